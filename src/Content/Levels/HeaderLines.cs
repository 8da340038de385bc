namespace Candlewake.Content.Levels;

/// <summary>The header of a plan or terrain file: one directive per line up to a line holding only a marker word.</summary>
public static class HeaderLines
{
    /// <summary>Every header word a plan and a terrain both need before their body.</summary>
    public static readonly string[] Placement = { "group", "origin", "cell", "columns", "rows" };

    /// <summary>Runs <paramref name="directive"/> on each non-empty, non-comment line before the marker line;
    /// returns the marker's line index. A missing marker, or a missing required word, is an error.</summary>
    public static int Read(string file, string[] lines, string marker, string body, Dictionary<string, SourcePos> seen, Action<TokenReader> directive)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            string trimmed = lines[i].Trim();
            if (trimmed == marker)
            {
                foreach (string required in Placement)
                    if (!seen.ContainsKey(required))
                        throw new LevelError(new SourcePos(file, i + 1, 1), $"the header must give \"{required}\" before the {body}");
                return i;
            }
            if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
            directive(new TokenReader(LevelLexer.Tokenize(file, lines[i], i + 1)));
        }
        throw new LevelError(new SourcePos(file, lines.Length, 1), $"the file has no \"{marker}\" line before its {body}");
    }
}
