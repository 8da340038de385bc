/*
 * Checks how a canvas turns anchored elements into rectangles on windows of different sizes and
 * shapes. Each test builds its elements with the helpers inherited from UITestBase, changes a
 * window size, scale, margin or position, and compares the result. CanvasRect is in canvas units,
 * so a test that expects pixels multiplies it by canvas.Scale first; y grows upwards from the
 * bottom edge. Only the test that reads DrawRect runs frames with Tick, and the others query the
 * transforms directly.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.UI;

public sealed class CanvasLayoutTests : UITestBase
{
    // Window, anchor (= pivot), anchored position, size -> the element's rect in screen pixels.
    // The canvas is always 720 units tall; its width follows the window's aspect.
    [Theory]
    [InlineData(1280, 720, 0f, 0f, 20f, 30f, 100f, 50f, 20f, 30f, 100f, 50f)]
    [InlineData(1920, 1080, 0f, 0f, 20f, 30f, 100f, 50f, 30f, 45f, 150f, 75f)]
    [InlineData(1920, 1080, 1f, 1f, -10f, -20f, 100f, 50f, 1755f, 975f, 150f, 75f)]
    [InlineData(1024, 768, 1f, 1f, -10f, -20f, 100f, 50f, 906.667f, 693.333f, 106.667f, 53.333f)]
    [InlineData(2560, 1080, 0.5f, 0.5f, 0f, 225f, 200f, 60f, 1130f, 832.5f, 300f, 90f)]
    [InlineData(1280, 720, 0f, 0.5f, -150f, 0f, 200f, 200f, -150f, 260f, 200f, 200f)]   // slid off to the left
    [InlineData(800, 600, 0.5f, 0f, 0f, 373f, 300f, 40f, 275f, 310.833f, 250f, 33.333f)]
    public void Anchored_elements_land_where_the_canvas_units_say_on_any_window(
        int w, int h, float ax, float ay, float px, float py, float sw, float sh, float ex, float ey, float ew, float eh)
    {
        SetWindow(w, h);
        Canvas canvas = MakeCanvas();
        // The anchor doubles as the pivot, so the position runs from a point of the canvas to the
        // same point of the element. At 1920x1080 with anchor (1, 1) the scale is 1080 / 720 = 1.5
        // and the canvas is 1280 units wide: the left edge is 1280 - 10 - 100 = 1170 units, or
        // 1755 pixels.
        RectTransform rt = Element("E", canvas, new Vector2(ax, ay), new Vector2(px, py), new Vector2(sw, sh));
        AssertRect(new UIRect(ex, ey, ew, eh), rt.CanvasRect.Scaled(canvas.Scale), 0.01f);
    }

    /// <summary>
    /// Match 0 takes width / 1280, match 1 takes height / 720, and a value between them blends by
    /// powers, not by a plain average: at 1280x1024 the half blend is sqrt(1 * 1.42222) = 1.19257,
    /// where an average would give 1.21111.
    /// </summary>
    [Theory]
    [InlineData(1f, 1280, 1024, 1.42222f, 900f, 720f)]
    [InlineData(0f, 1280, 1024, 1f, 1280f, 1024f)]
    [InlineData(0.5f, 1280, 1024, 1.19257f, 1073.3f, 858.65f)]
    [InlineData(0f, 2560, 1440, 2f, 1280f, 720f)]
    public void The_scale_follows_height_width_or_a_blend(float match, int w, int h, float scale, float unitsWide, float unitsTall)
    {
        Canvas canvas = MakeCanvas();
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, canvas.ScaleFor(w, h), 4);
        Assert.Equal(unitsWide, canvas.SizeFor(w, h).X, 0);
        Assert.Equal(unitsTall, canvas.SizeFor(w, h).Y, 0);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_layout_pass_agrees_with_the_direct_query_and_follows_window_resizes(int w, int h)
    {
        Canvas canvas = MakeCanvas();
        UIImage img = Image("Bar", canvas, new Vector2(1f, 0f), new Vector2(-40f, 20f), new Vector2(300f, 30f));
        // This frame lays the bar out at the starting window size, so the next one has to notice
        // the resize instead of keeping the old rect.
        Tick();
        SetWindow(w, h);
        Tick();
        AssertRect(img.RectTransform.CanvasRect, img.DrawRect);
        // The pivot is the bar's right edge, 40 units in from the canvas edge: at 1024x768 the
        // canvas is 960 units wide and the edge sits at 920.
        Assert.Equal(canvas.SizeFor(w, h).X - 40f, img.DrawRect.Max.X, 3);
    }

    [Fact]
    public void Stretched_children_fill_the_parent_minus_margins()
    {
        SetWindow(1920, 1080);
        Canvas canvas = MakeCanvas();
        RectTransform panel = Element("Panel", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
        RectTransform fill = Element("Fill", panel, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Margins come off the parent's size: 400 - 10 - 30 = 360 wide and 200 - 20 - 40 = 140
        // tall.
        fill.Stretch(left: 10f, bottom: 20f, right: 30f, top: 40f);
        // Panel spans x 440..840, y 260..460 in canvas units.
        AssertRect(new UIRect(450f, 280f, 360f, 140f), fill.CanvasRect);
    }

    [Fact]
    public void Local_scale_scales_the_element_and_its_children_about_the_pivot()
    {
        Canvas canvas = MakeCanvas();
        RectTransform pad = Element("Keypad", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        pad.LocalScale = new Vector3(2f, 2f, 1f);
        // The parent's scale doubles the child's offset as well as its size: the centre lands at
        // 640 + 10 * 2 = 660 and the width is 40, so the left edge is at 640.
        RectTransform key = Element("Key", pad, new Vector2(0.5f, 0.5f), new Vector2(10f, 0f), new Vector2(20f, 20f));
        AssertRect(new UIRect(540f, 260f, 200f, 200f), pad.CanvasRect);
        AssertRect(new UIRect(640f, 340f, 40f, 40f), key.CanvasRect);
    }

    [Theory]
    [InlineData(1280, 720, 300f, 200f)]
    [InlineData(1920, 1080, 1500f, 90f)]
    [InlineData(1024, 768, 12f, 700f)]
    public void Screen_position_puts_the_pivot_on_a_pixel(int w, int h, float sx, float sy)
    {
        SetWindow(w, h);
        Canvas canvas = MakeCanvas();
        // With an off-centre parent at half scale, setting ScreenPosition has to undo the parent's
        // place and scale as well as the canvas scale.
        RectTransform parent = Element("Parent", canvas, new Vector2(0.25f, 0.75f), new Vector2(30f, -10f), new Vector2(200f, 100f));
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        RectTransform select = Element("Select", parent, new Vector2(0f, 1f), Vector2.Zero, new Vector2(64f, 64f));
        select.ScreenPosition = new Vector2(sx, sy);
        // A setter and getter that shared one error would still agree with each other, so the hit
        // tests below check the pixel against the rect too.
        Vector2 got = select.ScreenPosition;
        Assert.Equal(sx, got.X, 2);
        Assert.Equal(sy, got.Y, 2);
        Assert.True(select.ContainsScreenPoint(new Vector2(sx + 1f, sy - 1f)));   // the pivot is its top-left corner
        Assert.False(select.ContainsScreenPoint(new Vector2(sx - 1f, sy + 1f)));
    }

    [Fact]
    public void Depth_of_the_anchored_position_is_kept_but_does_not_move_the_element()
    {
        Canvas canvas = MakeCanvas();
        RectTransform rt = Element("E", canvas, Vector2.Zero, new Vector2(5f, 6f), new Vector2(10f, 10f));
        UIRect before = rt.CanvasRect;
        rt.AnchoredPosition3D = new Vector3(5f, 6f, 42f);
        // The two-component setter must leave the Z of 42 alone.
        rt.AnchoredPosition = new Vector2(5f, 6f);
        Assert.Equal(42f, rt.AnchoredPosition3D.Z);
        AssertRect(before, rt.CanvasRect);
    }

    [Fact]
    public void Elements_outside_a_canvas_have_no_place()
    {
        var rt = new GameObject("Loose").AddComponent<RectTransform>();
        Assert.Equal(default, rt.CanvasRect);
        // The zero rect has its corner at this very point, yet a loose element must not count as
        // hit.
        Assert.False(rt.ContainsScreenPoint(Vector2.Zero));
    }
}
