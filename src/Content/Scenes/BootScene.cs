using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>The first scene: for now it only hands over to the game.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(Scene scene)
    {
        var go = new GameObject("Boot");
        Camera camera = go.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Color.Black;
        go.AddComponent<BootHandOver>();
    }
}

/// <summary>Loads the game scene on the first frame.</summary>
public sealed class BootHandOver : Behaviour
{
    public override void OnFirstFrame() => SceneLoader.LoadScene(InGameScene.Name);
}
