namespace Candlewake.Platform;

/// <summary>
/// Runs one frame of the active scene in the engine's fixed order:
/// first frames, physics steps, input, frame ticks, after-frame ticks, late modules (culling,
/// visibility, audio), drawing by the host, end-of-frame destroys, scene replacement.
/// </summary>
public sealed class GameLoop
{
    private static readonly Action<Behaviour> sm_physicsStep = b => { EnsureFirstFrame(b); b.OnPhysicsStep(); };
    private static readonly Action<Behaviour> sm_frameTick = b => { EnsureFirstFrame(b); b.OnFrameTick(); };
    private static readonly Action<Behaviour> sm_afterFrame = b => b.OnAfterFrameTick();

    private float m_accumulator;

    /// <summary>Runs everything up to and including the late modules; the host draws next.</summary>
    public void RunLogic(float frameTime)
    {
        Scene scene = Scene.Active;
        float dt = Math.Clamp(frameTime, 0f, GameTime.MaxFrameTime);
        GameTime.UnscaledDeltaTime = dt;
        if (GameTime.Paused) dt = 0f;
        GameTime.FrameDeltaTime = dt;
        GameTime.AdvanceSimulatedRealTime(frameTime);
        GameTime.FrameCount++;
        SceneLoader.AdvanceAsync();
        if (scene == null) return;
        GameTime.Time += dt;

        scene.RunFirstFrames();

        m_accumulator += dt;
        int steps = 0;
        while (m_accumulator >= GameTime.FixedStep - 1e-6f && steps < GameTime.MaxStepsPerFrame)
        {
            m_accumulator -= GameTime.FixedStep;
            steps++;
            GameTime.InPhysicsStep = true;
            try
            {
                scene.RunFirstFrames();
                scene.m_physicsSteps.Walk(sm_physicsStep);
                SimulateModules(scene);
            }
            finally { GameTime.InPhysicsStep = false; }
        }
        if (steps == GameTime.MaxStepsPerFrame && m_accumulator > GameTime.FixedStep) m_accumulator = 0f;

        RunModules(scene, 0);
        scene.RunFirstFrames();
        scene.m_frameTicks.Walk(sm_frameTick);
        scene.m_afterFrameTicks.Walk(sm_afterFrame);
        RunModules(scene, 1);
    }

    /// <summary>Destroys what was marked this frame, then swaps scenes if a load was asked for.</summary>
    public void EndFrame()
    {
        Scene scene = Scene.Active;
        scene?.FlushDestroys();
        SceneLoader.ApplyPending();
        if (Scene.Active != scene) { m_accumulator = 0f; GameTime.Time = 0f; GameTime.Paused = false; }
    }

    /// <summary>A whole frame with no drawing (headless).</summary>
    public void Frame(float frameTime)
    {
        RunLogic(frameTime);
        EndFrame();
    }

    private static void SimulateModules(Scene scene)
    {
        IReadOnlyList<SceneModule> modules = scene.Modules;
        for (int i = 0; i < modules.Count; i++)
        {
            try { modules[i].Simulate(GameTime.FixedStep); } catch (Exception e) { Log.Exception(e, modules[i]); }
        }
    }

    private static void EnsureFirstFrame(Behaviour b)
    {
        if (b.m_firstFrameDone) return;
        b.m_firstFrameDone = true;
        if (b.m_hooks.Has(Hook.FirstFrame)) b.OnFirstFrame();
    }

    private static void RunModules(Scene scene, int phase)
    {
        IReadOnlyList<SceneModule> modules = scene.Modules;
        for (int i = 0; i < modules.Count; i++)
        {
            try { if (phase == 0) modules[i].ProcessInput(); else modules[i].LateFrame(); }
            catch (Exception e) { Log.Exception(e, modules[i]); }
        }
    }
}
