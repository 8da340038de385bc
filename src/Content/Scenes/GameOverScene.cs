using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>The scene shown between a death and the next try: its controller hands back to the game.</summary>
public static class GameOverScene
{
    public const string Name = "GameOver";

    public static void Build(Scene scene)
    {
        var go = new GameObject("Game Over");
        Camera camera = go.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Color.Black;
        go.Tag = "MainCamera";
        go.AddComponent<clGameOver>();
        GameOverScreen.AddTo(scene);
    }
}
