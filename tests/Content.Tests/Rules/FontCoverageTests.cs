/*
 * Checks that the shipped font and its licence lie in the assets, and that UIGlyphSet.Codepoints
 * covers the text of the localisation tables. Whole table files are read as raw text, so keys and
 * separators need a glyph as well as the translations.
 */
using Candlewake.Platform;
using Candlewake.Platform.Desktop;

namespace Candlewake.Tests.Rules;

public sealed class FontCoverageTests
{
    [Fact]
    public void The_shipped_font_and_its_licence_are_in_the_assets()
    {
        Assert.True(File.Exists(Path.Combine(AppPaths.AssetsFolder, "fonts", "DejaVuSans.ttf")));
        string licence = File.ReadAllText(Path.Combine(AppPaths.AssetsFolder, "fonts", "DejaVu-LICENSE.txt"));
        Assert.Contains("Permission is hereby granted", licence);
    }

    [Fact]
    public void Every_letter_of_every_language_is_in_the_rasterised_set()
    {
        var glyphs = new HashSet<int>(UIGlyphSet.Codepoints());
        string table = string.Concat(Localization.TablePaths().Select(File.ReadAllText));
        var missing = new SortedSet<string>();
        for (int i = 0; i < table.Length; i++)
        {
            int c = char.ConvertToUtf32(table, i);
            // ConvertToUtf32 has read both halves of a pair; landing on the low half next would
            // make it throw.
            if (char.IsSurrogatePair(table, i)) i++;
            if (c == '\t' || c == '\n' || c == '\r') continue;
            if (!glyphs.Contains(c)) missing.Add($"U+{c:X4} '{char.ConvertFromUtf32(c)}'");
        }
        Assert.Empty(missing);
    }
}
