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

    /// <summary>
    /// The files this map cannot be played without: a plan, the terrain or a placement list
    /// missing would leave the player falling through the world or in an empty scene. Other files
    /// in the folders are read too; these must be there.
    /// </summary>
    public static readonly string[] MapFiles =
    {
        "plans/house-1-ground.grid", "plans/house-2-first.grid", "plans/house-3-attic.grid", "plans/house-4-roof.grid",
        "plans/over-1-church.grid", "plans/over-2-bell-tower.grid", "plans/over-3-belfry.grid",
        "plans/under-1-cellar.grid", "plans/under-2-tunnel.grid", "plans/under-3-crypt.grid", "plans/under-4-red-sector.grid",
        "plans/under-5-death-tunnel.grid", "plans/under-6-shrine.grid",
        "terrain/grounds.terrain",
        "placements/areas.place", "placements/bell-tower.place", "placements/candles.place", "placements/doors.place",
        "placements/entity.place", "placements/flow-triggers.place", "placements/grounds.place", "placements/items.place",
        "placements/lights.place", "placements/phone.place", "placements/player-areas.place", "placements/rooms.place",
    };

    /// <summary>Whether the folder read must hold the whole map (the game's own folder always must; a test's may not).</summary>
    public static bool RequireWholeMap { get; set; }

    /// <summary>The map files missing from a folder, in the order of <see cref="MapFiles"/>.</summary>
    public static List<string> MissingMapFiles(string folder)
    {
        var missing = new List<string>();
        foreach (string file in MapFiles)
            if (!File.Exists(Path.Combine(folder, file))) missing.Add(file);
        return missing;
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
            if (sm_folder == null || RequireWholeMap)
            {
                List<string> missing = MissingMapFiles(Folder);
                if (missing.Count > 0)
                    throw new LevelError(new SourcePos(missing[0], 1, 1),
                        $"the level is incomplete: {string.Join(", ", missing)} {(missing.Count == 1 ? "is" : "are")} missing from {Folder}");
            }
            sm_source = LevelReader.ReadFolder(Folder);
            ReadMs = watch.Elapsed.TotalMilliseconds;
            return sm_source;
        }
    }
}
