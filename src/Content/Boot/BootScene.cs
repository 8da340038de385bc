/*
 * Registers and builds the start-up screen. Register hands Build to the scene loader; Build makes
 * a camera, a canvas and the boot manager, then the flags, notices and loading bar that the
 * manager works on. Build and BuildFlags store references straight into the manager's fields, so
 * the whole screen has to be in place before the manager's object is switched on, which is the
 * last step. Flags start black, their names clear and the notices inactive, so bringing them up is
 * left to the manager.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// The boot scene: a black screen with one flag button per language of the localization table,
/// the three notices and the loading bar that the boot manager fades and fills.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    private static readonly Color NoticeInk = new(0.9f, 0.88f, 0.82f);

    public static void Register() => SceneLoader.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 1f);

        var canvasObject = new GameObject("Canvas") { Layer = Layers.UI };
        canvasObject.AddComponent<Canvas>();
        Transform canvas = canvasObject.Transform;

        // The manager is built inactive so that its created hook sees every reference.
        var bootObject = new GameObject("Boot Manager");
        bootObject.SetActive(false);
        clBootManager boot = bootObject.AddComponent<clBootManager>();

        IReadOnlyList<string> languages = Localization.Shared.Languages;
        // An empty table still gives one button, so there is something to press. BuildFlags then
        // gets a list longer than the table's own, which its name lookup has to allow for.
        if (languages.Count == 0) languages = new[] { "English" };
        boot.m_imageButtonFlags = BuildFlags(canvas, languages, boot);

        boot.m_textBestPlayed = Notice(canvas, "Text - Best Played", 90f, 30);
        boot.m_textPleaseWait = Notice(canvas, "Text - Please Wait", 10f, 26);
        boot.m_textButIf = Notice(canvas, "Text - But If", -60f, 20);

        RectTransform barBack = HudElements.Rect("Loading Bar", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(520f, 18f));
        UIImage back = HudElements.Image(barBack, null, new Color(0.18f, 0.16f, 0.14f, 1f));
        RectTransform fillRect = HudElements.Stretch("Loading Bar - Fill", barBack.Transform);
        // The inset of 3 on each side leaves a rim of the back image showing: a full bar is 514 by
        // 12 inside 520 by 18.
        fillRect.Stretch(3f, 3f, 3f, 3f);
        UIImage fill = HudElements.Image(fillRect, null, new Color(0.72f, 0.55f, 0.25f, 1f));
        fill.FillMethod = ImageFill.Horizontal;
        fill.FillAmount = 0f;
        // The first image is the bar the manager fills; the frame only fades with it.
        boot.m_imagesLoading = new[] { fill, back };

        bootObject.SetActive(true);
    }

    /// <summary>
    /// One flag button per language with the language's own name under it, and the frame that marks
    /// the highlighted one. A flag is taken when the click is released on it.
    /// </summary>
    private static UIImage[] BuildFlags(Transform canvas, IReadOnlyList<string> languages, clBootManager boot)
    {
        const float spacing = 190f;
        Localization loc = Localization.Shared;

        RectTransform highlight = HudElements.Rect("Flag Highlight", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(FlagSprites.Width + 16f, FlagSprites.Height + 16f));
        // The frame is 16 larger than a flag both ways and ignores the pointer, so it cannot take
        // a click meant for the flag it surrounds.
        HudElements.Image(highlight, HudIcons.PanelButtonSelected, new Color(1f, 1f, 1f, 0f)).RaycastTarget = false;
        highlight.GameObject.SetActive(false);
        boot.m_flagHighlight = highlight;

        var flags = new UIImage[languages.Count];
        var names = new UIText[languages.Count];
        // Centres the row on the canvas: three languages give -190, 0 and 190, and a single one
        // gives 0.
        float left = -(languages.Count - 1) * spacing / 2f;
        for (int i = 0; i < languages.Count; i++)
        {
            string language = languages[i];
            RectTransform rt = HudElements.Rect("Button - Flag " + language, canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(left + i * spacing, 0f), new Vector2(FlagSprites.Width, FlagSprites.Height));
            // Black at full alpha, so the flag merges with the black background until its colour
            // is raised.
            UIImage image = HudElements.Image(rt, FlagSprites.For(language), new Color(0f, 0f, 0f, 1f));
            UIButton button = rt.GameObject.AddComponent<UIButton>();
            button.TargetGraphic = image;
            button.PressedTint = Color.White;
            // The handler receives the language's name, not its position in the row.
            button.BindRelease<string>(boot.OnPressedLanguageButton, language);
            flags[i] = image;

            RectTransform nameRect = HudElements.Rect("Text - Language " + language, canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f),
                new Vector2(left + i * spacing, -FlagSprites.Height / 2f - 16f), new Vector2(spacing, 34f));
            // The table is asked only for an index it holds; with the substitute list the count is
            // 0, so the plain name is used. An empty translation falls back to the same name.
            string shown = loc.Languages.Count > i ? loc.GetIn("LANGUAGE_NAME", i) : language;
            names[i] = HudElements.Text(nameRect, string.IsNullOrEmpty(shown) ? language : shown, 22, TextAlignment.MiddleCenter, NoticeInk.WithAlpha(0f));
        }
        // These two arrays and the returned flags share one index, so entry i of each must stay
        // the same language.
        boot.m_flagLanguages = languages.ToArray();
        boot.m_textFlagNames = names;
        return flags;
    }

    /// <summary>
    /// Makes a centred line of text that is empty and inactive; y is its offset from the middle of
    /// the canvas. Whoever shows it must both set the text and activate the object.
    /// </summary>
    private static UIText Notice(Transform canvas, string name, float y, int fontSize)
    {
        RectTransform rt = HudElements.Rect(name, canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(1100f, 60f));
        UIText text = HudElements.Text(rt, "", fontSize, TextAlignment.MiddleCenter, NoticeInk);
        rt.GameObject.SetActive(false);
        return text;
    }
}
