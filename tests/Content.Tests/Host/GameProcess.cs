/*
 * Runs the game's assembly under dotnet as a child process and returns its exit code with all it
 * wrote to both streams. The home, config and state variables point into a unique temporary folder
 * that lives until Dispose, so callers must read any files left there before disposing.
 */
using System.Diagnostics;

namespace Candlewake.Tests.Host;

/// <summary>The built game run as a separate process, as a person starts it, with a home folder of the test's own.</summary>
internal sealed class GameProcess : IDisposable
{
    public readonly string Home = Path.Combine(Path.GetTempPath(), "cw-process-" + Guid.NewGuid().ToString("N"));

    public string ConfigHome => Path.Combine(Home, "config");
    public string StateHome => Path.Combine(Home, "state");

    public GameProcess() => Directory.CreateDirectory(Home);

    public (int code, string stdout, string stderr) Run(IDictionary<string, string> environment, params string[] args)
    {
        string dll = typeof(Candlewake.LaunchOptions).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_CONFIG_HOME"] = ConfigHome;
        start.Environment["XDG_STATE_HOME"] = StateHome;
        start.Environment["HOME"] = Home;
        if (environment != null)
            foreach (var pair in environment)
            {
                // The caller's values come after the defaults and can override them; a null
                // removes the variable altogether.
                if (pair.Value == null) start.Environment.Remove(pair.Key);
                else start.Environment[pair.Key] = pair.Value;
            }
        using Process p = Process.Start(start)!;
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and never exit.
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            // Killing the whole tree also ends processes the game started itself.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end: " + string.Join(" ", args));
        }
        return (p.ExitCode, output.Result, errors.Result);
    }

    public (int code, string stdout, string stderr) Run(params string[] args) => Run(null, args);

    public void Dispose()
    {
        try { Directory.Delete(Home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
