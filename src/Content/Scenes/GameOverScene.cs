using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// The short scene between a death and the next start of the in-game scene: a dark screen with a
/// line of text while <see cref="clGameOver"/> hands straight back.
/// </summary>
public static class GameOverScene
{
    public const string Name = "GameOver";

    public static void Register() => SceneLoader.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Color.Black;

        var canvasObject = new GameObject("Canvas") { Layer = Layers.UI };
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<RectTransform>().Stretch();

        var textObject = new GameObject("Text - Please Wait") { Layer = Layers.UI };
        textObject.Transform.SetParent(canvasObject.Transform, false);
        RectTransform rt = textObject.AddComponent<RectTransform>();
        rt.SetAnchor(new Vector2(0.5f, 0.5f));
        rt.SizeDelta = new Vector2(800f, 80f);
        UIText text = textObject.AddComponent<UIText>();
        text.Text = Localization.Shared.Get("GAMEOVER_LOADING");
        text.FontSize = 36;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = new Color(0.75f, 0.72f, 0.68f, 1f);

        new GameObject("Game Over").AddComponent<clGameOver>();
    }
}
