namespace Candlewake.Platform;

/// <summary>Where the game keeps its files, following the XDG conventions.</summary>
public static class AppPaths
{
    private static string sm_configOverride;
    private static string sm_stateOverride;

    /// <summary>Folder of settings.json and the saved game: $XDG_CONFIG_HOME/candlewake or ~/.config/candlewake.</summary>
    public static string ConfigFolder => sm_configOverride ?? Path.Combine(Base("XDG_CONFIG_HOME", ".config"), "candlewake");

    /// <summary>Folder of the log: $XDG_STATE_HOME/candlewake or ~/.local/state/candlewake.</summary>
    public static string StateFolder => sm_stateOverride ?? Path.Combine(Base("XDG_STATE_HOME", Path.Combine(".local", "state")), "candlewake");

    /// <summary>Folder that holds the game's assets (localization, levels, fonts, shaders).</summary>
    public static string AssetsFolder
    {
        get
        {
            string beside = Path.Combine(AppContext.BaseDirectory, "assets");
            if (Directory.Exists(beside)) return beside;
            // Running from a source checkout: walk up to the repository's assets folder.
            for (DirectoryInfo d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "assets");
                if (Directory.Exists(candidate) && File.Exists(Path.Combine(d.FullName, "Candlewake.slnx"))) return candidate;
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
