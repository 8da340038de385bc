namespace Candlewake.Platform;

public enum ImageFill { None, Horizontal, Vertical }

/// <summary>A sprite (or a plain colour box when there is none) stretched over the rect; optionally filled like a bar.</summary>
public sealed class UIImage : UIGraphic
{
    private float m_fillAmount = 1f;

    public Sprite Sprite { get; set; }

    /// <summary>How <see cref="FillAmount"/> cuts the image: None draws it whole.</summary>
    public ImageFill FillMethod { get; set; } = ImageFill.None;

    /// <summary>False fills from the left (bottom); true from the right (top).</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>0..1, the visible part of a filled image (loading bars).</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>
    /// The part of <paramref name="rect"/> that shows, and the matching part of the sprite as
    /// normalised coordinates (u0, v0) bottom-left to (u1, v1) top-right.
    /// </summary>
    public UIRect FilledPart(UIRect rect, out float u0, out float v0, out float u1, out float v1)
    {
        u0 = 0f; v0 = 0f; u1 = 1f; v1 = 1f;
        float f = m_fillAmount;
        switch (FillMethod)
        {
            case ImageFill.Horizontal:
                if (FillFromEnd) { u0 = 1f - f; return new UIRect(rect.X + rect.Width * (1f - f), rect.Y, rect.Width * f, rect.Height); }
                u1 = f;
                return new UIRect(rect.X, rect.Y, rect.Width * f, rect.Height);
            case ImageFill.Vertical:
                if (FillFromEnd) { v0 = 1f - f; return new UIRect(rect.X, rect.Y + rect.Height * (1f - f), rect.Width, rect.Height * f); }
                v1 = f;
                return new UIRect(rect.X, rect.Y, rect.Width, rect.Height * f);
            default:
                return rect;
        }
    }
}
