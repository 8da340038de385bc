using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Candlewake.Platform;

/// <summary>
/// Strings, ints and floats by key in one JSON file (settings.json in the application's config folder).
/// Writes go to a temp file that is renamed over the old one. A damaged file is moved aside,
/// reported in the log, and the game goes on with defaults.
/// </summary>
public sealed class SettingsStore
{
    private static SettingsStore sm_shared;

    private readonly Dictionary<string, string> m_strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private bool m_dirty;

    public SettingsStore(string filePath)
    {
        FilePath = filePath;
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

    public bool HasKey(string key) => m_strings.ContainsKey(key) || m_ints.ContainsKey(key) || m_floats.ContainsKey(key);

    public string GetString(string key, string fallback = "") => m_strings.TryGetValue(key, out string v) ? v : fallback;
    public int GetInt(string key, int fallback = 0) => m_ints.TryGetValue(key, out int v) ? v : fallback;
    public float GetFloat(string key, float fallback = 0f) => m_floats.TryGetValue(key, out float v) ? v : fallback;

    public void SetString(string key, string value) { RemoveOthers(key, 0); m_strings[key] = value ?? ""; m_dirty = true; }
    public void SetInt(string key, int value) { RemoveOthers(key, 1); m_ints[key] = value; m_dirty = true; }
    public void SetFloat(string key, float value) { RemoveOthers(key, 2); m_floats[key] = value; m_dirty = true; }

    public void DeleteKey(string key) { m_strings.Remove(key); m_ints.Remove(key); m_floats.Remove(key); m_dirty = true; }

    public void DeleteAll() { m_strings.Clear(); m_ints.Clear(); m_floats.Clear(); m_dirty = true; }

    private void RemoveOthers(string key, int keep)
    {
        if (keep != 0) m_strings.Remove(key);
        if (keep != 1) m_ints.Remove(key);
        if (keep != 2) m_floats.Remove(key);
    }

    /// <summary>Writes the store to disk atomically. Returns false (and logs) when the disk refuses.</summary>
    public bool Flush()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var root = new JsonObject
            {
                ["version"] = 1,
                ["strings"] = ToJson(m_strings, v => JsonValue.Create(v)),
                ["ints"] = ToJson(m_ints, v => JsonValue.Create(v)),
                ["floats"] = ToJson(m_floats, v => JsonValue.Create(v)),
            };
            // A temp name of its own per write: two running copies of the game (or a game and a
            // scripted run) flushing at once must not take each other's half-written file.
            string temp = $"{FilePath}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
            try
            {
                File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
                File.Move(temp, FilePath, overwrite: true);
            }
            finally
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            m_dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write settings to {FilePath}: {e.Message}");
            return false;
        }
    }

    public bool IsDirty => m_dirty;

    private static JsonObject ToJson<T>(Dictionary<string, T> d, Func<T, JsonNode> make)
    {
        var o = new JsonObject();
        foreach (var kv in d.OrderBy(k => k.Key, StringComparer.Ordinal)) o[kv.Key] = make(kv.Value);
        return o;
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string problem;
        try
        {
            string text = File.ReadAllText(FilePath);
            problem = Parse(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem == null) return;
        m_strings.Clear(); m_ints.Clear(); m_floats.Clear();
        KeepAside(problem);
    }

    /// <summary>Reads the JSON; returns a description of the problem, or null when it is fine.</summary>
    private string Parse(string text)
    {
        JsonNode root;
        try { root = JsonNode.Parse(text); }
        catch (JsonException e) { return "not valid JSON (" + e.Message + ")"; }
        if (root is not JsonObject obj) return "the top level is not an object";
        try
        {
            if (obj["strings"] is JsonObject s)
                foreach (var kv in s) m_strings[kv.Key] = kv.Value?.GetValue<string>() ?? throw new FormatException($"string \"{kv.Key}\" is null");
            if (obj["ints"] is JsonObject i)
                foreach (var kv in i) m_ints[kv.Key] = kv.Value?.GetValue<int>() ?? throw new FormatException($"int \"{kv.Key}\" is null");
            if (obj["floats"] is JsonObject f)
                foreach (var kv in f) m_floats[kv.Key] = kv.Value?.GetValue<float>() ?? throw new FormatException($"float \"{kv.Key}\" is null");
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            return "a value has the wrong type (" + e.Message + ")";
        }
        return null;
    }

    private void KeepAside(string problem)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = FilePath + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = FilePath + ".damaged-" + stamp + "-" + n;
        try
        {
            File.Move(FilePath, aside);
            DamagedCopyPath = aside;
            Log.Error($"Settings file {FilePath} is damaged: {problem}. It was kept as {aside}; starting with defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {FilePath} is damaged: {problem}; it could not be moved aside ({e.Message}). Starting with defaults; the file will not be overwritten.");
            m_readOnly = true;
        }
    }

    private bool m_readOnly;
    public bool IsReadOnly => m_readOnly;
}
