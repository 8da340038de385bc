namespace Candlewake.Platform;

/// <summary>Something the UI draws in its object's rect: an image or a text.</summary>
public abstract class UIGraphic : Behaviour
{
    private Color m_color = Color.White;

    /// <summary>Colour and alpha; fades change only the alpha.</summary>
    public Color Color { get => m_color; set => m_color = value; }

    /// <summary>Whether pointers hit this graphic (and so reach the button or stick above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint a button puts on its graphic while pressed (multiplied with <see cref="Color"/>).</summary>
    [NotCopied] internal Color m_tint = Color.White;
    [NotCopied] internal RectTransform m_rect;

    /// <summary>
    /// An extra opacity factor (1 = as coloured): a control can be faded out of sight while it
    /// still takes pointers, apart from the colour its own code animates.
    /// </summary>
    public float Opacity { get; set; } = 1f;

    public Color DrawColor
    {
        get
        {
            Color c = m_color * m_tint;
            if (Opacity < 1f) c.A *= Math.Max(0f, Opacity);
            return c;
        }
    }

    /// <summary>The element's rect transform (added with the graphic when missing).</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (m_rect == null) m_rect = ComponentEnsure.Ensure<RectTransform>(this);
            return m_rect;
        }
    }

    public override void OnCreated() => ComponentEnsure.Ensure<RectTransform>(this);

    /// <summary>Rect in canvas units from the UI system's last layout pass.</summary>
    public UIRect DrawRect => RectTransform == null ? default : RectTransform.m_canvasRect;
    public Canvas DrawCanvas => RectTransform == null ? null : RectTransform.m_canvas;
}
