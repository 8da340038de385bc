using System.Diagnostics;
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Platform.Desktop;
using Candlewake.Platform.Desktop.Rendering;
using Raylib_cs;

namespace Candlewake.Bench;

/// <summary>
/// The real InGame scene drawn in a 1280x720 window with the game's own frame (3D world, HUD,
/// swap) and no refresh cap, at four places of the map, each turned through the four quarters:
/// frames per second at every quality level, draws, and the milliseconds of each pass. At quality
/// 2 each place is drawn once more with every room and sector forced on (no room or sector
/// culling), so the two are side by side. Needs a display (run under xvfb-run).
/// </summary>
public static class RenderSuite
{
    private const int Width = 1280, Height = 720;
    private const int WarmFrames = 8;
    // After a change of place or level: the renderer compiles its shaders anew for the level's
    // texture and light settings, rebuilt decorations go to the GPU, and new shadow casters wait
    // among the movers before they join the still map. A player meets that once per change.
    private const int SettleFrames = 120;
    private const int FramesPerQuarter = 30;

    private readonly record struct Route(string Name, Vector3 Feet, float Yaw);

    private static readonly Route[] Routes =
    {
        new("hall", new Vector3(-7f, 0f, 5.5f), 270f),
        new("corridor", new Vector3(-14.75f, 3.2f, -3.5f), 0f),
        new("gazebo", new Vector3(12f, 0.3f, 6f), 270f),
        new("crypt", new Vector3(-32.25f, -4f, -10f), 180f),
    };

    private sealed class Totals
    {
        public double Ms, Draws, Triangles, Hud, Swap, Logic;
        public double QuietMs;   // the lower quartile of each untimed quarter's frame times, summed over those quarters
        public double CpuMs;     // processor time of the whole process (the rasteriser's threads too) over the untimed frames
        public RenderPassTimes Passes;
        public int Frames;
        public int TimedFrames;   // the frames timed pass by pass (one quarter), which the pass figures are averaged over
        public int StillShadowRedraws;
    }

    public static void Run(Report report)
    {
        if (!BenchWindow.Open(Width, Height, "render")) return;
        Device.NativeWidth = Math.Max(Width, Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()));
        Device.NativeHeight = Math.Max(Height, Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()));
        var renderer = new SceneRenderer();
        var hud = new UIDrawLayer();
        hud.Initialise();
        try
        {
            SettingsStore.Shared.SetInt(clBootManager.sm_settingsKeyBenchmarkDone, 1);
            ContentScenes.FlyMode = false;
            ContentScenes.RegisterAll();
            var loop = new GameLoop();
            GameRandom.Seed(1);   // the same scattering of the dressing every run, so two builds' screenshots compare
            SceneLoader.LoadNow(InGameScene.Name);
            ReachTheControls(loop);
            string shots = Environment.GetEnvironmentVariable("RENDER_BENCH_SHOTS");

            // RENDER_BENCH_ROUTE=hall measures one place only.
            string only = Environment.GetEnvironmentVariable("RENDER_BENCH_ROUTE");
            // RENDER_BENCH_LEVEL=2 measures one quality level only (quick comparisons of two builds).
            int onlyLevel = int.TryParse(Environment.GetEnvironmentVariable("RENDER_BENCH_LEVEL"), out int l) && l is >= 0 and <= 4 ? l : -1;
            // Every place seen once first: meshes and textures go to the GPU and the code is compiled
            // the first time something is drawn, which is not what a steady frame costs.
            foreach (Route route in Routes)
                if (string.IsNullOrEmpty(only) || route.Name == only) Measure(loop, renderer, hud, route, 2, culled: true);
            foreach (Route route in Routes)
            {
                if (!string.IsNullOrEmpty(only) && route.Name != only) continue;
                for (int q = 0; q <= 4; q++)
                {
                    if (onlyLevel >= 0 && q != onlyLevel) continue;
                    Totals t = Measure(loop, renderer, hud, route, q, culled: true);
                    report.Figure($"render.fps.{route.Name}.q{q}", 1000.0 / (t.Ms / t.Frames), "fps");
                    // A shared machine only ever slows frames down: the faster quarter of them shows what this build does on a quiet one.
                    report.Figure($"render.fps.{route.Name}.q{q}.quiet", 1000.0 / (t.QuietMs / 3.0), "fps");
                    // The work a frame takes on every core: steadier than the frame time on a busy machine, so builds compare by it.
                    report.Figure($"render.cpu_ms.{route.Name}.q{q}", t.CpuMs / t.Frames, "ms");
                    Passes(report, $"render.pass.{route.Name}.q{q}", t);
                    if (q == 2)
                    {
                        report.Figure($"render.draws.{route.Name}", t.Draws / t.Frames, "draws");
                        report.Figure($"render.triangles.{route.Name}", t.Triangles / t.Frames, "triangles");
                        Totals off = Measure(loop, renderer, hud, route, q, culled: false);
                        report.Figure($"render.draws.{route.Name}.unculled", off.Draws / off.Frames, "draws");
                        report.Compare($"render.frame_ms.{route.Name}.q2", t.Ms / t.Frames, off.Ms / off.Frames, "ms");
                    }
                    if (!string.IsNullOrEmpty(shots)) Shot(loop, renderer, hud, Path.Combine(shots, $"{route.Name}-q{q}.png"));
                }
            }
        }
        finally
        {
            hud.Shutdown();
            renderer.Dispose();
            Raylib.CloseWindow();
            Scene.StartNew("Empty");
        }
    }

    private static void Passes(Report report, string prefix, Totals t)
    {
        RenderPassTimes p = t.Passes;
        double n = Math.Max(1, t.TimedFrames);
        report.Figure(prefix + ".shadow", p.Shadow / n, "ms");
        report.Figure(prefix + ".clear", p.Clear / n, "ms");
        report.Figure(prefix + ".opaque", p.Opaque / n, "ms");
        report.Figure(prefix + ".blended", p.Blended / n, "ms");
        report.Figure(prefix + ".particles", p.Particles / n, "ms");
        report.Figure(prefix + ".present", p.Present / n, "ms");
        report.Figure(prefix + ".overlay_cameras", p.Overlay / n, "ms");
        report.Figure(prefix + ".hud", t.Hud / n, "ms");
        report.Figure(prefix + ".swap", t.Swap / n, "ms");
        report.Figure(prefix + ".logic", t.Logic / n, "ms");
        report.Figure(prefix + ".still_shadow_redraws", t.StillShadowRedraws / (double)Math.Max(1, t.Frames + t.TimedFrames), "per frame");
    }

    /// <summary>Presses Start and lets the opening walk play out headless, quickly, until the player has the controls.</summary>
    private static void ReachTheControls(GameLoop loop)
    {
        for (int i = 0; i < 30; i++) loop.Frame(1f / 60f);
        clStoryMachineBeginning story = GameObject.FindObjectOfType<clStoryMachineBeginning>();
        if (story != null && story.m_buttonStart != null) story.m_buttonStart.GetComponent<UIButton>().Press();
        clGameController c = clGameController.GetInstance();
        for (int i = 0; i < 60 * 60 && c != null && !c.AreControlsShown(); i++) loop.Frame(1f / 60f);
    }

    private static void Stand(Route route, float yaw)
    {
        clPlayer player = clPlayer.GetInstance();
        if (player == null) return;
        CapsuleCollider capsule = player.GetComponent<CapsuleCollider>();
        float lift = capsule == null ? 1f : capsule.Height * 0.5f - capsule.Center.Y + 0.02f;
        player.Transform.Position = route.Feet + new Vector3(0f, lift, 0f);
        player.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        Rigidbody body = player.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = Vector3.Zero;
        MouseLook look = player.GetComponent<MouseLook>();
        if (look != null) look.Reset();
    }

    /// <summary>
    /// A new quality level rebuilds the decorations a few a frame, nearest first: let the queue run
    /// dry (logic only, no drawing) so the frames measured are the level's steady ones.
    /// </summary>
    private static void SettleQuality(GameLoop loop)
    {
        clQualityManager quality = clQualityManager.GetInstance();
        loop.Frame(1f / 60f);   // the manager sees the new level on its tick
        for (int i = 0; i < 1800 && quality != null && quality.m_qualityChangeQueue.Count > 0; i++) loop.Frame(1f / 60f);
    }

    /// <summary>Forces every room and sector on, stops the room manager and the occluders, or gives the culling back.</summary>
    private static void SetCulling(bool on)
    {
        clRoomManager manager = clRoomManager.GetInstance();
        if (manager != null) manager.Enabled = on;
        Candlewake.Platform.Camera main = Candlewake.Platform.Camera.Main;
        OcclusionCulling occlusion = main == null ? null : main.GetComponent<OcclusionCulling>();
        if (occlusion != null) occlusion.UseOccluders = on;
        if (!on)
        {
            foreach (GameObject go in Scene.Active.AllObjects)
                if (go.Name.StartsWith("Sector - ", StringComparison.Ordinal) && go.Transform.Parent == null) go.SetActive(true);
            foreach (clRoom r in clRoom.GetRooms()) r.GameObject.SetActive(true);
            return;
        }
        clGameController c = clGameController.GetInstance();
        clPlayer player = clPlayer.GetInstance();
        if (c != null && player != null) c.GoToSectorOf(player.Transform.Position);
        if (manager != null) manager.ProcessAll();
    }

    private static readonly Process sm_process = Process.GetCurrentProcess();

    private static Totals Measure(GameLoop loop, SceneRenderer renderer, UIDrawLayer hud, Route route, int quality, bool culled)
    {
        Device.QualityLevel = quality;
        SetCulling(culled);
        SettleQuality(loop);
        var t = new Totals();
        var watch = new Stopwatch();
        var times = new List<double>(FramesPerQuarter);
        for (int quarter = 0; quarter < 4; quarter++)
        {
            Stand(route, route.Yaw + quarter * 90f);
            for (int i = 0, n = quarter == 0 ? SettleFrames : WarmFrames; i < n; i++) Frame(loop, renderer, hud, null);
            int stillRedraws = renderer.ShadowStillRedraws;
            renderer.Clock.Enabled = quarter == 3;   // the waits would distort the frame times: one quarter timed by pass
            times.Clear();
            TimeSpan cpuBefore = sm_process.TotalProcessorTime;
            for (int i = 0; i < FramesPerQuarter; i++)
            {
                Stand(route, route.Yaw + quarter * 90f);
                watch.Restart();
                Frame(loop, renderer, hud, renderer.Clock.Enabled ? t : null);
                double ms = watch.Elapsed.TotalMilliseconds;
                if (!renderer.Clock.Enabled) { t.Ms += ms; t.Frames++; }
                else t.TimedFrames++;
                times.Add(ms);
                t.Draws += renderer.LastFrame.Draws;
                t.Triangles += renderer.LastFrame.Triangles;
            }
            if (quarter < 3) t.CpuMs += (sm_process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
            times.Sort();
            if (quarter < 3) t.QuietMs += times[times.Count / 4];
            renderer.Clock.Enabled = false;
            t.StillShadowRedraws += renderer.ShadowStillRedraws - stillRedraws;
        }
        // Draws were summed over every frame; frame time only over the untimed ones.
        t.Draws = t.Draws * t.Frames / (4.0 * FramesPerQuarter);
        t.Triangles = t.Triangles * t.Frames / (4.0 * FramesPerQuarter);
        if (!culled) SetCulling(true);
        return t;
    }

    private static GameLoop sm_loop;
    private static double sm_logicMs;
    // As the game's loop does: the next frame's logic runs while the renderer's threads shade this one.
    private static readonly Action sm_logicAhead = () =>
    {
        long start = Stopwatch.GetTimestamp();
        sm_loop.RunLogic(1f / 60f);
        sm_logicMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    };

    private static void Frame(GameLoop loop, SceneRenderer renderer, UIDrawLayer hud, Totals passes)
    {
        sm_loop = loop;
        Raylib.BeginDrawing();
        renderer.Draw(Scene.Active, Width, Height, sm_logicAhead);
        double logic = sm_logicMs;
        var watch = Stopwatch.StartNew();
        hud.Draw(Scene.Active, Width, Height);
        Rlgl.DrawRenderBatchActive();
        double hudMs = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        Raylib.EndDrawing();
        double swap = watch.Elapsed.TotalMilliseconds;
        loop.EndFrame();
        if (passes == null) return;
        RenderPassTimes p = renderer.PassTimes;
        passes.Passes.Shadow += p.Shadow; passes.Passes.Clear += p.Clear; passes.Passes.Opaque += p.Opaque;
        passes.Passes.Blended += p.Blended; passes.Passes.Particles += p.Particles; passes.Passes.Present += p.Present;
        passes.Passes.Overlay += p.Overlay;
        passes.Hud += hudMs; passes.Swap += swap; passes.Logic += logic;
    }

    private static void Shot(GameLoop loop, SceneRenderer renderer, UIDrawLayer hud, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        loop.RunLogic(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(Scene.Active, Width, Height);
        hud.Draw(Scene.Active, Width, Height);
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        loop.EndFrame();
    }
}
