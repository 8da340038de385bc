/*
 * Checks how text is split into lines, placed in its rect and cached. The constructor swaps the
 * shared FontMetrics.Current for one with fixed widths, so expected positions can be counted by
 * hand, and Dispose puts the earlier one back after each test. Two of the tests pass the rect size
 * straight to GetLayout and need no canvas; the caching test uses a real element so that its size
 * can change.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.UI;

public sealed class TextLayoutTests : UITestBase
{
    /// <summary>Every glyph one unit wide per unit of size, so widths are easy to count.</summary>
    private sealed class UnitMetrics : FontMetrics
    {
        /// <summary>
        /// Multiplied by the font size, so a letter at size 10 is 10 units wide and a line is 10
        /// units tall.
        /// </summary>
        public override float Advance(int codepoint) => 1f;
        public override float LineHeight => 1f;
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the metrics that were
    /// current before the swap.
    /// </summary>
    private readonly FontMetrics m_saved = FontMetrics.Current;

    public TextLayoutTests() => FontMetrics.Current = new UnitMetrics();

    public override void Dispose()
    {
        // The metrics are static, so leaving the test ones in place would change text widths in
        // later tests.
        FontMetrics.Current = m_saved;
        base.Dispose();
    }

    private static string[] Lines(TextLayout layout) => Enumerable.Range(0, layout.Lines.Count).Select(layout.LineText).ToArray();

    // Font size 10: each letter is 10 units wide; the rect is 100 units wide (10 letters).
    [Theory]
    [InlineData("short", true, new[] { "short" })]
    [InlineData("one two three four", true, new[] { "one two", "three four" })]
    [InlineData("first\nsecond", true, new[] { "first", "second" })]
    [InlineData("a\n\nb", true, new[] { "a", "", "b" })]
    [InlineData("abcdefghijklmnop", true, new[] { "abcdefghij", "klmnop" })]      // a word wider than the rect is cut
    [InlineData("one two three four", false, new[] { "one two three four" })]
    [InlineData("Größe «déjà»", true, new[] { "Größe", "«déjà»" })]
    public void Lines_break_at_line_breaks_and_wrap_at_spaces(string text, bool wrap, string[] expected)
    {
        var t = new GameObject("T").AddComponent<UIText>();
        t.Text = text;
        t.FontSize = 10;
        t.WordWrap = wrap;
        // "one two three" would need 130 units, so the line breaks after "two", and the space at
        // the break is dropped. "three four" is exactly 100 units and still fits.
        Assert.Equal(expected, Lines(t.GetLayout(100f, 100f)));
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextAlignment.UpperCenter, 35f, 0f)]
    [InlineData(TextAlignment.MiddleRight, 70f, 45f)]
    [InlineData(TextAlignment.LowerCenter, 35f, 90f)]
    public void Alignment_places_lines_in_the_rect(TextAlignment alignment, float x, float top)
    {
        var t = new GameObject("T").AddComponent<UIText>();
        t.Text = "abc";
        t.FontSize = 10;
        t.Alignment = alignment;
        TextLine line = t.GetLayout(100f, 100f).Lines[0];
        // "abc" is 30 units wide, so centring gives (100 - 30) / 2 = 35 and right alignment 70.
        // Top counts down from the upper edge: (100 - 10) / 2 = 45 in the middle and 90 at the
        // bottom.
        Assert.Equal(x, line.X, 3);
        Assert.Equal(top, line.Top, 3);
        Assert.Equal(30f, line.Width, 3);
    }

    [Fact]
    public void The_layout_is_rebuilt_only_when_something_it_depends_on_changes()
    {
        Canvas canvas = MakeCanvas();
        var rt = Element("Label", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 40f));
        var t = rt.GameObject.AddComponent<UIText>();
        t.Text = "GRAPHICS QUALITY = 2";
        for (int i = 0; i < 5; i++) t.GetLayout();
        Assert.Equal(1, t.LayoutBuilds);
        t.Color = Color.Red;                      // colour and alpha do not need a new layout
        t.GetLayout();
        Assert.Equal(1, t.LayoutBuilds);
        t.Text = "GRAPHICS QUALITY = 3";
        t.GetLayout();
        Assert.Equal(2, t.LayoutBuilds);
        t.FontSize = 20;
        // A layout is asked for after each change, so every cause adds its own build: font size
        // makes 3, rect size 4 and new metrics 5.
        t.GetLayout();
        rt.SizeDelta = new Vector2(300f, 40f);
        t.GetLayout();
        // The new metrics measure the same as the old, so the rebuild must come from the instance
        // being a different one.
        FontMetrics.Current = new UnitMetrics();  // the desktop font arriving
        t.GetLayout();
        Assert.Equal(5, t.LayoutBuilds);
    }
}
