using Candlewake.Platform;

namespace Candlewake;

/// <summary>
/// Where a run keeps its settings, saved game and log. A person's run uses their own folders; a
/// scripted or headless run gets a fresh temporary folder (removed when it ends) so that it never
/// leaves a saved game, a benchmark result or a quality level in the player's profile; --profile
/// names a folder for either.
/// </summary>
public sealed class RunProfile : IDisposable
{
    private readonly string m_temporary;

    /// <summary>The folder in use, or null for the user's own folders.</summary>
    public string Folder { get; }

    /// <summary>True for runs that must never store a benchmark result (scripted and headless).</summary>
    public bool IsScripted { get; }

    private RunProfile(string folder, string temporary, bool scripted)
    {
        Folder = folder;
        m_temporary = temporary;
        IsScripted = scripted;
    }

    /// <summary>Picks and prepares the profile; returns null and sets <paramref name="error"/> when the folder cannot be made.</summary>
    public static RunProfile Choose(LaunchOptions options, out string error)
    {
        error = null;
        bool scripted = options.Headless || options.Playthrough;
        string folder = options.Profile;
        string temporary = null;
        if (folder == null && scripted)
            folder = temporary = Path.Combine(Path.GetTempPath(), $"candlewake-run-{Environment.ProcessId}-{Guid.NewGuid():N}"[..40]);
        if (folder == null) return new RunProfile(null, null, false);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot use \"{folder}\" as the profile folder: {e.Message}";
            return null;
        }
        AppPaths.Override(folder, folder);
        return new RunProfile(folder, temporary, scripted);
    }

    public void Dispose()
    {
        if (m_temporary == null) return;
        try { Directory.Delete(m_temporary, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
