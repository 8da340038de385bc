/*
 * Loads the chosen scene and steps GameLoop on simulated time, then prints the mean cost per
 * frame. The run ends at the frame limit, on a pending quit, or when the caller's stop test
 * returns true after a frame.
 */
using System.Diagnostics;
using Candlewake.Platform;

namespace Candlewake;

/// <summary>Runs the game loop with no window and no sound, at a fixed 1/60 s per frame.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchOptions options, Func<bool> stop = null, Action<float> beforeFrame = null)
    {
        Device.IsHeadless = true;
        GameTime.UseSimulatedRealTime(true);
        AudioMixer.Shared.Sink = null;
        Log.Line("Headless: sound is silent (the mixer still keeps time).");
        var loop = new GameLoop();
        SceneLoader.LoadNow(options.Scene);
        // Without --frames the field is -1, so the run lasts 600 frames, 10 s of game time.
        int frames = options.Frames > 0 ? options.Frames : 600;
        var watch = Stopwatch.StartNew();
        int ran = 0;
        for (; ran < frames && !Device.QuitRequested; ran++)
        {
            beforeFrame?.Invoke(FrameTime);
            loop.Frame(FrameTime);
            ScreenCapture.TakePending(); // no picture without a window
            // The break skips the loop's own increment, so the frame just run is counted here.
            if (stop != null && stop()) { ran++; break; }
        }
        watch.Stop();
        Scene scene = Scene.Active;
        Console.WriteLine($"headless: {ran} frames of scene \"{scene?.Name}\" ({scene?.ObjectCount ?? 0} objects), " +
                          $"{watch.Elapsed.TotalMilliseconds / Math.Max(1, ran):0.000} ms per frame");
        SettingsStore.Shared.Flush();
        return 0;
    }
}
