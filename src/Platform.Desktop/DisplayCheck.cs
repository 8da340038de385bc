using System.Runtime.InteropServices;

namespace Candlewake.Platform.Desktop;

/// <summary>
/// raylib aborts the process when no display can be opened, so look before opening a window: on
/// Linux the X server named by DISPLAY must really answer (the window is an X11 one; a Wayland
/// desktop provides it through XWayland, which sets DISPLAY).
/// </summary>
public static class DisplayCheck
{
    /// <summary>The exit code of every run that cannot open its window (no display, no OpenGL, no renderer).</summary>
    public const int NoWindowExitCode = 1;

    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static extern IntPtr XOpenDisplay(string name);

    /// <summary>Returns null when a display answers, else a one-line reason.</summary>
    public static string Problem() => Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), TryOpen);

    /// <summary>The decision, with the X connection attempt passed in (tests give their own).</summary>
    public static string Problem(string display, string wayland, Func<string, bool?> tryOpen)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        const string Advice = "Use --headless, or run under xvfb-run.";
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "No display to open a window on (DISPLAY is not set). " + Advice
                : $"The window needs an X display, but only WAYLAND_DISPLAY={wayland} is set (start XWayland so that DISPLAY is set). " + Advice;
        }
        bool? answered = tryOpen(display);
        if (answered == null) return "The X11 library (libX11.so.6) is not installed, so no window can be opened. " + Advice;
        return answered.Value ? null : $"No X server answers on DISPLAY={display}. " + Advice;
    }

    /// <summary>True when the X server answers, false when not, null without the X library.</summary>
    private static bool? TryOpen(string display)
    {
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            // The probe's connection stays open: closing it before the window library starts makes
            // the process die now and then at start-up. One idle connection costs nothing.
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
