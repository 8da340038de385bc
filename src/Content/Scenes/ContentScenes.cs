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

    public static void RegisterAll()
    {
        Demo.RenderDemoScene.Register();
        Demo.UIDemoScene.Register();
        Demo.EntityCorridorScene.Register();
        Demo.ToolsDemoScene.Register();
        Demo.PhoneDemoScene.Register();
        SceneLoader.Register(BootScene.Name, BootScene.Build);
        SceneLoader.Register(InGameScene.Name, InGameScene.BuildInSteps);
        SceneLoader.Register(GameOverScene.Name, GameOverScene.Build);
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
