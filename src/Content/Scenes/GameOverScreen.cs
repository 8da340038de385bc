using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>What the game-over scene shows for its one frame: a line of text on the dark screen.</summary>
public static class GameOverScreen
{
    public const string TextName = "Text - Please Wait";

    public static void AddTo(Scene scene)
    {
        var canvasObject = new GameObject("Canvas - Game Over") { Layer = Layers.UI };
        canvasObject.AddComponent<Canvas>();

        var textObject = new GameObject(TextName) { Layer = Layers.UI };
        textObject.Transform.SetParent(canvasObject.Transform, false);
        RectTransform rt = textObject.AddComponent<RectTransform>();
        rt.SetAnchor(new Vector2(0.5f, 0.5f));
        rt.SizeDelta = new Vector2(800f, 80f);
        UIText text = textObject.AddComponent<UIText>();
        text.Text = Localization.Shared.Get("GAMEOVER_LOADING");
        text.FontSize = 36;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = new Color(0.75f, 0.72f, 0.68f, 1f);
    }
}
