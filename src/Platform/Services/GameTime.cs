namespace Candlewake.Platform;

/// <summary>
/// Frame and step times. Inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class GameTime
{
    /// <summary>The fixed physics step the game's numbers assume.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame time fed to the game; long frames (loads) are clipped to this.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>At most this many physics steps per frame; the rest of a long frame is dropped.</summary>
    public const int MaxStepsPerFrame = 8;

    private static readonly System.Diagnostics.Stopwatch sm_clock = System.Diagnostics.Stopwatch.StartNew();
    private static double sm_realTimeOverride = -1;

    public static float DeltaTime => InPhysicsStep ? FixedStep : FrameDeltaTime;
    public static float FrameDeltaTime { get; internal set; } = 1f / 60f;
    public static float FixedDeltaTime => FixedStep;
    public static bool InPhysicsStep { get; internal set; }

    /// <summary>Game time since the current scene started playing.</summary>
    public static float Time { get; internal set; }
    /// <summary>The frame's real length, also while paused (menus slide and fade with it).</summary>
    public static float UnscaledDeltaTime { get; internal set; } = 1f / 60f;

    /// <summary>
    /// While set, game time stands still: frames still run (menus answer), but their delta time is
    /// 0, no physics step runs and sounds that do not ignore the pause hold where they are.
    /// Cleared when another scene takes over.
    /// </summary>
    public static bool Paused { get; set; }
    public static int FrameCount { get; internal set; }

    /// <summary>Seconds since the process started. Headless runs advance it by the fixed frame time.</summary>
    public static float RealTimeSinceStartup => sm_realTimeOverride >= 0 ? (float)sm_realTimeOverride : (float)sm_clock.Elapsed.TotalSeconds;

    /// <summary>The rate the game asks for (30 normally, 60 while benchmarking).</summary>
    public static int TargetFrameRate { get; set; } = 30;

    /// <summary>Headless hosts drive real time themselves so runs are repeatable.</summary>
    public static void UseSimulatedRealTime(bool simulated) => sm_realTimeOverride = simulated ? 0 : -1;

    internal static void AdvanceSimulatedRealTime(float dt)
    {
        if (sm_realTimeOverride >= 0) sm_realTimeOverride += dt;
    }
}
