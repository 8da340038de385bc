using System.Diagnostics;
using Candlewake.Content;
using Candlewake.Platform;

namespace Candlewake.Bench;

/// <summary>
/// Time to build the InGame scene in a fresh process (level files read and checked, geometry
/// merged, every prefab built; the launch warm-up started just before, as the game starts it),
/// the same build again (a reload after a death), and the process's peak working set once built.
/// </summary>
public static class LoadSuite
{
    public static void Run(Report report)
    {
        Device.IsHeadless = true;
        // What the game starts at launch; the build below still waits for whatever is not made yet.
        LaunchWarmup.Start();
        ContentScenes.FlyMode = false;
        ContentScenes.RegisterAll();

        var watch = Stopwatch.StartNew();
        SceneLoader.LoadNow("InGame");
        double coldMs = watch.Elapsed.TotalMilliseconds;
        double levelMs = InGameScene.LastLevel.BuildMs;
        var loop = new GameLoop();
        loop.Frame(1f / 60f);

        watch.Restart();
        SceneLoader.LoadNow("InGame");
        double warmMs = watch.Elapsed.TotalMilliseconds;
        loop.Frame(1f / 60f);

        using Process self = Process.GetCurrentProcess();
        self.Refresh();
        report.Figure("load.ingame_ms", coldMs, "ms");
        report.Figure("load.ingame_reload_ms", warmMs, "ms");
        // The map's own share of the cold build: reading and checking the files, then building them.
        report.Figure("load.level_read_ms", LevelFiles.ReadMs, "ms");
        report.Figure("load.level_build_ms", levelMs, "ms");
        report.Figure("load.ingame_mb", self.PeakWorkingSet64 / (1024.0 * 1024.0), "MB");
        report.Figure("load.ingame_objects", Scene.Active.ObjectCount, "objects");
        Census(report);
        Scene.StartNew("Empty");
    }

    /// <summary>What the built scene holds: rooms, each kind of surface, and every component class
    /// and creature tag the game places, as "level.count.NAME N" (inactive objects included).</summary>
    private static readonly string[] CreatureTags =
    {
        Candlewake.Game.GameTags.Entity, Candlewake.Game.GameTags.GhostLight, Candlewake.Game.GameTags.DollSpirit,
        Candlewake.Game.GameTags.HoodedSpirit, Candlewake.Game.GameTags.AtticMonster, Candlewake.Game.GameTags.RedGhost,
        Candlewake.Game.GameTags.EndMonster, Candlewake.Game.GameTags.MummyWalker, Candlewake.Game.GameTags.CellarDweller,
        Candlewake.Game.GameTags.Doll, Candlewake.Game.GameTags.Spider,
    };

    private static void Census(Report report)
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        void Count(string name) => counts[name] = counts.GetValueOrDefault(name) + 1;
        System.Reflection.Assembly game = typeof(Candlewake.Game.clRoom).Assembly;
        foreach (GameObject go in Scene.Active.AllObjects)
        {
            foreach (Component c in go.GetComponents<Component>())
            {
                if (c.GetType().Assembly != game) continue;
                Count(c.GetType().Name);
                if (c is Candlewake.Game.clSurface s) Count("surface." + s.m_kind);
            }
            if (Array.IndexOf(CreatureTags, go.Tag) >= 0) Count("tag." + go.Tag);
        }
        counts["rooms"] = counts.GetValueOrDefault("clRoom");
        foreach (var (name, n) in counts) report.Figure("level.count." + name, n, "objects");
    }
}
