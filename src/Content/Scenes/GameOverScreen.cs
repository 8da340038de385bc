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
        var centre = new Vector2(0.5f, 0.5f);
        RectTransform rt = HudElements.Rect(TextName, canvasObject.Transform, centre, centre, Vector2.Zero, new Vector2(800f, 80f));
        HudElements.Text(rt, Localization.Shared.Get("GAMEOVER_LOADING"), 36, TextAlignment.MiddleCenter, new Color(0.75f, 0.72f, 0.68f, 1f));
    }
}
