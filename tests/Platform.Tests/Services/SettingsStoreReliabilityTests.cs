/*
 * Puts SettingsStore through bad files, failed writes, leftovers, links and competing copies, and
 * checks that nothing stored is silently lost. Each test gets a new instance of the class, with
 * its own temporary folder and a log capture that starts in the constructor and ends in Dispose.
 * Tests plant a file at File0, open a store on it, then read the result back from disk or through
 * another store. One test swaps the static sm_moveAside hook, which Dispose restores; the named
 * collection keeps classes sharing such statics from running side by side.
 */
using Candlewake.Platform;
using Xunit;

namespace Candlewake.Tests.Services;

/// <summary>What the settings file survives: hostile contents, a disk that refuses, a write cut short, links, two copies.</summary>
[Collection("SettingsStore statics")]
public sealed class SettingsStoreReliabilityTests : IDisposable
{
    private readonly TempFolders m_folders = new();
    private readonly List<string> m_log = new();
    private string File0 => Path.Combine(m_folders.Config, "settings.json");

    public SettingsStoreReliabilityTests() => Log.Written += Grab;

    /// <summary>
    /// Locked because a log line may come from whichever thread is writing it.
    /// </summary>
    private void Grab(LogLevel level, string line) { lock (m_log) m_log.Add(line); }

    /// <summary>
    /// Undoes the static changes first, so neither the log handler nor a replaced sm_moveAside
    /// reaches the next test, and deletes the folder last.
    /// </summary>
    public void Dispose()
    {
        Log.Written -= Grab;
        SettingsStore.sm_moveAside = (from, to) => File.Move(from, to);
        m_folders.Dispose();
    }

    /// <summary>
    /// These all parse as JSON but break a rule of the store. Repeated keys leave no single right
    /// value, and 1e99 is beyond a float's largest value, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "a key twice", "{\"ints\":{\"a\":1,\"a\":2}}" },
        { "version twice", "{\"version\":1,\"version\":2,\"ints\":{\"a\":1}}" },
        { "one key in two tables", "{\"strings\":{\"a\":\"x\"},\"ints\":{\"a\":1}}" },
        { "a float out of range", "{\"floats\":{\"f\":1e99}}" },
        { "a newer format", "{\"version\":7,\"ints\":{\"a\":1}}" },
        { "a number where text belongs", "{\"strings\":{\"SaveGame\":5}}" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_is_kept_aside_reported_and_replaced_by_defaults(string what, string contents)
    {
        File.WriteAllText(File0, contents);

        var store = new SettingsStore(File0);

        // The file is refused whole: even an entry that is fine by itself, like "a" in the newer
        // format, is not loaded.
        Assert.False(store.HasKey("a"), what);
        Assert.NotNull(store.DamagedCopyPath);
        Assert.Equal(contents, File.ReadAllText(store.DamagedCopyPath));
        Assert.Contains(m_log, l => l.Contains(Path.GetFileName(store.DamagedCopyPath)));
        store.SetInt("b", 2);
        Assert.True(store.Flush());
        Assert.Equal(2, new SettingsStore(File0).GetInt("b"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_never_written_over()
    {
        const string damaged = "{ half a file";
        File.WriteAllText(File0, damaged);
        // Stands in for File.Move, so the failure does not depend on folder permissions, which
        // root would pass.
        SettingsStore.sm_moveAside = (_, _) => throw new IOException("read-only folder");

        var store = new SettingsStore(File0);
        store.SetString("SaveGame", "version=1");

        Assert.True(store.IsReadOnly);
        // With no copy kept aside, the file on disk is the only one, so the store refuses to write
        // instead of replacing it.
        Assert.False(store.Flush());
        Assert.False(store.Flush());
        Assert.Equal(damaged, File.ReadAllText(File0));
        Assert.NotNull(store.LastWriteError);
        // Two refused flushes but a single log line: the warning is not repeated at each try.
        Assert.Single(m_log, l => l.Contains("not written"));
    }

    [Fact]
    public void A_write_that_the_disk_refuses_reports_false_with_the_reason()
    {
        // A file where the folder should be: no user, root included, can write below it.
        string blocker = Path.Combine(m_folders.Root, "not-a-folder");
        File.WriteAllText(blocker, "x");
        // Opening a store on an impossible path does not throw; the trouble shows only at Flush.
        var store = new SettingsStore(Path.Combine(blocker, "settings.json"));
        store.SetInt("a", 1);

        Assert.False(store.Flush());
        Assert.NotNull(store.LastWriteError);
        Assert.Contains(m_log, l => l.Contains("Could not write settings"));
    }

    [Fact]
    public void Temp_files_of_writes_that_never_finished_are_removed_but_a_running_copys_are_kept()
    {
        File.WriteAllText(File0, "{\"ints\":{\"a\":1}}");
        // A temp file is named after the settings file, then the writer's process id, a unique
        // part and .tmp. The id tells whether its writer can still be running.
        string dead = File0 + ".2147483646.0123456789abcdef0123456789abcdef.tmp";   // no such process
        string alive = File0 + ".1.0123456789abcdef0123456789abcdef.tmp";            // the init process runs
        string other = Path.Combine(m_folders.Config, "notes.2147483646.x.tmp");      // not ours at all
        foreach (string f in new[] { dead, alive, other }) File.WriteAllText(f, "{");

        // Opening the store does the clearing; no flush is needed.
        var store = new SettingsStore(File0);

        Assert.Equal(1, store.GetInt("a"));
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(alive));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void A_settings_file_that_is_a_link_stays_a_link_and_its_target_is_updated()
    {
        string realFolder = Path.Combine(m_folders.Root, "synced");
        Directory.CreateDirectory(realFolder);
        string real = Path.Combine(realFolder, "candlewake-settings.json");
        File.WriteAllText(real, "{\"ints\":{\"kept\":3}}");
        File.CreateSymbolicLink(File0, real);

        var store = new SettingsStore(File0);
        store.SetInt("added", 4);
        Assert.True(store.Flush());

        // Renaming a finished temp file onto the link would replace the link with a plain file, so
        // the write has to go to the link's target.
        Assert.Equal(real, new FileInfo(File0).LinkTarget);
        var again = new SettingsStore(real);
        Assert.Equal((3, 4), (again.GetInt("kept"), again.GetInt("added")));
        // Looked for beside the target, since that is the folder written to.
        Assert.Empty(Directory.GetFiles(realFolder, "*.tmp"));
    }

    [Fact]
    public void Two_copies_writing_one_file_keep_each_others_keys()
    {
        // Both open before the file exists, so neither has seen the other's keys when it comes to
        // flush.
        var first = new SettingsStore(File0);
        var second = new SettingsStore(File0);
        first.SetString("SaveGame", "version=1;d=3");
        first.SetInt("Shared", 1);
        second.SetInt("QualityLevel", 2);
        second.SetInt("Shared", 2);

        // Puts SaveGame and Shared = 1 on disk. The second flush starts from those, adds
        // QualityLevel and overwrites Shared with its own 2.
        Assert.True(first.Flush());
        Assert.True(second.Flush());   // written last: its own keys win, the first copy's save stays

        var disk = new SettingsStore(File0);
        Assert.Equal("version=1;d=3", disk.GetString("SaveGame"));
        Assert.Equal(2, disk.GetInt("QualityLevel"));
        Assert.Equal(2, disk.GetInt("Shared"));

        // A key one copy deletes goes for the other too once both have written.
        second.DeleteKey("SaveGame");
        Assert.True(second.Flush());
        // This copy set SaveGame itself, but has not changed it since its last flush. Only newer
        // changes go over what is on disk, so Deaths is added and the deleted key does not come
        // back.
        first.SetInt("Deaths", 1);
        Assert.True(first.Flush());
        disk = new SettingsStore(File0);
        Assert.False(disk.HasKey("SaveGame"));
        Assert.Equal((1, 2), (disk.GetInt("Deaths"), disk.GetInt("QualityLevel")));
    }

    [Fact]
    public void Deleting_everything_is_written_as_such()
    {
        var store = new SettingsStore(File0);
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        // A flush normally keeps keys it finds on disk, so the store must remember the wipe, or
        // "a" would return from the file.
        store.DeleteAll();
        store.SetInt("b", 2);
        Assert.True(store.Flush());

        var disk = new SettingsStore(File0);
        Assert.False(disk.HasKey("a"));
        Assert.Equal(2, disk.GetInt("b"));
    }
}
