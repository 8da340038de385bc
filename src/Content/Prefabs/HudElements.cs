using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>Small builders for HUD elements: rects, images, texts and buttons in canvas units.</summary>
internal static class HudElements
{
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        go.Transform.SetParent(parent, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static RectTransform Stretch(string name, Transform parent)
    {
        RectTransform rt = Rect(name, parent, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    public static UIImage Image(RectTransform rt, Sprite sprite, Color color)
    {
        UIImage image = rt.GameObject.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    public static UIText Text(RectTransform rt, string text, int fontSize, TextAlignment alignment, Color color, bool outline = false)
    {
        UIText t = rt.GameObject.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color;
        t.Outline = outline;
        if (outline) t.OutlineColor = new Color(0f, 0f, 0f, color.A);
        return t;
    }

    /// <summary>A panel button: dark rounded box with a glyph or label, pressing calls the handler.</summary>
    public static UIButton Button(RectTransform rt, Sprite background, Action press)
    {
        Image(rt, background, Color.White);
        UIButton button = rt.GameObject.AddComponent<UIButton>();
        button.OnPress = press;
        return button;
    }

    public static UIText Label(RectTransform parent, string text, int fontSize)
    {
        RectTransform rt = Stretch(parent.GameObject.Name + " - Label", parent.Transform);
        return Text(rt, text, fontSize, TextAlignment.MiddleCenter, new Color(0.95f, 0.93f, 0.88f, 1f));
    }

    /// <summary>
    /// Places an element at the right edge so that the controller's slide value -150 puts it fully
    /// off screen to the right: the pivot sits left of the element, far enough for its width. The
    /// returned anchored x is where the element shows with <paramref name="rightMargin"/> to spare.
    /// </summary>
    public static float RightSlider(RectTransform rt, float width, float rightMargin, float y)
    {
        float k = 160f / width;
        rt.AnchorMin = new Vector2(1f, 0f);
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(-k, 0.5f);
        float x = -rightMargin - (k + 1f) * width;
        rt.AnchoredPosition = new Vector2(x, y);
        return x;
    }
}
