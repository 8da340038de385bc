using System.Net;
using System.Net.Sockets;

namespace Candlewake.Platform.Desktop;

/// <summary>
/// raylib aborts the process when no display can be opened, so look before opening a window: on
/// Linux something must answer where the X server named by DISPLAY listens (the window is an X11
/// one; a Wayland desktop provides it through XWayland, which sets DISPLAY).
/// </summary>
public static class DisplayCheck
{
    /// <summary>The exit code of every run that cannot open its window (no display, no OpenGL, no renderer).</summary>
    public const int NoWindowExitCode = 1;

    /// <summary>Returns null when a display answers, else a one-line reason.</summary>
    public static string Problem() => Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), Answers);

    /// <summary>The decision, with the connection attempt passed in (tests give their own).</summary>
    public static string Problem(string display, string wayland, Func<string, bool> answers)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        const string Advice = "Use --headless, or run under xvfb-run.";
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "No display to open a window on (DISPLAY is not set). " + Advice
                : $"The window needs an X display, but only WAYLAND_DISPLAY={wayland} is set (start XWayland so that DISPLAY is set). " + Advice;
        }
        return answers(display) ? null : $"No X server answers on DISPLAY={display}. " + Advice;
    }

    /// <summary>
    /// True when something accepts a connection where the X server of DISPLAY listens: its local
    /// socket for ":N" (the file, else Linux's abstract name), TCP port 6000 + N for "host:N". The
    /// probe speaks no X itself: an X library call made before the window library starts up made
    /// that start crash now and then.
    /// </summary>
    private static bool Answers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number) || number > 59535) return false;
        if (host.Length == 0 || host == "unix")
        {
            string path = "/tmp/.X11-unix/X" + number;
            return Connects(new UnixDomainSocketEndPoint(path)) || Connects(new UnixDomainSocketEndPoint("\0" + path));
        }
        try
        {
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException) { return false; }
    }

    private static bool Connects(EndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException) { return false; }
        catch (ArgumentException) { return false; }
    }
}
