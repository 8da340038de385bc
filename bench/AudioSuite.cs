/*
 * Measures audio work in three stages, run in order: every recipe made directly on the calling
 * thread, the wait for the shared library, then 600 frames of a scene with one looping source for
 * each mixer voice. The last stage takes its clip from the library, so it has to follow the wait.
 * The shared mixer gets a sink that drops its samples for that stage, and Run clears it at the
 * end.
 */
using System.Diagnostics;
using System.Numerics;
using Candlewake.Content;
using Candlewake.Content.Sounds;
using Candlewake.Platform;

namespace Candlewake.Bench;

/// <summary>
/// Audio costs: making the whole sound library on one thread (the worst case for the wait before
/// the first level), the slowest families, and one frame of mixing with every voice busy.
/// </summary>
public static class AudioSuite
{
    private sealed class DiscardSink : IAudioSink
    {
        public bool WantsSamples => true;
        public void Write(float[] stereo, int frames) { }
    }

    public static void Run(Report report)
    {
        var recipes = SoundCatalog.Build();
        var times = new List<(string family, double ms)>();
        var total = Stopwatch.StartNew();
        foreach (SoundRecipe r in recipes.Values)
        {
            // One watch spans all variants of a recipe, so a family's figure grows with its
            // variant count.
            var w = Stopwatch.StartNew();
            for (int v = 0; v < r.Variants; v++) r.Make(new Synth(r.SeedFor(v)), v);
            times.Add((r.Family, w.Elapsed.TotalMilliseconds));
        }
        report.Figure("audio.library.single_thread", total.Elapsed.TotalMilliseconds, "ms");
        foreach (var (family, ms) in times.OrderByDescending(t => t.ms).Take(5))
            report.Figure("audio.library.slowest." + family, ms, "ms");

        var wall = Stopwatch.StartNew();
        SoundLibrary.WaitUntilReady(TimeSpan.FromMinutes(1));
        report.Figure("audio.library.threaded", wall.Elapsed.TotalMilliseconds, "ms");

        Scene.StartNew("AudioBench");
        AudioMixer.Shared.Sink = new DiscardSink();
        new GameObject("Ears").AddComponent<AudioListener>();
        AudioClip loop = SoundLibrary.Get(SoundFamilies.SoundscapeCrypt);
        for (int i = 0; i < AudioMixer.VoiceCount; i++)
        {
            var go = new GameObject("Voice " + i);
            go.Transform.Position = new Vector3(i - 16, 0f, 3f);
            var s = go.AddComponent<AudioSource>();
            s.Clip = loop;
            s.Loop = true;
            s.SpatialBlend = 1f;
            // Steps of 0.01 keep the sources from moving through their one clip together: voice 0
            // plays at 0.8, voice 20 at about 1.0.
            s.Pitch = 0.8f + 0.01f * i;
            s.Play();
        }
        var gameLoop = new GameLoop();
        // Two seconds of game time pass unmeasured, which keeps first-call costs out of both
        // figures.
        for (int i = 0; i < 120; i++) gameLoop.Frame(1f / 60f);
        const int frames = 600;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var mix = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) gameLoop.Frame(1f / 60f);
        // The watch spans whole frames, so whatever else Frame does for these objects counts too.
        report.Figure("audio.mix.frame_32_voices", mix.Elapsed.TotalMilliseconds / frames, "ms");
        report.Figure("audio.mix.bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames, "B");
        AudioMixer.Shared.Sink = null;
        Scene.StartNew("Empty");
    }
}
