/*
 * Removes files from a temporary copy of the levels, or damages font bytes in memory, and checks
 * that the reported problem names the cause. The shipped files are only read. LevelFiles keeps its
 * folder and strictness in static members, so Dispose must reset them, and the shared collection
 * keeps its test classes from running in parallel.
 */
using Candlewake.Content;
using Candlewake.Platform;
using Candlewake.Platform.Desktop;

namespace Candlewake.Tests.Host;

/// <summary>Shipped files that are missing or damaged are named, never a fall through the world or a crash.</summary>
[Collection("Level files")]
public sealed class DamagedFilesTests : IDisposable
{
    private readonly string m_copy = Path.Combine(Path.GetTempPath(), "cw-levels-" + Guid.NewGuid().ToString("N"));

    public DamagedFilesTests()
    {
        string levels = Path.Combine(AppPaths.AssetsFolder, "levels");
        foreach (string file in Directory.GetFiles(levels, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(m_copy, Path.GetRelativePath(levels, file));
            // File.Copy does not create folders, so the subfolder has to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public void Dispose()
    {
        // These static settings outlive the test instance. They are reset before the copy is
        // deleted, so nothing is left pointing at a missing folder.
        LevelFiles.RequireWholeMap = false;
        LevelFiles.Folder = null;
        try { Directory.Delete(m_copy, true); } catch (IOException) { }
    }

    public static TheoryData<string[], string> Removed => new()
    {
        { new[] { "plans/house-2-first.grid" }, "plans/house-2-first.grid is missing" },
        { new[] { "terrain/grounds.terrain" }, "terrain/grounds.terrain is missing" },
        { new[] { "placements" }, "placements/areas.place, placements/bell-tower.place" },
    };

    [Theory]
    [MemberData(nameof(Removed))]
    public void A_level_missing_a_file_of_the_map_is_refused_naming_what_is_missing(string[] remove, string expected)
    {
        // The intact copy must report nothing missing, otherwise a later failure could come from
        // the copying and not from the removal.
        Assert.Empty(LevelFiles.MissingMapFiles(m_copy));
        foreach (string r in remove)
        {
            string path = Path.Combine(m_copy, r);
            // An entry may name a whole folder, as "placements" does, and then the files in it are
            // expected in the message.
            if (Directory.Exists(path)) Directory.Delete(path, true); else File.Delete(path);
        }
        LevelFiles.RequireWholeMap = true;
        LevelFiles.Folder = m_copy;

        string problem = ContentScenes.CheckLevel();

        Assert.NotNull(problem);
        Assert.Contains("the level is incomplete", problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void The_shipped_font_passes_and_damaged_ones_are_named()
    {
        byte[] font = File.ReadAllBytes(Path.Combine(AppPaths.AssetsFolder, "fonts", "DejaVuSans.ttf"));
        Assert.Null(FontFileCheck.Problem(font));

        var garbage = new byte[4096];
        // The fixed seed gives the same bytes on every run.
        new Random(3).NextBytes(garbage);
        byte[] noGlyphs = (byte[])font.Clone();
        // The table count is a big-endian 16-bit number at offset 4: bytes 0 and 19 give 19.
        int tables = (noGlyphs[4] << 8) | noGlyphs[5];
        // Table records of 16 bytes start at offset 12, each beginning with a four-letter tag.
        // Changing the first letter turns "glyf" into "xlyf", so the table cannot be found while
        // all offsets and lengths stay valid.
        for (int i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(noGlyphs, 12 + i * 16, 4) == "glyf") noGlyphs[12 + i * 16] = (byte)'x';

        Assert.Contains("too short", FontFileCheck.Problem(Array.Empty<byte>()));
        Assert.Contains("not a TrueType font", FontFileCheck.Problem(garbage));
        // The first 5000 bytes still hold the table directory, but its entries now point beyond
        // the data.
        Assert.Contains("past the end", FontFileCheck.Problem(font.AsSpan(0, 5000)));
        Assert.Contains("\"glyf\"", FontFileCheck.Problem(noGlyphs));
    }
}
