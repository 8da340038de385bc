using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Bench;

/// <summary>The real game scene as the headless suites start it.</summary>
public static class BenchScenes
{
    /// <summary>
    /// Loads the InGame scene and removes its opening, so the player is in play; the player, or
    /// null (and one line on the error stream) when the scene has none.
    /// </summary>
    public static clPlayer InGamePastTheOpening()
    {
        ContentScenes.RegisterAll();
        SceneLoader.LoadNow(InGameScene.Name);
        clPlayer player = clPlayer.GetInstance();
        if (player == null)
        {
            Console.Error.WriteLine("bench: the InGame scene has no player");
            return null;
        }
        clStoryMachineBeginning opening = GameObject.FindObjectOfType<clStoryMachineBeginning>();
        if (opening != null) EngineObject.Destroy(opening.GameObject);
        return player;
    }
}
