namespace Candlewake.Platform;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>One laid-out line: a run of <see cref="TextLayout.Codepoints"/> and where it starts.</summary>
public struct TextLine
{
    public int Start, Length;
    /// <summary>Width in canvas units.</summary>
    public float Width;
    /// <summary>Left edge from the rect's left, and top from the rect's top (downwards), canvas units.</summary>
    public float X, Top;
}

/// <summary>
/// Breaks a text into lines (at line breaks, and at spaces when wrapping) and places them for an
/// alignment. Built again only when the text, size, rect or font change.
/// </summary>
public sealed class TextLayout
{
    private int[] m_codepoints = Array.Empty<int>();
    private readonly List<TextLine> m_lines = new();

    public int[] Codepoints => m_codepoints;
    public int CodepointCount { get; private set; }
    public IReadOnlyList<TextLine> Lines => m_lines;
    public float LineHeight { get; private set; }
    public float Height => m_lines.Count * LineHeight;

    public void Build(string text, float fontSize, float width, float height, TextAlignment alignment, bool wrap, float lineSpacing, FontMetrics metrics)
    {
        m_lines.Clear();
        Decode(text ?? "");
        LineHeight = fontSize * metrics.LineHeight * lineSpacing;
        int n = CodepointCount;
        int lineStart = 0;
        while (lineStart <= n)
        {
            int end = lineStart;
            while (end < n && m_codepoints[end] != '\n') end++;
            BreakParagraph(lineStart, end, fontSize, wrap && width > 0f ? width : float.PositiveInfinity, metrics);
            lineStart = end + 1;
        }
        Place(width, height, alignment);
    }

    private void Decode(string text)
    {
        if (m_codepoints.Length < text.Length) m_codepoints = new int[text.Length];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r') continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                m_codepoints[n++] = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else m_codepoints[n++] = c;
        }
        CodepointCount = n;
    }

    /// <summary>Greedy word wrap of [start, end); a word longer than the width is cut between letters.</summary>
    private void BreakParagraph(int start, int end, float fontSize, float maxWidth, FontMetrics metrics)
    {
        int lineStart = start;
        float lineWidth = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = start; i < end; i++)
        {
            int c = m_codepoints[i];
            float adv = metrics.Advance(c) * fontSize;
            if (c == ' ') { lastSpace = i; widthAtSpace = lineWidth; }
            if (lineWidth + adv > maxWidth && c != ' ' && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(lineStart, lastSpace - lineStart, widthAtSpace);
                    lineStart = lastSpace + 1;
                    lineWidth = Measure(lineStart, i, fontSize, metrics);
                }
                else
                {
                    AddLine(lineStart, i - lineStart, lineWidth);
                    lineStart = i;
                    lineWidth = 0f;
                }
                lastSpace = -1;
            }
            lineWidth += adv;
        }
        AddLine(lineStart, end - lineStart, lineWidth);
    }

    private float Measure(int start, int end, float fontSize, FontMetrics metrics)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += metrics.Advance(m_codepoints[i]) * fontSize;
        return w;
    }

    private void AddLine(int start, int length, float width)
    {
        // Trailing spaces do not count towards alignment.
        while (length > 0 && m_codepoints[start + length - 1] == ' ') length--;
        m_lines.Add(new TextLine { Start = start, Length = length, Width = width });
    }

    private void Place(float width, float height, TextAlignment alignment)
    {
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float blockTop = row switch
        {
            0 => 0f,
            1 => (height - Height) * 0.5f,
            _ => height - Height,
        };
        for (int i = 0; i < m_lines.Count; i++)
        {
            TextLine line = m_lines[i];
            line.X = column switch
            {
                0 => 0f,
                1 => (width - line.Width) * 0.5f,
                _ => width - line.Width,
            };
            line.Top = blockTop + i * LineHeight;
            m_lines[i] = line;
        }
    }

    /// <summary>The text of a line (tests and tools; allocates).</summary>
    public string LineText(int index)
    {
        TextLine l = m_lines[index];
        var sb = new System.Text.StringBuilder(l.Length);
        for (int i = 0; i < l.Length; i++) sb.Append(char.ConvertFromUtf32(m_codepoints[l.Start + i]));
        return sb.ToString();
    }
}
