using Candlewake.Content.Levels;

namespace Candlewake.Content;

/// <summary>The level files, read and checked once per process (every InGame build reuses them).</summary>
public static class LevelFiles
{
    private static LevelSource sm_source;
    private static string sm_folder;
    private static readonly object sm_lock = new();

    /// <summary>The folder read; tests may point it elsewhere (the next read uses it).</summary>
    public static string Folder
    {
        get => sm_folder ?? LevelReader.DefaultFolder;
        set { lock (sm_lock) { sm_folder = value; sm_source = null; } }
    }

    /// <summary>Milliseconds the last read and check of the files took.</summary>
    public static double ReadMs { get; private set; }

    /// <summary>The checked level; throws <see cref="LevelError"/> at the first mistake.</summary>
    public static LevelSource Source()
    {
        lock (sm_lock)
        {
            if (sm_source != null) return sm_source;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            sm_source = LevelReader.ReadFolder(Folder);
            ReadMs = watch.Elapsed.TotalMilliseconds;
            return sm_source;
        }
    }
}
