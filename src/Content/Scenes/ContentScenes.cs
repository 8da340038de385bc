using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>Registers every scene of the game with the scene loader.</summary>
public static class ContentScenes
{
    /// <summary>Set by --fly: the InGame scene gets a free-fly camera instead of the player.</summary>
    public static bool FlyMode { get; set; }

    public static void RegisterAll()
    {
        Demo.RenderDemoScene.Register();
        Demo.UIDemoScene.Register();
    }
}
