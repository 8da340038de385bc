using Candlewake.Platform;
using Candlewake.Platform.Desktop;
using Raylib_cs;

namespace Candlewake.Bench;

/// <summary>The drawing suites' window: no refresh cap, no multisampling, the engine told its size.</summary>
public static class BenchWindow
{
    /// <summary>Opens the window, or says why not and answers false (no display).</summary>
    public static bool Open(int width, int height, string suite)
    {
        string problem = DisplayCheck.Problem();
        if (problem != null) { Console.Error.WriteLine(suite + " suite skipped: " + problem); return false; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "Candlewake " + suite + " bench");
        Raylib.SetTargetFPS(0);
        Device.IsHeadless = false;
        Device.ScreenWidth = width;
        Device.ScreenHeight = height;
        return true;
    }
}
