using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// The root of a screen overlay. Children are laid out in canvas units: the canvas is
/// <see cref="ReferenceHeight"/> units tall on any window (scaled by height by default) and as wide as
/// the window's aspect makes it. Canvases draw over the 3D view in <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public float ReferenceWidth { get; set; } = 1280f;
    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>0 scales by width, 1 by height, in between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit for a window size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        float w = Math.Max(1, screenWidth), h = Math.Max(1, screenHeight);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        if (match >= 1f) return h / Math.Max(1f, ReferenceHeight);
        if (match <= 0f) return w / Math.Max(1f, ReferenceWidth);
        float byWidth = MathF.Log2(w / Math.Max(1f, ReferenceWidth));
        float byHeight = MathF.Log2(h / Math.Max(1f, ReferenceHeight));
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }

    public float Scale => ScaleFor(Device.ScreenWidth, Device.ScreenHeight);

    /// <summary>The canvas's extent in canvas units for a window size.</summary>
    public Vector2 SizeFor(int screenWidth, int screenHeight)
    {
        float k = ScaleFor(screenWidth, screenHeight);
        return new Vector2(Math.Max(1, screenWidth) / k, Math.Max(1, screenHeight) / k);
    }

    public Vector2 Size => SizeFor(Device.ScreenWidth, Device.ScreenHeight);

    /// <summary>Screen pixels (origin bottom-left) to canvas units, and back.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    /// <summary>The canvas an object is drawn on: the outermost canvas above it, or none.</summary>
    public static Canvas RootOf(Transform t)
    {
        Canvas found = null;
        for (; t != null; t = t.Parent)
        {
            Canvas c = t.GameObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    internal LayoutFrame RootFrame() => LayoutFrame.Root(Size);

    public override void OnEnabled() => GameObject.Scene?.GetModule<UISystem>().Register(this);
    public override void OnDisabled() => GameObject.Scene?.FindModule<UISystem>()?.Unregister(this);
}
