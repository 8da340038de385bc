using System.Diagnostics;
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Bench;

/// <summary>
/// Headless frame cost of the whole InGame scene, in play, with the player walking a fixed route: a square
/// walked forward, turning a quarter at each corner, with a stretch of sidestepping. Allocations are
/// counted over the measured frames (the steady-state loop must make none).
/// </summary>
public static class InGameFrameSuite
{
    // One whole lap of the route before measuring: what the player first comes near (grass, dressed
    // surfaces) is built during it, so the measured laps show the steady frame.
    private const int WarmFrames = 4 * LegFrames;
    private const int Frames = 1800;
    private const int LegFrames = 150;   // 2.5 s along each side

    public static void Run(Report report)
    {
        // Past the title and the walk through the gate: the opening goes, the controls come in.
        clPlayer player = BenchScenes.InGamePastTheOpening();
        if (player == null) return;
        clGameController controller = clGameController.GetInstance();
        if (controller != null) controller.ShowControls(true);
        RigidbodyFPSWalker walker = player.GetComponent<RigidbodyFPSWalker>();
        MouseLook look = player.GetComponent<MouseLook>();
        var loop = new GameLoop();
        for (int i = 0; i < WarmFrames; i++) Walk(loop, walker, look, i);

        GC.Collect();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) Walk(loop, walker, look, WarmFrames + i);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        report.Figure("frame.ingame_ms", watch.Elapsed.TotalMilliseconds / Frames, "ms");
        report.Figure("frame.ingame_alloc_bytes_per_frame", (double)bytes / Frames, "B");
        Scene.StartNew("Empty");
    }

    /// <summary>One frame of the route: forward legs, a quarter turn at each corner, every fourth leg sideways.</summary>
    private static void Walk(GameLoop loop, RigidbodyFPSWalker walker, MouseLook look, int frame)
    {
        int leg = frame / LegFrames, inLeg = frame % LegFrames;
        Vector2 move = leg % 4 == 3 ? new Vector2(1f, 0f) : new Vector2(0f, 1f);
        if (walker != null) walker.GotMoveFromStoryMachine(move);
        if (look != null && inLeg < 6) look.Move(1f, 0f);   // 6 x 15 degrees: a quarter turn
        loop.Frame(1f / 60f);
    }
}
