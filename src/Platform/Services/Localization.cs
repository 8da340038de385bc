namespace Candlewake.Platform;

/// <summary>
/// Term texts by upper-case key, one column per language, from a UTF-8 tab-separated table.
/// Missing terms read as empty.
/// </summary>
public sealed class Localization
{
    private static Localization sm_shared;

    private readonly List<string> m_languages = new();
    private readonly Dictionary<string, string[]> m_terms = new(StringComparer.Ordinal);
    private int m_current;

    /// <summary>
    /// The table of the running game, read on first use: assets/localization.tsv, then every
    /// .tsv in assets/localization/ in file-name order, so each subsystem can keep its texts in a
    /// file of its own.
    /// </summary>
    public static Localization Shared
    {
        get
        {
            if (sm_shared == null)
            {
                sm_shared = new Localization();
                foreach (string path in TablePaths()) sm_shared.MergeFile(path);
            }
            return sm_shared;
        }
        set => sm_shared = value;
    }

    /// <summary>The game's table files, the main one first.</summary>
    public static List<string> TablePaths()
    {
        var paths = new List<string>();
        string main = Path.Combine(AppPaths.AssetsFolder, "localization.tsv");
        if (File.Exists(main)) paths.Add(main);
        string folder = Path.Combine(AppPaths.AssetsFolder, "localization");
        if (Directory.Exists(folder))
        {
            string[] extra = Directory.GetFiles(folder, "*.tsv");
            Array.Sort(extra, StringComparer.Ordinal);
            paths.AddRange(extra);
        }
        return paths;
    }

    /// <summary>
    /// Adds another table's terms. Its languages must be the same as this table's, in the same
    /// order (the first table read sets them); a term already known is reported and skipped.
    /// </summary>
    public List<string> Merge(Localization other, string fileName)
    {
        var problems = new List<string>();
        if (m_languages.Count == 0) m_languages.AddRange(other.m_languages);
        else if (!m_languages.SequenceEqual(other.m_languages))
        {
            problems.Add($"{fileName}: its languages ({string.Join(", ", other.m_languages)}) differ from the main table's ({string.Join(", ", m_languages)}); the file is skipped");
            return problems;
        }
        foreach (var pair in other.m_terms)
        {
            if (!m_terms.TryAdd(pair.Key, pair.Value))
                problems.Add($"{fileName}: term \"{pair.Key}\" is already defined in another table; this one is skipped");
        }
        return problems;
    }

    private void MergeFile(string path)
    {
        Localization part = FromFile(path, out _);
        foreach (string p in Merge(part, Path.GetFileName(path))) Log.Error(p);
    }

    public IReadOnlyList<string> Languages => m_languages;

    public string CurrentLanguage
    {
        get => m_languages.Count == 0 ? "English" : m_languages[m_current];
        set
        {
            int i = m_languages.IndexOf(value);
            if (i >= 0) m_current = i;
        }
    }

    public int CurrentLanguageIndex => m_current;

    public bool HasTerm(string key) => key != null && m_terms.ContainsKey(key);

    public IEnumerable<string> TermKeys => m_terms.Keys;

    /// <summary>The term in the current language; empty when missing.</summary>
    public string Get(string key) => GetIn(key, m_current);

    /// <summary>The term in the language with the given index; empty when missing.</summary>
    public string GetIn(string key, int languageIndex)
    {
        if (key == null || !m_terms.TryGetValue(key, out string[] texts)) return "";
        if (languageIndex < 0 || languageIndex >= texts.Length) return "";
        string t = texts[languageIndex];
        // An untranslated cell falls back to the first language rather than showing nothing.
        return string.IsNullOrEmpty(t) ? texts[0] ?? "" : t;
    }

    public static Localization FromFile(string path, out List<string> problems)
    {
        var loc = Parse(File.ReadAllLines(path, System.Text.Encoding.UTF8), Path.GetFileName(path), out problems);
        foreach (string p in problems) Log.Error(p);
        return loc;
    }

    /// <summary>Reads a table; malformed rows are reported by line number and skipped.</summary>
    public static Localization Parse(IReadOnlyList<string> lines, string fileName, out List<string> problems)
    {
        problems = new List<string>();
        var loc = new Localization();
        int headerLine = -1;
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            string[] cells = line.Split('\t');
            if (headerLine < 0)
            {
                headerLine = i;
                if (cells.Length < 2 || cells[0] != "Key")
                {
                    problems.Add($"{fileName}:{i + 1}: the first row must be \"Key\" followed by the language names");
                    return loc;
                }
                for (int c = 1; c < cells.Length; c++) loc.m_languages.Add(cells[c].Trim());
                continue;
            }
            string key = cells[0].Trim();
            if (cells.Length != loc.m_languages.Count + 1)
            {
                problems.Add($"{fileName}:{i + 1}: term \"{key}\" has {cells.Length - 1} texts, expected {loc.m_languages.Count}");
                continue;
            }
            if (key.Length == 0 || !IsTermKey(key))
            {
                problems.Add($"{fileName}:{i + 1}: \"{key}\" is not a term key (upper case, digits and underscores)");
                continue;
            }
            if (loc.m_terms.ContainsKey(key))
            {
                problems.Add($"{fileName}:{i + 1}: term \"{key}\" is defined twice");
                continue;
            }
            string[] texts = new string[loc.m_languages.Count];
            for (int c = 1; c < cells.Length; c++) texts[c - 1] = cells[c].Replace("\\n", "\n");
            loc.m_terms[key] = texts;
        }
        return loc;
    }

    private static bool IsTermKey(string key)
    {
        foreach (char ch in key)
            if (!(ch is >= 'A' and <= 'Z' || ch is >= '0' and <= '9' || ch == '_')) return false;
        return true;
    }
}
