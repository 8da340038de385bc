namespace Candlewake.Platform;

/// <summary>
/// Glyph widths the text layout measures with, per unit of font size. The desktop backend installs
/// the real font's metrics; headless runs use a plain estimate so layout still works.
/// </summary>
public abstract class FontMetrics
{
    private static FontMetrics sm_current = new EstimatedFontMetrics();
    private static int sm_version;

    public static FontMetrics Current
    {
        get => sm_current;
        set { sm_current = value ?? new EstimatedFontMetrics(); sm_version++; }
    }

    /// <summary>Changes whenever <see cref="Current"/> is replaced (texts lay out again).</summary>
    public static int Version => sm_version;

    /// <summary>Horizontal advance of a character for font size 1.</summary>
    public abstract float Advance(int codepoint);

    /// <summary>Distance between baselines for font size 1.</summary>
    public virtual float LineHeight => 1.15f;
}

/// <summary>Average widths of a proportional sans face: narrow, normal and wide letters.</summary>
public sealed class EstimatedFontMetrics : FontMetrics
{
    public override float Advance(int c)
    {
        if (c == ' ') return 0.32f;
        if ("iljtfI.,:;'!|()[]".IndexOf((char)c) >= 0) return 0.3f;
        if ("mwMW@".IndexOf((char)c) >= 0) return 0.9f;
        if (c >= 'A' && c <= 'Z') return 0.68f;
        return 0.56f;
    }
}
