using System.Runtime.CompilerServices;
using Candlewake.Platform;

namespace Candlewake.Tests;

/// <summary>
/// Points the game's config and state folders at a temporary directory before any test runs, so a
/// test run never reads or overwrites the settings, saved game or log of the person running it
/// (tests that restore the default folders land here too). The directory goes when the run ends.
/// </summary>
internal static class IsolatedUserFolders
{
    [ModuleInitializer]
    internal static void Isolate()
    {
        string root = Path.Combine(Path.GetTempPath(), "candlewake-test-home-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(root, "config"));
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(root, "state"));
        AppPaths.ProductFolder = "candlewake";   // the game names it at start-up; engine-only tests name it here
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
