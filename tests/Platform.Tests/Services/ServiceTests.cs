/*
 * Checks the services around the game: the settings file, translated terms, random ranges and the
 * stored quality level. Tests that write settings first create a TempFolders, which points
 * AppPaths at a throwaway folder until it is disposed. They then check a flush by opening a second
 * SettingsStore on the same path, so the answer comes from disk and not from memory. The last test
 * looks at the folders in force without setting any of its own.
 */
using Candlewake.Platform;
using Xunit;

namespace Candlewake.Tests.Services;

/// <summary>
/// Points AppPaths at a new folder under the system's temp folder for as long as it lives. The
/// override is static, so it affects other code in the process too; create this before anything
/// that asks AppPaths for a path.
/// </summary>
public sealed class TempFolders : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, so tests never meet each other's files.
    /// </summary>
    public readonly string Root = Path.Combine(Path.GetTempPath(), "cw-test-" + Guid.NewGuid().ToString("N"));
    public string Config => Path.Combine(Root, "config");
    public TempFolders()
    {
        // Creates the root as well, being its parent; the state folder is only named here, not
        // made.
        Directory.CreateDirectory(Config);
        AppPaths.Override(Config, Path.Combine(Root, "state"));
    }
    public void Dispose()
    {
        // Lifted before the delete, so AppPaths no longer points at a folder that is going away.
        // An IOException from the delete is swallowed: a leftover temp folder should not fail a
        // test.
        AppPaths.Override(null, null);
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

public sealed class SettingsStoreTests
{
    [Fact]
    public void ValuesSurviveAFlushAndReopen()
    {
        using var t = new TempFolders();
        string file = Path.Combine(t.Config, "settings.json");
        var s = new SettingsStore(file);
        // The text holds separators of its own (; = : |), which must come back unchanged.
        s.SetString("SaveGame", ";a=4:Entity|9:Entity");
        s.SetInt("statisticsDeaths", 3);
        s.SetFloat("statisticsPlayerS", 12.5f);
        Assert.True(s.Flush());

        var again = new SettingsStore(file);
        Assert.Equal(";a=4:Entity|9:Entity", again.GetString("SaveGame"));
        Assert.Equal(3, again.GetInt("statisticsDeaths"));
        Assert.Equal(12.5f, again.GetFloat("statisticsPlayerS"));
        Assert.False(again.HasKey("missing"));
        Assert.Equal(-1, again.GetInt("missing", -1));
        // A finished flush leaves no temp file beside the settings.
        Assert.Empty(Directory.GetFiles(t.Config, "*.tmp*"));
    }

    /// <summary>
    /// Three kinds of damage: broken syntax, valid JSON whose root is an array and not an object,
    /// and a file with nothing in it.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void ADamagedFileIsKeptAsideAndTheGameGoesOnWithDefaults(string damaged)
    {
        using var t = new TempFolders();
        string file = Path.Combine(t.Config, "settings.json");
        File.WriteAllText(file, damaged);
        var lines = new List<string>();
        void Grab(LogLevel l, string s) => lines.Add(s);
        Log.Written += Grab;
        SettingsStore s;
        // Log.Written is static, so the handler must come off even if the constructor throws, or
        // it would go on collecting other tests' lines.
        try { s = new SettingsStore(file); }
        finally { Log.Written -= Grab; }

        Assert.False(s.HasKey("SaveGame"));
        // An empty file has no contents to lose, so no kept copy is asked for.
        if (damaged.Length > 0)
        {
            Assert.NotNull(s.DamagedCopyPath);
            Assert.Equal(damaged, File.ReadAllText(s.DamagedCopyPath)); // nothing lost
            Assert.Contains(lines, l => l.Contains(Path.GetFileName(s.DamagedCopyPath)));
        }
        // Having met a damaged file, the store must still be able to save to the same path.
        s.SetInt("BenchmarkScore", 40);
        Assert.True(s.Flush());
        Assert.Equal(40, new SettingsStore(file).GetInt("BenchmarkScore"));
    }

    [Fact]
    public void AKeyHasOneTypeAtATime()
    {
        using var t = new TempFolders();
        var s = new SettingsStore(Path.Combine(t.Config, "settings.json"));
        s.SetInt("k", 1);
        s.SetString("k", "x");
        // Setting the string removed the int, so GetInt falls back to 0 instead of returning the
        // old 1.
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal("x", s.GetString("k"));
        s.DeleteKey("k");
        Assert.False(s.HasKey("k"));
    }
}

public sealed class LocalizationTests
{
    [Fact]
    public void TermsResolvePerLanguageAndMalformedRowsAreNamed()
    {
        string[] lines =
        {
            "Key\tEnglish\tGerman\tFrench",
            "MENU_LOW\tLow\tNiedrig\tBas",
            "BROKEN_ROW\tonly english",
            "\tno key\tkein\taucun",
            "DOOR_NEED_KEY\tYou need a key.\tDu brauchst einen Schlüssel.\tIl te faut une clé.",
        };
        var loc = Localization.Parse(lines, "terms.tsv", out List<string> problems);
        Assert.Equal(new[] { "English", "German", "French" }, loc.Languages);
        Assert.Equal("Low", loc.Get("MENU_LOW"));
        // Languages are indexed from 0 in header order without the key column, so 1 is German.
        Assert.Equal("Du brauchst einen Schlüssel.", loc.GetIn("DOOR_NEED_KEY", 1));
        // An unknown term gives empty text, not null or an exception.
        Assert.Equal("", loc.Get("NO_SUCH_TERM"));
        loc.CurrentLanguage = "French";
        Assert.Equal("Bas", loc.Get("MENU_LOW"));
        Assert.Equal(2, problems.Count);
        // Rows are numbered from 1 with the header counted, so the short row is 3 and the one
        // without a key is 4.
        Assert.Contains(problems, p => p.Contains("terms.tsv") && p.Contains("3"));
        Assert.Contains(problems, p => p.Contains("terms.tsv") && p.Contains("4"));
    }

    [Fact]
    public void ExtraTablesAddTheirTermsButNeverReplaceOrMisalignOnes()
    {
        var main = Localization.Parse(new[] { "Key\tEnglish\tGerman", "MENU_LOW\tLow\tNiedrig" }, "main.tsv", out _);
        var extra = Localization.Parse(new[] { "Key\tEnglish\tGerman", "MENU_LOW\tOther\tAnders", "BELL\tBell\tGlocke" }, "bells.tsv", out _);
        // The same languages in the other order: copied by column, its German text would land
        // under English.
        var swapped = Localization.Parse(new[] { "Key\tGerman\tEnglish", "CRAFT\tFahrzeug\tCraft" }, "craft.tsv", out _);

        List<string> duplicate = main.Merge(extra, "bells.tsv");
        List<string> misaligned = main.Merge(swapped, "craft.tsv");

        Assert.Equal("Low", main.Get("MENU_LOW"));
        // The clash on MENU_LOW drops that row alone; BELL from the same table still gets in.
        Assert.Equal("Glocke", main.GetIn("BELL", 1));
        Assert.Contains(duplicate, p => p.Contains("bells.tsv") && p.Contains("MENU_LOW"));
        // A table whose columns do not line up is refused whole, so none of its terms arrive.
        Assert.False(main.HasTerm("CRAFT"));
        Assert.Contains(misaligned, p => p.Contains("craft.tsv"));
    }
}

public sealed class RandomTests
{
    [Fact]
    public void FloatRangesIncludeBothEndsIntRangesExcludeTheTop()
    {
        // A fixed seed makes the draws the same on each run.
        GameRandom.Seed(1234);
        var ints = new HashSet<int>();
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            ints.Add(GameRandom.Range(0, 3));
            float f = GameRandom.Range(0.9f, 1f);
            lo = MathF.Min(lo, f); hi = MathF.Max(hi, f);
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // Each end is tested by nearness: a strip of 0.0005 is 0.5% of the 0.1 range, so about 100
        // of 20000 even draws should fall in it.
        Assert.InRange(lo, 0.9f, 0.9005f);
        Assert.InRange(hi, 0.9995f, 1f);
        Assert.Equal(5, GameRandom.Range(5, 5)); // empty int range gives its bottom
        Assert.Equal(1f, GameRandom.OnUnitSphere.Length(), 3);
    }
}

public sealed class QualityPersistenceTests
{
    [Fact]
    public void TheChosenQualityLevelIsKeptForTheNextRun()
    {
        using var t = new TempFolders();
        // Must follow the TempFolders: the shared store takes its path from AppPaths, and would
        // otherwise stay on the file it had before.
        SettingsStore.ReopenShared();
        // The level is process-wide, so the finally block puts it back. That runs before the
        // folders are disposed, while the shared store is still on the temporary file.
        int old = Device.QualityLevel;
        try
        {
            Device.QualityLevel = 3;
            Assert.True(SettingsStore.Shared.Flush());
            Assert.Equal(3, new SettingsStore(Path.Combine(t.Config, "settings.json")).GetInt(Device.QualityKey));

            // A previous run chose 2; this process still holds 3 until it reads the file.
            var previousRun = new SettingsStore(Path.Combine(t.Config, "settings.json"));
            // Goes through a store of its own, so the file changes while the shared one knows
            // nothing of it.
            previousRun.SetInt(Device.QualityKey, 2);
            Assert.True(previousRun.Flush());
            SettingsStore.ReopenShared();
            Device.LoadQualityFromSettings();
            Assert.Equal(2, Device.QualityLevel);
        }
        finally { Device.QualityLevel = old; SettingsStore.ReopenShared(); }
    }
}

public sealed class ConcurrentFlushTests
{
    [Fact]
    public void StoresFlushingTheSameFileAtOnceNeverFailAndLeaveNoTempFiles()
    {
        using var t = new TempFolders();
        string file = Path.Combine(t.Config, "settings.json");
        var results = new bool[8];
        Parallel.For(0, results.Length, i =>
        {
            // Each worker has its own store, so the file is all they contend for.
            var s = new SettingsStore(file);
            s.SetInt("writer", i);
            bool ok = true;
            // &= does not short-circuit: all 20 flushes run even after one has failed.
            for (int n = 0; n < 20; n++) ok &= s.Flush();
            results[i] = ok;
        });
        Assert.All(results, Assert.True);
        // Which writer wins is left open, but it must be one of 0 to 7; the default of -1 would
        // mean the key was lost.
        Assert.InRange(new SettingsStore(file).GetInt("writer", -1), 0, results.Length - 1);
        Assert.Empty(Directory.GetFiles(t.Config, "*.tmp"));
    }
}

public sealed class TestRunIsolationTests
{
    [Fact]
    public void A_test_run_keeps_away_from_the_users_own_settings_and_log()
    {
        string home = Environment.GetEnvironmentVariable("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string tmp = Path.GetFullPath(Path.GetTempPath());
        foreach (string folder in new[] { AppPaths.ConfigFolder, AppPaths.StateFolder })
        {
            Assert.StartsWith(tmp, Path.GetFullPath(folder));
            // Still needed after the check above, in case the temp folder itself lies under the
            // user's .config.
            Assert.False(Path.GetFullPath(folder).StartsWith(Path.Combine(home, ".config"), StringComparison.Ordinal), folder);
        }
    }
}
