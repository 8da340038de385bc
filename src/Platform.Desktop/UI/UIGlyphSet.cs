namespace Candlewake.Platform.Desktop;

/// <summary>The letters the UI font is rasterised with; every text the game shows must stay inside it.</summary>
public static class UIGlyphSet
{
    /// <summary>ASCII, Latin-1, Latin Extended-A (œ, Ÿ, ...), capital sharp s and the common punctuation.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(new[] { 0x1E9E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2122 });
        return list.ToArray();
    }

    public static bool Contains(int codepoint) => Array.IndexOf(Codepoints(), codepoint) >= 0;
}
