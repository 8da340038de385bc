using Candlewake.Content.Levels;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>Registers every scene of the game with the scene loader.</summary>
public static class ContentScenes
{
    /// <summary>Set by --fly: the InGame scene gets a free-fly camera instead of the player.</summary>
    public static bool FlyMode { get; set; }

    /// <summary>Set by --fly-view: the viewpoint the free-fly camera starts at (name with or without "View - ").</summary>
    public static string FlyView { get; set; }

    /// <summary>The scenes of the game itself, in the order a player meets them.</summary>
    public static readonly string[] GameSceneNames = { BootScene.Name, InGameScene.Name, GameOverScene.Name };

    /// <summary>Scenes that show one piece of the game on its own, for developers (registered by <see cref="RegisterAll"/>).</summary>
    public static IReadOnlyList<string> DemoSceneNames => sm_demoScenes;

    private static readonly List<string> sm_demoScenes = new();

    /// <summary>What each scene is, for --help.</summary>
    public static readonly IReadOnlyDictionary<string, string> SceneAbout = new Dictionary<string, string>
    {
        [BootScene.Name] = "language choice and loading (the default)",
        [InGameScene.Name] = "the title, all play and the ending",
        [GameOverScene.Name] = "after a death; hands straight back to InGame",
        [Demo.EntityCorridorScene.PatrolName] = "the house ghost patrolling the first-floor corridor",
        [Demo.EntityCorridorScene.HuntName] = "the house ghost spotting, hunting and killing the player",
        [Demo.UndergroundCreaturesScene.DwellerName] = "the cellar dweller waking, walking up to the player and striking",
        [Demo.UndergroundCreaturesScene.RedGhostName] = "the red ghost showing in the red sector",
        [Demo.UndergroundCreaturesScene.CryptName] = "the mummy walkers and rope mummies of the crypt",
        [Demo.HouseCreaturesScene.DollAlarmName] = "a nursery doll screaming for its spirit",
        [Demo.HouseCreaturesScene.DollSpiritName] = "the dolls' spirit hanging still in the corridor",
        [Demo.HouseCreaturesScene.AtticWakeName] = "an attic heap swelling and coming after a shot",
        [Demo.PhoneDemoScene.CallName] = "an incoming phone call",
        [Demo.PhoneDemoScene.DialName] = "dialling on the phone",
        [Demo.ToolsDemoScene.Name] = "the weapons and tools",
        [Demo.RenderDemoScene.Name] = "the renderer's materials and lights",
        [Demo.UIDemoScene.Name] = "every on-screen widget",
    };

    public static void RegisterAll()
    {
        SceneLoader.Register(BootScene.Name, BootScene.Build);
        SceneLoader.Register(InGameScene.Name, InGameScene.BuildInSteps);
        SceneLoader.Register(GameOverScene.Name, GameOverScene.Build);

        var before = new HashSet<string>(SceneLoader.SceneNames);
        Demo.RenderDemoScene.Register();
        Demo.UIDemoScene.Register();
        Demo.EntityCorridorScene.Register();
        Demo.HouseCreaturesScene.Register();
        Demo.ToolsDemoScene.Register();
        Demo.PhoneDemoScene.Register();
        Demo.UndergroundCreaturesScene.Register();
        foreach (string name in SceneLoader.SceneNames)
            if (!before.Contains(name) && !sm_demoScenes.Contains(name)) sm_demoScenes.Add(name);
    }

    /// <summary>The names of the level's free-fly viewpoints, without their "View - " prefix.</summary>
    public static List<string> FlyViewNames()
    {
        var names = new List<string>();
        foreach (var pair in LevelFiles.Source().Named)
            if (pair.Value.Kind == "FlyViewpoint") names.Add(pair.Key.StartsWith("View - ", StringComparison.Ordinal) ? pair.Key[7..] : pair.Key);
        return names;
    }

    /// <summary>Reads and checks every level file once; returns the first mistake as "file:line:column: problem", or null.</summary>
    public static string CheckLevel()
    {
        try { LevelFiles.Source(); return null; }
        catch (LevelError e) { return e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{LevelFiles.Folder}: the level files cannot be read ({e.Message})";
        }
    }
}
