namespace Candlewake.Platform;

/// <summary>
/// A text in the rect: several lines ("\n"), wrapped at the rect's width, aligned, with an optional
/// outline. Font size is in canvas units. The layout is rebuilt only when something it depends on changes.
/// </summary>
public sealed class UIText : UIGraphic
{
    private string m_text = "";
    private int m_fontSize = 14;

    [NotCopied] private TextLayout m_layout;
    [NotCopied] private string m_laidText;
    [NotCopied] private float m_laidWidth = -1f, m_laidHeight = -1f, m_laidSpacing;
    [NotCopied] private int m_laidSize = -1, m_laidMetrics = -1;
    [NotCopied] private TextAlignment m_laidAlignment;
    [NotCopied] private bool m_laidWrap;

    public UIText() { RaycastTarget = false; }

    public string Text { get => m_text; set => m_text = value ?? ""; }

    public int FontSize { get => m_fontSize; set => m_fontSize = Math.Max(1, value); }

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    public bool WordWrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Draws a one-unit outline around the glyphs in <see cref="OutlineColor"/>.</summary>
    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public float OutlineDistance { get; set; } = 1f;

    /// <summary>How many times the layout has been rebuilt (lets tests see that unchanged texts are not).</summary>
    public int LayoutBuilds { get; private set; }

    /// <summary>The lines for the rect's current size.</summary>
    public TextLayout GetLayout()
    {
        RectTransform rt = RectTransform;
        UIRect r = rt == null ? default : rt.Rect;
        return GetLayout(r.Width, r.Height);
    }

    /// <summary>The lines for a rect of this size in canvas units.</summary>
    public TextLayout GetLayout(float width, float height)
    {
        m_layout ??= new TextLayout();
        if (!ReferenceEquals(m_laidText, m_text) || m_laidSize != m_fontSize || m_laidWidth != width || m_laidHeight != height
            || m_laidAlignment != Alignment || m_laidWrap != WordWrap || m_laidSpacing != LineSpacing || m_laidMetrics != FontMetrics.Version)
        {
            m_laidText = m_text; m_laidSize = m_fontSize; m_laidWidth = width; m_laidHeight = height;
            m_laidAlignment = Alignment; m_laidWrap = WordWrap; m_laidSpacing = LineSpacing; m_laidMetrics = FontMetrics.Version;
            m_layout.Build(m_text, m_fontSize, width, height, Alignment, WordWrap, LineSpacing, FontMetrics.Current);
            LayoutBuilds++;
        }
        return m_layout;
    }
}
