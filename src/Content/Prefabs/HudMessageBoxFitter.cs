using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Keeps the message box as tall as its text needs (a one-line thought stays small, a book page
/// grows upwards), between a least and a most height in canvas units. Lays out only when the text
/// changes.
/// </summary>
public sealed class HudMessageBoxFitter : Behaviour
{
    public UIText m_text;
    public float m_margin = 36f;
    public float m_minHeight = 120f;
    public float m_maxHeight = 450f;

    [NotCopied] private string m_fittedText;

    public override void OnAfterFrameTick() => Fit();

    public void Fit()
    {
        if (m_text == null || ReferenceEquals(m_fittedText, m_text.Text)) return;
        m_fittedText = m_text.Text;
        RectTransform box = GetComponent<RectTransform>();
        RectTransform textRect = m_text.RectTransform;
        if (box == null || textRect == null) return;
        float width = textRect.Rect.Width;
        float needed = m_text.GetLayout(width, m_maxHeight).Height + m_margin;
        float height = Math.Clamp(needed, m_minHeight, m_maxHeight);
        if (box.SizeDelta.Y != height) box.SizeDelta = new Vector2(box.SizeDelta.X, height);
    }
}
