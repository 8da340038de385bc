using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// The death screen on the HUD canvas: the cover that darkens the view, the game-over caption and
/// the return-to-title button, all inactive until the player dies. Wires them into the player.
/// </summary>
public static class DeathScreenPrefab
{
    public const string RootName = "Death Screen";
    public const string CoverName = "Screen Cover - Game Over";
    public const string ImageName = "Image - Game Over";
    public const string ButtonName = "Button - Return To Title";
    private const float CoverOverhang = 400f;   // the cover sinks by up to 400 units and must still cover the top

    private static readonly Color Ink = new(0.92f, 0.9f, 0.86f, 0f);

    public static void Build(Transform canvas, clPlayer player)
    {
        Transform root = HudElements.Stretch(RootName, canvas).Transform;

        RectTransform coverRect = HudElements.Stretch(CoverName, root);
        coverRect.Stretch(0f, 0f, 0f, -CoverOverhang);
        UIImage cover = coverRect.GameObject.AddComponent<UIImage>();
        cover.Color = new Color(0f, 0f, 0f, 0f);
        cover.RaycastTarget = true;   // blocks the controls underneath while dead
        coverRect.GameObject.SetActive(false);

        RectTransform imageRect = HudElements.Rect(ImageName, root, new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 130f));
        UIImage image = imageRect.GameObject.AddComponent<UIImage>();
        image.Sprite = Sprite.RoundedBox("Game Over Plate", 124, 26, 8, new Color(0.35f, 0.02f, 0.02f, 0.85f));
        image.Color = new Color(1f, 1f, 1f, 0f);
        FadingText(imageRect, "DEATH_GAME_OVER", 72, image);
        imageRect.GameObject.SetActive(false);

        RectTransform buttonRect = HudElements.Rect(ButtonName, root, new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380f, 84f));
        UIImage button = buttonRect.GameObject.AddComponent<UIImage>();
        button.Sprite = Sprite.RoundedBox("Return Button", 96, 22, 8, new Color(0.08f, 0.08f, 0.09f, 0.9f));
        button.Color = new Color(1f, 1f, 1f, 0f);
        UIButton press = buttonRect.GameObject.AddComponent<UIButton>();
        press.TargetGraphic = button;
        press.OnPress = player.OnPressedReturnToTitle;
        // Not only the pointer: Enter, E or the pad's A or X press it once it shows.
        Scene scene = buttonRect.GameObject.Scene;
        if (scene != null) scene.GetModule<InputBindings>().BindButton(GameInput.Confirm, press);

        // The first child is the label image the death sequence fades with the button.
        RectTransform labelRect = HudElements.Rect("Label", buttonRect.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 70f));
        UIImage label = labelRect.GameObject.AddComponent<UIImage>();
        label.Sprite = Sprite.RoundedBox("Return Button Rim", 90, 18, 7, new Color(0.6f, 0.55f, 0.45f, 0.35f));
        label.Color = new Color(1f, 1f, 1f, 0f);
        label.RaycastTarget = false;
        FadingText(labelRect, "DEATH_RETURN_TO_TITLE", 34, label);
        buttonRect.GameObject.SetActive(false);

        player.m_screenCoverGameOver = cover;
        player.m_imageGameOver = image;
        player.m_buttonReturnToTitle = button;
    }

    private static void FadingText(RectTransform parent, string term, int size, UIGraphic fadeWith)
    {
        RectTransform rt = HudElements.Stretch(parent.GameObject.Name + " - Text", parent.Transform);
        HudElements.Text(rt, Localization.Shared.Get(term), size, TextAlignment.MiddleCenter, Ink);
        rt.GameObject.AddComponent<clFadeWithGraphic>().m_source = fadeWith;
    }
}
