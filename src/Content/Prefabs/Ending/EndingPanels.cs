using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// The ending's HUD: the credits that roll up from below the screen, the results panel (clear
/// time, deaths, candles, spiders, their grades and the overall grade) that rises to rest in the
/// middle, and the button back to the title, all inactive until the ending shows them. Built on
/// the HUD canvas once it exists and handed to the ending sequence placed in the level.
/// </summary>
public static class EndingPanels
{
    public const string CreditsName = "Credits";
    public const string ResultsName = "Results";
    public const string ButtonName = "Button - Ending Return To Title";
    public const float CreditsHeight = 3500f;
    public const float ResultsStartY = -300f;
    private const float CreditsGap = 440f;

    private static readonly Color Ink = new(0.93f, 0.91f, 0.86f, 1f);
    private static readonly Color Dim = new(0.7f, 0.68f, 0.64f, 1f);

    /// <summary>The credits, one heading and one line each, top to bottom.</summary>
    private static readonly (string heading, string line)[] sm_credits =
    {
        ("CREDITS_TITLE", "CREDITS_SUBTITLE"),
        ("CREDITS_MADE_BY", "CREDITS_MADE_BY_LINE"),
        ("CREDITS_WORLD", "CREDITS_WORLD_LINE"),
        ("CREDITS_SOUND", "CREDITS_SOUND_LINE"),
        ("CREDITS_ENGINE", "CREDITS_ENGINE_LINE"),
        ("CREDITS_FONT", "CREDITS_FONT_LINE"),
        ("CREDITS_THANKS", "CREDITS_THANKS_LINE"),
        ("CREDITS_THE_END", null),
    };

    /// <summary>Builds the panels on the scene's canvas for its ending sequence; a scene without either is left alone.</summary>
    public static void Connect(Scene scene)
    {
        GameObject canvas = scene.FindAnyByName(HudPrefab.CanvasName);
        clStoryMachineTheEnd end = null;
        foreach (GameObject go in scene.AllObjects)
        {
            end = go.GetComponent<clStoryMachineTheEnd>();
            if (end != null) break;
        }
        if (canvas == null || end == null) return;
        Build(canvas.Transform, end);
    }

    public static void Build(Transform canvas, clStoryMachineTheEnd end)
    {
        end.m_rectTransformCredits = Credits(canvas);
        end.m_rectTransformResults = Results(canvas);
        end.m_buttonReturnToTitle = ReturnButton(canvas, end);
    }

    private static RectTransform Credits(Transform canvas)
    {
        // Anchored at the bottom edge by its top: it starts just out of sight and rolls up.
        RectTransform credits = HudElements.Rect(CreditsName, canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1000f, CreditsHeight));
        for (int i = 0; i < sm_credits.Length; i++)
        {
            var (heading, line) = sm_credits[i];
            float y = -120f - i * CreditsGap;
            bool last = line == null;
            Line(credits.Transform, heading, y, i == 0 || last ? 64 : 30, i == 0 || last ? Ink : Dim);
            if (!last) Line(credits.Transform, line, y - (i == 0 ? 80f : 54f), i == 0 ? 30 : 40, Ink);
        }
        credits.GameObject.SetActive(false);
        return credits;
    }

    private static void Line(Transform parent, string term, float y, int size, Color color)
    {
        RectTransform rt = HudElements.Rect(term, parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(1000f, size * 1.6f));
        HudElements.Text(rt, Localization.Shared.Get(term), size, TextAlignment.MiddleCenter, color, outline: true);
    }

    private static RectTransform Results(Transform canvas)
    {
        RectTransform panel = HudElements.Rect(ResultsName, canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, ResultsStartY), new Vector2(760f, 470f));
        HudElements.Image(panel, Sprite.RoundedBox("Results Plate", 96, 64, 10, new Color(0.05f, 0.05f, 0.07f, 0.88f)), Color.White);

        Cell(panel, "Text - Title", "RESULTS_TITLE", 0f, 185f, 720f, 48, TextAlignment.MiddleCenter, Ink);
        var rows = new[] { ("Clear Time", "RESULTS_CLEAR_TIME"), ("Deaths", "RESULTS_DEATHS"), ("Candles", "RESULTS_CANDLES"), ("Spiders", "RESULTS_SPIDERS") };
        for (int i = 0; i < rows.Length; i++)
        {
            var (row, term) = rows[i];
            float y = 100f - i * 62f;
            Cell(panel, "Text - " + row + " - Label", term, -190f, y, 300f, 34, TextAlignment.MiddleLeft, Dim);
            Cell(panel, "Text - " + row + " - Value", null, 90f, y, 220f, 34, TextAlignment.MiddleRight, Ink);
            if (row != "Spiders") Cell(panel, "Text - " + row + " - Grade", null, 285f, y, 80f, 40, TextAlignment.MiddleCenter, Ink);
        }
        Cell(panel, "Text - Total - Label", "RESULTS_TOTAL", -190f, -165f, 300f, 40, TextAlignment.MiddleLeft, Ink);
        Cell(panel, "Text - Total - Grade", null, 250f, -165f, 150f, 72, TextAlignment.MiddleCenter, Ink);
        panel.GameObject.SetActive(false);
        return panel;
    }

    private static void Cell(RectTransform panel, string name, string term, float x, float y, float width, int size, TextAlignment alignment, Color color)
    {
        RectTransform rt = HudElements.Rect(name, panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, size * 1.5f));
        HudElements.Text(rt, term == null ? "" : Localization.Shared.Get(term), size, alignment, color, outline: term == null);
    }

    /// <summary>The button with its rim image as first child; both fade in together, the label with them.</summary>
    private static UIImage ReturnButton(Transform canvas, clStoryMachineTheEnd end)
    {
        RectTransform buttonRect = HudElements.Rect(ButtonName, canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 75f), new Vector2(380f, 84f));
        UIImage button = buttonRect.GameObject.AddComponent<UIImage>();
        button.Sprite = Sprite.RoundedBox("Ending Return Button", 96, 22, 8, new Color(0.08f, 0.08f, 0.09f, 0.9f));
        button.Color = new Color(1f, 1f, 1f, 0f);
        UIButton press = buttonRect.GameObject.AddComponent<UIButton>();
        press.TargetGraphic = button;
        press.OnPress = end.OnPressedReturnToTitle;

        RectTransform rimRect = HudElements.Rect("Label", buttonRect.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 70f));
        UIImage rim = rimRect.GameObject.AddComponent<UIImage>();
        rim.Sprite = Sprite.RoundedBox("Ending Return Button Rim", 90, 18, 7, new Color(0.6f, 0.55f, 0.45f, 0.35f));
        rim.Color = new Color(1f, 1f, 1f, 0f);
        rim.RaycastTarget = false;
        RectTransform textRect = HudElements.Stretch("Label - Text", rimRect.Transform);
        HudElements.Text(textRect, Localization.Shared.Get("ENDING_RETURN_TO_TITLE"), 34, TextAlignment.MiddleCenter, Ink.WithAlpha(0f));
        textRect.GameObject.AddComponent<clFadeWithGraphic>().m_source = rim;
        buttonRect.GameObject.SetActive(false);
        return button;
    }
}
