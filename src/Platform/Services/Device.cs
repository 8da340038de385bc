namespace Candlewake.Platform;

/// <summary>Facts about the machine and the application switches the game may pull.</summary>
public static class Device
{
    private static int sm_memoryOverrideMb = -1;

    /// <summary>Physical memory in MB, or the --memory-mb value.</summary>
    public static int MemoryMb
    {
        get
        {
            if (sm_memoryOverrideMb >= 0) return sm_memoryOverrideMb;
            long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
        }
    }

    public static void OverrideMemoryMb(int mb) => sm_memoryOverrideMb = mb;

    /// <summary>The current monitor's size in pixels (set by the host).</summary>
    public static int NativeWidth { get; set; } = 1280;
    public static int NativeHeight { get; set; } = 720;

    /// <summary>The window's drawable size in pixels (set by the host every frame).</summary>
    public static int ScreenWidth { get; set; } = 1280;
    public static int ScreenHeight { get; set; } = 720;

    /// <summary>Internal render resolution; 0 means "the window's size".</summary>
    public static int RenderWidth { get; private set; }
    public static int RenderHeight { get; private set; }
    public static bool FullScreenRequested { get; private set; }

    /// <summary>Sets the internal render resolution (never larger than the window).</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        RenderWidth = Math.Max(0, width);
        RenderHeight = Math.Max(0, height);
        FullScreenRequested = fullScreen;
    }

    /// <summary>The game's quality level 0..4, kept in the settings store by the platform.</summary>
    public static int QualityLevel
    {
        get => sm_quality;
        set
        {
            sm_quality = Math.Clamp(value, 0, 4);
            SettingsStore.Shared.SetInt(QualityKey, sm_quality);
        }
    }
    private static int sm_quality;
    public const string QualityKey = "platformQualityLevel";

    public static void LoadQualityFromSettings()
    {
        if (SettingsStore.Shared.HasKey(QualityKey)) sm_quality = Math.Clamp(SettingsStore.Shared.GetInt(QualityKey), 0, 4);
    }

    // Shadow distance in metres that goes with each quality level.
    private static readonly float[] sm_shadowDistances = { 10f, 15f, 25f, 40f, 60f };

    /// <summary>The shadow distance of the current quality level.</summary>
    public static float ShadowDistance => sm_shadowDistances[sm_quality];

    public static bool QuitRequested { get; private set; }
    public static void Quit() => QuitRequested = true;
    /// <summary>Takes back a quit request made this frame (robustness runs keep going when their random input presses Quit).</summary>
    public static void CancelQuit() => QuitRequested = false;

    /// <summary>The window has the keyboard focus (set by the desktop host; headless runs always have it).</summary>
    public static bool HasFocus { get; set; } = true;

    /// <summary>True when running without a window (tests, benchmarks, scripted runs).</summary>
    public static bool IsHeadless { get; set; } = true;
}
