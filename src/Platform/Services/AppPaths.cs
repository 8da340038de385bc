namespace Candlewake.Platform;

/// <summary>Where the game keeps its files, following the XDG conventions.</summary>
public static class AppPaths
{
    private static string sm_configOverride;
    private static string sm_stateOverride;
    private static string sm_productFolder;

    /// <summary>
    /// The name of the application's own folder inside the user's config and state folders; the game
    /// sets it at start-up. A plain name: no path separators, not "." or "..".
    /// </summary>
    public static string ProductFolder
    {
        get => sm_productFolder ?? throw new InvalidOperationException("The application has not named its folder yet (AppPaths.ProductFolder is set at start-up).");
        set
        {
            if (string.IsNullOrWhiteSpace(value) || value == "." || value == ".." || value.IndexOfAny(new[] { '/', '\\', '\0' }) >= 0)
                throw new ArgumentException($"\"{value}\" cannot be a folder name of the application.", nameof(value));
            sm_productFolder = value;
        }
    }

    /// <summary>Folder of the settings and the saved game: $XDG_CONFIG_HOME/NAME or ~/.config/NAME.</summary>
    public static string ConfigFolder => sm_configOverride ?? Path.Combine(Base("XDG_CONFIG_HOME", ".config"), ProductFolder);

    /// <summary>Folder of the log: $XDG_STATE_HOME/NAME or ~/.local/state/NAME.</summary>
    public static string StateFolder => sm_stateOverride ?? Path.Combine(Base("XDG_STATE_HOME", Path.Combine(".local", "state")), ProductFolder);

    /// <summary>Folder that holds the game's assets (localization, levels, fonts, shaders).</summary>
    public static string AssetsFolder
    {
        get
        {
            string beside = Path.Combine(AppContext.BaseDirectory, "assets");
            if (Directory.Exists(beside)) return beside;
            // Running from a source checkout: walk up to the repository's assets folder, the one
            // beside a solution file.
            for (DirectoryInfo d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "assets");
                if (Directory.Exists(candidate) && d.EnumerateFiles("*.slnx").Any()) return candidate;
            }
            return beside;
        }
    }

    /// <summary>Tests point the folders at temporary directories.</summary>
    public static void Override(string configFolder, string stateFolder)
    {
        sm_configOverride = configFolder;
        sm_stateOverride = stateFolder;
    }

    private static string Base(string variable, string homeRelative)
    {
        string v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return v;
        string home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, homeRelative);
    }
}
