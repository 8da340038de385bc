/*
 * Runs 2,000 rotating components through the engine's game loop, then the same angle and rotation
 * arithmetic over a plain array, and reports the two times side by side. Each half warms up for
 * 1,500 frames and is timed over the next 1,200, so the gap between them is what the engine adds
 * around the arithmetic. Allocations are counted for the engine half alone.
 */
using System.Diagnostics;
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Bench;

/// <summary>Headless frame cost of 2,000 objects with ticking components, against a plain loop doing the same work.</summary>
public static class FrameSuite
{
    private const int Objects = 2000;
    private const int WarmFrames = 1500;
    private const int Frames = 1200;

    public sealed class Ticker : Behaviour
    {
        public float m_angle;
        public override void OnFrameTick()
        {
            // With a delta of 1/60 s this adds 1.5 degrees a frame; the angle is not wrapped at
            // 360.
            m_angle += 90f * GameTime.DeltaTime;
            Transform.LocalRotation = Rotations.Euler(0f, m_angle, 0f);
        }
    }

    private sealed class PlainTicker
    {
        public float Angle;
        public Quaternion Rotation;
        public void Tick(float dt) { Angle += 90f * dt; Rotation = Rotations.Euler(0f, Angle, 0f); }
    }

    public static void Run(Report report)
    {
        Scene.StartNew("Bench");
        for (int i = 0; i < Objects; i++) new GameObject("Ticker " + i).AddComponent<Ticker>();
        var loop = new GameLoop();
        for (int i = 0; i < WarmFrames; i++) loop.Frame(1f / 60f);

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) loop.Frame(1f / 60f);
        watch.Stop();
        // Taken before the plain objects are created, so their allocations stay out of the
        // engine's count.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        double engineMs = watch.Elapsed.TotalMilliseconds / Frames;

        var plain = new PlainTicker[Objects];
        for (int i = 0; i < Objects; i++) plain[i] = new PlainTicker();
        for (int f = 0; f < WarmFrames; f++) foreach (var p in plain) p.Tick(1f / 60f);
        watch.Restart();
        for (int f = 0; f < Frames; f++) foreach (var p in plain) p.Tick(1f / 60f);
        watch.Stop();
        // Like the engine's figure, this is the time for one pass over all 2,000 objects.
        double plainMs = watch.Elapsed.TotalMilliseconds / Frames;

        report.Compare("frame.ticking_2000_ms", engineMs, plainMs, "ms");
        report.Figure("frame.ticking_2000_alloc_bytes_per_frame", (double)bytes / Frames, "B");
        Scene.StartNew("Empty");
    }
}
