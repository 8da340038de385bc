namespace Candlewake.Platform.Desktop;

/// <summary>raylib aborts the process when no display can be opened, so look before opening a window.</summary>
public static class DisplayCheck
{
    /// <summary>Returns null when a display looks usable, else a one-line reason.</summary>
    public static string Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string x = Environment.GetEnvironmentVariable("DISPLAY");
        string wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return "No display to open a window on (DISPLAY is not set). Use --headless, or run under xvfb-run.";
        if (!string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland) && x.StartsWith(':'))
        {
            // A local X server listens on /tmp/.X11-unix/X<n>; without it the open would crash.
            string number = x.Substring(1).Split('.')[0];
            if (!File.Exists("/tmp/.X11-unix/X" + number) && !Directory.Exists("/tmp/.X11-unix"))
                return $"No X server answers on DISPLAY={x}. Use --headless, or run under xvfb-run.";
        }
        return null;
    }
}
