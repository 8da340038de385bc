/*
 * Checks the order in which graphics are drawn, which of them a pointer reaches, and how a partly
 * filled image is cut. Draw order and hit testing belong together: the graphic drawn last is the
 * first candidate for a pointer. GraphicAt returns the topmost graphic that takes pointers, and
 * HandlerAt climbs from that graphic through its parents to a control. The tests run Tick after
 * building or hiding objects, before they read UISystem.Current.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.UI;

public sealed class DrawOrderAndHitTests : UITestBase
{
    [Fact]
    public void Draw_order_is_canvas_sort_order_then_parent_before_children_in_child_order()
    {
        // The canvas with the higher sort order is created first, so creation order alone would
        // put its cover at the wrong end of the list.
        Canvas top = MakeCanvas("Top", sortOrder: 5);
        Canvas hud = MakeCanvas("Hud", sortOrder: 0);
        UIImage cover = Image("Cover", top, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2000f, 2000f));
        UIImage panel = Image("Panel", hud, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
        UIImage a = Image("A", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        UIImage b = Image("B", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        UIImage hidden = Image("Hidden", hud, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        hidden.GameObject.SetActive(false);
        Tick();
        // The list runs from back to front, and the inactive image is left out of it.
        Assert.Equal(new UIGraphic[] { panel, a, b, cover }, UISystem.Current.DrawList);
    }

    [Fact]
    public void Hits_go_to_the_topmost_target_and_bubble_to_the_control_above_it()
    {
        Canvas canvas = MakeCanvas();
        UIImage back = Image("Back", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        UIImage face = Image("Face", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        var button = face.GameObject.AddComponent<UIButton>();
        UIImage icon = Image("Icon", face, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        // Added after the icon, so the label is drawn above it and covers the same centre point.
        var label = Element("Label", face, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f)).GameObject.AddComponent<UIText>();
        Tick();
        UISystem ui = UISystem.Current;
        var centre = new Vector2(640f, 360f);
        Assert.Same(icon, ui.GraphicAt(centre));            // the text on top does not take pointers
        // The icon has no control, so the search climbs to its parent, Face, and finds the button
        // there.
        Assert.Same(button, ui.HandlerAt(centre));
        // At x = 790 the point is outside Face (590 to 690) but still inside Back (440 to 840),
        // which has no control on it or above it.
        Assert.Same(back, ui.GraphicAt(new Vector2(640f + 150f, 360f)));
        Assert.Null(ui.HandlerAt(new Vector2(640f + 150f, 360f)));
        Assert.Null(ui.GraphicAt(new Vector2(5f, 5f)));

        // RaycastTarget and Interactable must take effect at once, with no Tick before the next
        // query.
        icon.RaycastTarget = false;
        Assert.Same(face, ui.GraphicAt(centre));
        button.Interactable = false;
        Assert.Null(ui.HandlerAt(centre));
        face.GameObject.SetActive(false);
        Tick();
        Assert.Same(back, ui.GraphicAt(centre));
        Assert.NotNull(label);
    }

    [Fact]
    public void A_higher_canvas_blocks_pointers_to_the_one_below()
    {
        Canvas hud = MakeCanvas("Hud", 0);
        var button = Image("Button", hud, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f)).GameObject.AddComponent<UIButton>();
        Canvas cover = MakeCanvas("Cover", 10);
        // Even at alpha 0 the cover takes the pointer. It has no handler, and the search climbs
        // its own parents without dropping to the canvas below, so the result is null.
        Image("Cover", cover, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(5000f, 5000f)).Color = Color.Black.WithAlpha(0f);
        Tick();
        Assert.Null(UISystem.Current.HandlerAt(new Vector2(640f, 360f)));
        cover.GameObject.SetActive(false);
        Tick();
        Assert.Same(button, UISystem.Current.HandlerAt(new Vector2(640f, 360f)));
    }

    [Theory]
    [InlineData(ImageFill.None, false, 0.25f, 0f, 0f, 200f, 20f)]
    [InlineData(ImageFill.Horizontal, false, 0.25f, 0f, 0f, 50f, 20f)]
    [InlineData(ImageFill.Horizontal, true, 0.25f, 150f, 0f, 50f, 20f)]
    [InlineData(ImageFill.Vertical, false, 0.5f, 0f, 0f, 200f, 10f)]
    [InlineData(ImageFill.Vertical, true, 0.5f, 0f, 10f, 200f, 10f)]
    [InlineData(ImageFill.Horizontal, false, 1.7f, 0f, 0f, 200f, 20f)]     // clamped to full
    [InlineData(ImageFill.Horizontal, false, -3f, 0f, 0f, 0f, 20f)]        // clamped to empty
    [InlineData(ImageFill.Horizontal, false, float.NaN, 0f, 0f, 0f, 20f)]
    public void Fill_amount_cuts_the_image_like_a_bar(ImageFill method, bool fromEnd, float amount, float x, float y, float w, float h)
    {
        Canvas canvas = MakeCanvas();
        UIImage bar = Image("Bar", canvas, Vector2.Zero, Vector2.Zero, new Vector2(200f, 20f));
        bar.FillMethod = method;
        bar.FillFromEnd = fromEnd;
        bar.FillAmount = amount;
        // With amount 0.25 the 200-unit bar keeps 50 units, starting at 0, or at 200 - 50 = 150
        // when filled from the end. NaN must give an empty bar, since plain comparisons in a clamp
        // would let it through.
        UIRect part = bar.FilledPart(new UIRect(0f, 0f, 200f, 20f), out float u0, out float v0, out float u1, out float v1);
        AssertRect(new UIRect(x, y, w, h), part);
        // The sprite part matches the rect part.
        Assert.Equal(x / 200f, u0, 4);
        // The texture range is cut by the same fractions, so the picture is cropped and not
        // squeezed: the part from 150 to 200 uses u 0.75 to 1.
        Assert.Equal((x + w) / 200f, u1, 4);
        Assert.Equal(y / 20f, v0, 4);
        Assert.Equal((y + h) / 20f, v1, 4);
    }
}
