using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Candlewake.Platform;

/// <summary>
/// Strings, ints and floats by key in one JSON file (settings.json in the application's config folder).
/// A write goes to a temp file of its own, forced to the disk, renamed over the old file, and the
/// folder is forced to the disk too, so a crash leaves the old file or the new one, never half of
/// one. A damaged file is moved aside, reported in the log, and the game goes on with defaults.
/// Two running copies share the file: each write takes the file's lock, reads what is there and
/// changes only the keys this copy set or deleted, so neither copy loses what the other saved.
/// </summary>
public sealed class SettingsStore
{
    private static SettingsStore sm_shared;

    /// <summary>How a damaged file is moved aside (tests make it fail).</summary>
    internal static Action<string, string> sm_moveAside = (from, to) => File.Move(from, to);

    private const int CurrentVersion = 1;
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(3);

    private readonly Dictionary<string, string> m_strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    // What this copy changed since its last write: only these keys are written over the file's.
    private readonly HashSet<string> m_changed = new(StringComparer.Ordinal);
    private bool m_clearedAll;
    private bool m_dirty;
    private bool m_readOnly;
    private bool m_readOnlyReported;

    public SettingsStore(string filePath)
    {
        FilePath = filePath;
        RemoveStaleTempFiles();
        Load();
    }

    /// <summary>The store of the running game (opened on first use).</summary>
    public static SettingsStore Shared
    {
        get => sm_shared ??= new SettingsStore(Path.Combine(AppPaths.ConfigFolder, "settings.json"));
        set => sm_shared = value;
    }

    /// <summary>Reopens the shared store from disk (tests, after changing the folders).</summary>
    public static void ReopenShared() => sm_shared = new SettingsStore(Path.Combine(AppPaths.ConfigFolder, "settings.json"));

    public string FilePath { get; }

    /// <summary>Where the last damaged file was moved, if any.</summary>
    public string DamagedCopyPath { get; private set; }

    /// <summary>The reason the last write failed, or null after a write that worked.</summary>
    public string LastWriteError { get; private set; }

    public bool HasKey(string key) => m_strings.ContainsKey(key) || m_ints.ContainsKey(key) || m_floats.ContainsKey(key);

    public string GetString(string key, string fallback = "") => m_strings.TryGetValue(key, out string v) ? v : fallback;
    public int GetInt(string key, int fallback = 0) => m_ints.TryGetValue(key, out int v) ? v : fallback;
    public float GetFloat(string key, float fallback = 0f) => m_floats.TryGetValue(key, out float v) ? v : fallback;

    public void SetString(string key, string value) { RemoveOthers(key, 0); m_strings[key] = value ?? ""; Changed(key); }
    public void SetInt(string key, int value) { RemoveOthers(key, 1); m_ints[key] = value; Changed(key); }
    public void SetFloat(string key, float value) { RemoveOthers(key, 2); m_floats[key] = value; Changed(key); }

    public void DeleteKey(string key) { RemoveOthers(key, -1); Changed(key); }

    public void DeleteAll()
    {
        m_strings.Clear(); m_ints.Clear(); m_floats.Clear();
        m_changed.Clear();
        m_clearedAll = true;
        m_dirty = true;
    }

    public bool IsDirty => m_dirty;

    /// <summary>True when a damaged file could not be moved aside: it is never written over.</summary>
    public bool IsReadOnly => m_readOnly;

    private void Changed(string key)
    {
        m_changed.Add(key);
        m_dirty = true;
    }

    private void RemoveOthers(string key, int keep)
    {
        if (keep != 0) m_strings.Remove(key);
        if (keep != 1) m_ints.Remove(key);
        if (keep != 2) m_floats.Remove(key);
    }

    // ---------- writing ----------

    /// <summary>Writes the store to disk. Returns false (and logs why) when it could not.</summary>
    public bool Flush()
    {
        if (m_readOnly)
        {
            LastWriteError = $"the damaged settings file {FilePath} could not be kept aside, so it is not written over";
            if (!m_readOnlyReported) Log.Error("Settings not written: " + LastWriteError + ".");
            m_readOnlyReported = true;
            return false;
        }
        try
        {
            string target = ResolvedPath();
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using (FileStream fileLock = TakeLock(target))
            {
                MergeWhatIsOnDisk(target);
                WriteAtomically(target, Serialize());
            }
            m_changed.Clear();
            m_clearedAll = false;
            m_dirty = false;
            LastWriteError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastWriteError = e.Message;
            Log.Error($"Could not write settings to {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>The file to write: a symbolic link is followed, so the link stays and its target is replaced.</summary>
    private string ResolvedPath()
    {
        var info = new FileInfo(FilePath);
        if (info.LinkTarget == null) return FilePath;
        FileSystemInfo final = info.ResolveLinkTarget(returnFinalTarget: true);
        return final == null ? FilePath : final.FullName;
    }

    /// <summary>The lock beside the file that orders the writes of every running copy.</summary>
    private static FileStream TakeLock(string target)
    {
        string lockPath = target + ".lock";
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (watch.Elapsed < LockWait && File.Exists(lockPath))
            {
                Thread.Sleep(10);   // another copy is writing; its write takes milliseconds
            }
        }
    }

    /// <summary>
    /// Takes in what another copy wrote since this one read the file: every key this copy did not
    /// change comes from the disk. A file that became damaged meanwhile is kept aside first.
    /// </summary>
    private void MergeWhatIsOnDisk(string target)
    {
        if (!File.Exists(target)) return;
        var disk = new Values();
        string problem;
        try { problem = disk.Parse(File.ReadAllText(target)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        if (problem != null)
        {
            KeepAside(target, problem);
            if (m_readOnly) throw new IOException("the damaged file could not be kept aside");
            return;
        }
        if (m_clearedAll) return;
        foreach (var kv in disk.Strings) if (!m_changed.Contains(kv.Key)) { RemoveOthers(kv.Key, 0); m_strings[kv.Key] = kv.Value; }
        foreach (var kv in disk.Ints) if (!m_changed.Contains(kv.Key)) { RemoveOthers(kv.Key, 1); m_ints[kv.Key] = kv.Value; }
        foreach (var kv in disk.Floats) if (!m_changed.Contains(kv.Key)) { RemoveOthers(kv.Key, 2); m_floats[kv.Key] = kv.Value; }
        // A key that only the other copy deleted is gone from the disk: it goes here too.
        RemoveMissing(m_strings, disk);
        RemoveMissing(m_ints, disk);
        RemoveMissing(m_floats, disk);
    }

    private void RemoveMissing<T>(Dictionary<string, T> mine, Values disk)
    {
        List<string> gone = null;
        foreach (string key in mine.Keys)
            if (!m_changed.Contains(key) && !disk.Has(key)) (gone ??= new List<string>()).Add(key);
        if (gone != null) foreach (string key in gone) mine.Remove(key);
    }

    private string Serialize()
    {
        var root = new JsonObject
        {
            ["version"] = CurrentVersion,
            ["strings"] = ToJson(m_strings, v => JsonValue.Create(v)),
            ["ints"] = ToJson(m_ints, v => JsonValue.Create(v)),
            ["floats"] = ToJson(m_floats, v => JsonValue.Create(v)),
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static void WriteAtomically(string target, string text)
    {
        // A temp name of its own per write ("NAME.PID.RANDOM.tmp"): a copy killed mid-write leaves
        // its temp behind, and the next start knows whose it was.
        string temp = $"{target}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);   // the bytes are on the disk before the name points at them
            }
            File.Move(temp, target, overwrite: true);
            DiskSync.Folder(Path.GetDirectoryName(target));   // and the new name is on the disk too
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    private static JsonObject ToJson<T>(Dictionary<string, T> d, Func<T, JsonNode> make)
    {
        var o = new JsonObject();
        foreach (var kv in d.OrderBy(k => k.Key, StringComparer.Ordinal)) o[kv.Key] = make(kv.Value);
        return o;
    }

    // ---------- reading ----------

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        var values = new Values();
        string problem;
        try { problem = values.Parse(File.ReadAllText(FilePath)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        if (problem != null)
        {
            KeepAside(FilePath, problem);
            return;
        }
        foreach (var kv in values.Strings) m_strings[kv.Key] = kv.Value;
        foreach (var kv in values.Ints) m_ints[kv.Key] = kv.Value;
        foreach (var kv in values.Floats) m_floats[kv.Key] = kv.Value;
    }

    /// <summary>Temp files of writes that never finished: their copy of the game is no longer running.</summary>
    private void RemoveStaleTempFiles()
    {
        string folder = Path.GetDirectoryName(FilePath);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        string prefix = Path.GetFileName(FilePath) + ".";
        try
        {
            foreach (string temp in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                string[] parts = Path.GetFileName(temp)[prefix.Length..].Split('.');
                if (parts.Length != 3 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid == Environment.ProcessId || IsRunning(pid)) continue;
                File.Delete(temp);
                Log.Line($"Settings: removed {Path.GetFileName(temp)}, left by a write that did not finish.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"Settings: could not tidy unfinished writes in {folder}: {e.Message}");
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using Process p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private void KeepAside(string path, string problem)
    {
        m_strings.Clear(); m_ints.Clear(); m_floats.Clear();
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = path + ".damaged-" + stamp + "-" + n;
        try
        {
            sm_moveAside(path, aside);
            DamagedCopyPath = aside;
            Log.Error($"Settings file {path} is damaged: {problem}. It was kept as {aside}; starting with defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {path} is damaged: {problem}; it could not be moved aside ({e.Message}). Starting with defaults; the file will not be overwritten.");
            m_readOnly = true;
        }
    }

    /// <summary>The three tables of one file as read, before they are taken in.</summary>
    private sealed class Values
    {
        public readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);

        public bool Has(string key) => Strings.ContainsKey(key) || Ints.ContainsKey(key) || Floats.ContainsKey(key);

        /// <summary>Reads the JSON; returns a description of the problem, or null when it is fine.</summary>
        public string Parse(string text)
        {
            JsonNode root;
            try { root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }); }
            catch (JsonException e) { return "not valid JSON (" + e.Message + ")"; }
            if (root is not JsonObject obj) return "the top level is not an object";
            try
            {
                JsonNode version = obj["version"];
                if (version != null && version.GetValue<int>() > CurrentVersion)
                    return $"it was written by a newer version of the game (format {version.GetValue<int>()}, this one reads {CurrentVersion})";
                if (obj["strings"] is JsonObject s)
                    foreach (var kv in s) Add(Strings, kv.Key, kv.Value?.GetValue<string>() ?? throw new FormatException($"string \"{kv.Key}\" is null"));
                if (obj["ints"] is JsonObject i)
                    foreach (var kv in i) Add(Ints, kv.Key, kv.Value?.GetValue<int>() ?? throw new FormatException($"int \"{kv.Key}\" is null"));
                if (obj["floats"] is JsonObject f)
                    foreach (var kv in f)
                    {
                        float v = kv.Value?.GetValue<float>() ?? throw new FormatException($"float \"{kv.Key}\" is null");
                        if (!float.IsFinite(v)) throw new FormatException($"float \"{kv.Key}\" is not a finite number");
                        Add(Floats, kv.Key, v);
                    }
            }
            // JsonObject reports a key given twice only when it is first read, as an argument error.
            catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or JsonException)
            {
                return "a value cannot be read (" + e.Message + ")";
            }
            return null;
        }

        private void Add<T>(Dictionary<string, T> into, string key, T value)
        {
            if (Has(key)) throw new FormatException($"the key \"{key}\" is given more than once");
            into[key] = value;
        }
    }
}
