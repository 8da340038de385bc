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
        Scene.StartNew("Empty");
    }
}
