using System.Diagnostics;
using Candlewake.Platform;
using Candlewake.Platform.Desktop.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Candlewake.Platform.Desktop;

/// <summary>Settings of one desktop run.</summary>
public sealed class DesktopRunOptions
{
    public int Width = 1280, Height = 720;
    public bool FullScreen;
    public string Scene = "Boot";
    /// <summary>The window's title.</summary>
    public string Title = "";
    public int Frames = -1;
    public string ScreenshotPath;
    /// <summary>More than 1: the last this many frames are each written, numbered (flicker checks).</summary>
    public int ScreenshotFrames = 1;
    /// <summary>Called once per frame before the logic (scripted runs drive the controls from here).</summary>
    public Action<int> BeforeFrame;
    /// <summary>Returning true ends the run after the frame.</summary>
    public Func<bool> Stop;
}

/// <summary>
/// Opens a resizable raylib window and runs the game loop in it: the world is drawn while the
/// next frame's logic runs (layers read input, the game ticks), then the layers draw over it, the
/// frame is presented, destroys and scene swaps happen.
/// </summary>
public static class DesktopHost
{
    public static int Run(DesktopRunOptions options)
    {
        string problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return DisplayCheck.NoWindowExitCode;
        }

        Device.IsHeadless = false;
        // raylib's own notices (a missing sound card among them) stay quiet; the game logs what matters.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // No multisampling: on a software renderer it costs more than the whole lit pass.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title ?? "");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (no usable OpenGL 3.3 display).");
            return DisplayCheck.NoWindowExitCode;
        }
        Raylib.SetExitKey(KeyboardKey.Null);   // Esc opens the settings panel, it does not quit
        int monitor = Raylib.GetCurrentMonitor();
        Device.NativeWidth = Math.Max(320, Raylib.GetMonitorWidth(monitor));
        Device.NativeHeight = Math.Max(240, Raylib.GetMonitorHeight(monitor));
        int refresh = Raylib.GetMonitorRefreshRate(monitor);
        Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        if (options.FullScreen) ToggleFullScreen();

        SceneRenderer world3d = CreateSceneRenderer(out string rendererProblem);
        if (world3d == null)
        {
            // A game with no world to see is no game: say which file, and stop.
            Console.Error.WriteLine("The 3D renderer could not start: " + rendererProblem);
            Raylib.CloseWindow();
            return DisplayCheck.NoWindowExitCode;
        }
        List<IDesktopLayer> layers = DesktopLayers.CreateAll();
        foreach (IDesktopLayer layer in layers) layer.Initialise();

        RaylibAudioOutput audio = RaylibAudioOutput.Open();

        var loop = new GameLoop();
        SceneLoader.LoadNow(options.Scene);
        var logic = new FrameLogic(loop, layers, options);
        int frame = 0;
        var watch = Stopwatch.StartNew();
        int exitCode = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && !Device.QuitRequested)
            {
                float dt = Raylib.GetFrameTime();
                if (frame == 0 || dt <= 0f) dt = 1f / 60f;
                Device.ScreenWidth = Raylib.GetRenderWidth();
                Device.ScreenHeight = Raylib.GetRenderHeight();
                Device.HasFocus = Raylib.IsWindowFocused() || SyntheticInput.InControl;
                if (Raylib.IsKeyPressed(KeyboardKey.F11) ||
                    (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                    ToggleFullScreen();

                audio?.Pump();
                // This frame's logic ran during the last frame's drawing, but for the first frame of a scene.
                if (!logic.RanAhead) logic.Run(frame, dt);
                logic.RanAhead = false;

                bool last = options.Frames > 0 && frame + 1 >= options.Frames;
                bool stop = options.Stop != null && options.Stop();
                Raylib.BeginDrawing();
                // The 3D world under the overlays; it covers (or clears) the whole window itself. The
                // next frame's logic runs while the renderer's threads shade this one's world, so the
                // overlays drawn after it already show the state the next world picture will.
                logic.Prepare(last || stop ? -1 : frame + 1, dt);
                if (world3d != null) world3d.Draw(Scene.Active, Device.ScreenWidth, Device.ScreenHeight, logic.Ahead);
                else
                {
                    Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
                    logic.Ahead();
                }
                foreach (IDesktopLayer layer in layers) layer.Draw(Scene.Active, Device.ScreenWidth, Device.ScreenHeight);
                if ((last || stop) && options.ScreenshotPath != null && options.ScreenshotFrames <= 1 && !SaveScreenshot(options.ScreenshotPath)) exitCode = 1;
                int fromEnd = options.Frames - frame;
                if (options.ScreenshotPath != null && options.ScreenshotFrames > 1 && fromEnd >= 1 && fromEnd <= options.ScreenshotFrames)
                    if (!SaveScreenshot(Path.ChangeExtension(options.ScreenshotPath, null) + "-" + (options.ScreenshotFrames - fromEnd + 1) + ".png")) exitCode = 1;
                string requested = ScreenCapture.TakePending();
                if (requested != null) SaveScreenshot(requested);
                Raylib.EndDrawing();

                Scene drawn = Scene.Active;
                loop.EndFrame();
                // A scene that came in at the end of the frame runs its first logic before it is drawn.
                if (Scene.Active != drawn) logic.RanAhead = false;
                frame++;
                if (last || stop) break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "desktop loop");
            exitCode = 1;
        }
        finally
        {
            foreach (IDesktopLayer layer in layers)
            {
                try { layer.Shutdown(); } catch (Exception e) { Log.Exception(e, layer); }
            }
            world3d?.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
        }
        watch.Stop();
        string draws = world3d == null ? "" : $", {world3d.LastFrame.Draws} draws in the last frame";
        Console.WriteLine($"desktop: {frame} frames ({logic.Ticks} of logic), {frame / Math.Max(0.001, watch.Elapsed.TotalSeconds):0.0} fps on average{draws}, {UIDrawLayer.LastFrameElements} UI elements");
        SettingsStore.Shared.Flush();
        return exitCode;
    }

    /// <summary>The 3D renderer, or null (with the reason, naming the file) when its shaders cannot be read or built.</summary>
    private static SceneRenderer CreateSceneRenderer(out string problem)
    {
        problem = null;
        try { return new SceneRenderer(); }
        catch (Exception e)
        {
            problem = e is FileNotFoundException missing ? "the shader file " + missing.FileName + " is missing" : e.Message;
            Log.Error("The 3D renderer could not start: " + problem);
            return null;
        }
    }

    private static void ToggleFullScreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
        Raylib.ToggleFullscreen();
    }

    /// <summary>Reads the back buffer before it is presented and writes it as PNG; false (logged) when it cannot be written.</summary>
    private static bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            string dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write the screenshot " + full + ": " + e.Message);
            return false;
        }
        Rlgl.DrawRenderBatchActive();   // flush pending 2D batches so they are in the buffer we read
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Line("Screenshot written to " + full);
        else Log.Error("Could not write the screenshot " + full);
        return ok;
    }
}
