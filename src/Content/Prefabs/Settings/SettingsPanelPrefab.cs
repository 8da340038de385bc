/*
 * Builds the whole settings panel in code, leaves it hidden and returns the component that runs
 * it. Build makes the box, title and tabs, has one helper build each page, then adds the bottom
 * buttons. A single Terms list passes through these steps and collects each translated text with
 * its key, while the value texts, key labels, plates and pages go into the panel's fields. Nothing
 * here reads a setting: value and key texts start empty, and presses go to the panel, the game
 * controller or the player.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using static Candlewake.Content.HudElements;

namespace Candlewake.Content;

/// <summary>
/// The settings panel (900 x 640 canvas units, so it fits a 4:3 window too): a general page with
/// the quality levels, volumes, mouse, field of view, brightness and its calibration picture,
/// captions, language, frame-rate counter and on-screen controls; a keys page; and Resume,
/// return to title and quit under both.
/// </summary>
public static class SettingsPanelPrefab
{
    public const string RootName = "Settings Panel";
    public const string BoxName = "Settings Panel - Box";
    public const string ResumeName = "Settings Button - Resume";
    public const string QuitName = "Settings Button - Quit";
    public const float Width = 900f, Height = 640f;

    private static readonly Color Ink = new(0.95f, 0.93f, 0.88f, 1f);
    private static readonly Color DimInk = new(0.75f, 0.72f, 0.66f, 1f);

    /// <summary>
    /// Two parallel lists: the text at index i shows the term at index i. Build hands them to the
    /// panel as two arrays, so texts must be added only through Add, which keeps the lists the same
    /// length.
    /// </summary>
    private sealed class Terms
    {
        public readonly List<UIText> Texts = new();
        public readonly List<string> Keys = new();

        /// <summary>
        /// Returns the text it was given, so a label can be created, registered and kept in one
        /// expression, as the bottom buttons do.
        /// </summary>
        public UIText Add(UIText t, string key)
        {
            Texts.Add(t);
            Keys.Add(key);
            return t;
        }
    }

    /// <summary>
    /// The player may be null; the controller is needed, because its resume method is bound while
    /// the buttons are made. Captions are read in the language current at the time of the call.
    /// </summary>
    public static clSettingsPanel Build(Transform canvas, clGameController c, clPlayer player)
    {
        Localization loc = Localization.Shared;
        var terms = new Terms();

        // The panel's driver stays active (it brings the box in and out); the box is what shows.
        RectTransform holder = Stretch(RootName, canvas);
        // Anchor and pivot are both the top centre, so y = 900 parks the box above the canvas: its
        // lower edge is 900 - 640 = 260 units over the top edge. The panel has to move it down
        // through m_root before it can be seen.
        RectTransform root = Rect(BoxName, holder.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 900f), new Vector2(Width, Height));
        Image(root, HudIcons.Panel, new Color(1f, 1f, 1f, 1f));
        RectTransform backing = Stretch("Backing", root.Transform);
        backing.Stretch(6f, 6f, 6f, 6f);
        // Only a tint behind the contents, so it must not take pointer hits.
        Image(backing, null, new Color(0.02f, 0.02f, 0.025f, 0.6f)).RaycastTarget = false;

        clSettingsPanel panel = holder.GameObject.AddComponent<clSettingsPanel>();
        panel.m_root = root;
        panel.m_spriteSelected = HudIcons.PanelButtonSelected;
        panel.m_spriteNormal = HudIcons.PanelButton;

        terms.Add(Text(Rect("Title", root.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -18f), new Vector2(400f, 44f)),
            loc.Get("SETTINGS_TITLE"), 30, TextAlignment.MiddleLeft, Ink), "SETTINGS_TITLE");
        // The page numbers 0 (general) and 1 (keys) are the contract with OnPressedPage. Both tabs
        // hang from the top right corner: 150 wide with right edges at -190 and -30, they leave a
        // gap of 10.
        panel.m_tabGeneral = Tab(root, "Tab - General", new Vector2(-190f, -20f), terms, "SETTINGS_GENERAL", () => panel.OnPressedPage(0));
        panel.m_tabKeys = Tab(root, "Tab - Keys", new Vector2(-30f, -20f), terms, "SETTINGS_KEYS", () => panel.OnPressedPage(1));

        // Indexed by the number of the setting, not by row order. BuildGeneralPage fills the array
        // in place, and a setting without a row there keeps a null entry.
        var values = new UIText[clSettingsPanel.SettingCount];
        panel.m_pageGeneral = BuildGeneralPage(root, panel, terms, values);
        panel.m_valueTexts = values;
        panel.m_pageKeys = BuildKeysPage(root, panel, terms);

        // Under both pages.
        (string name, string term, Action press, float x)[] bottom =
        {
            (ResumeName, "MENU_RESUME", c.OnPressedResume, -260f),
            ("Settings Button - Return To Title", "MENU_RETURN_TO_TITLE", player == null ? null : player.OnPressedReturnToTitleFromMenu, 0f),
            (QuitName, "MENU_QUIT", panel.OnPressedQuit, 260f),
        };
        // With no player the return button is still built, but with a null press. Quit's label is
        // registered like the others and also given to the panel by itself.
        foreach (var (name, term, press, x) in bottom)
        {
            RectTransform rt = Rect(name, root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 24f), new Vector2(240f, 56f));
            Button(rt, HudIcons.PanelButton, press);
            UIText label = terms.Add(Label(rt, loc.Get(term), 20), term);
            if (name == QuitName) panel.m_quitLabel = label;
        }

        // ToArray copies, so this has to follow every terms.Add; a text registered later would not
        // reach the panel.
        panel.m_termTexts = terms.Texts.ToArray();
        panel.m_termKeys = terms.Keys.ToArray();
        // Hides only the box. The holder with the panel component stays active and can show it
        // again.
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Returns the button's own image, the plate on which the panel can swap the normal and
    /// selected sprites.
    /// </summary>
    private static UIImage Tab(RectTransform root, string name, Vector2 at, Terms terms, string term, Action press)
    {
        RectTransform rt = Rect(name, root.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), at, new Vector2(150f, 44f));
        Button(rt, HudIcons.PanelButton, press);
        terms.Add(Label(rt, Localization.Shared.Get(term), 18), term);
        return rt.GameObject.GetComponent<UIImage>();
    }

    private static GameObject BuildGeneralPage(RectTransform root, clSettingsPanel panel, Terms terms, UIText[] values)
    {
        Localization loc = Localization.Shared;
        RectTransform page = Stretch("Page - General", root.Transform);

        // Quality: five levels in a row, the current one drawn selected.
        terms.Add(Text(Rect("Label - Quality", page.Transform, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(30f, -100f), new Vector2(220f, 40f)),
            loc.Get("SETTINGS_QUALITY"), 20, TextAlignment.MiddleLeft, Ink), "SETTINGS_QUALITY");
        // Position in this array is the level passed to OnPressedQuality and the index in
        // m_qualityPlates, so reordering the terms changes what each button selects.
        string[] labels = { "MENU_LOW", "MENU_MEDIUM", "MENU_HIGH", "MENU_ULTRA", "MENU_BEST" };
        var plates = new UIImage[labels.Length];
        for (int level = 0; level < labels.Length; level++)
        {
            RectTransform rt = Rect("Settings Button - Quality " + level, page.Transform, new Vector2(0f, 1f), new Vector2(0f, 0.5f),
                new Vector2(250f + level * 124f, -100f), new Vector2(116f, 42f));
            UIButton b = Button(rt, HudIcons.PanelButton, null);
            // Binds the current number as a value. A lambda over the loop variable would see its
            // final value, 5, from every button.
            b.BindPress<int>(panel.OnPressedQuality, level);
            terms.Add(Label(rt, loc.Get(labels[level]), 17), labels[level]);
            plates[level] = rt.GameObject.GetComponent<UIImage>();
        }
        panel.m_qualityPlates = plates;

        (clSettingsPanel.Setting setting, string term)[] left =
        {
            (clSettingsPanel.Setting.MasterVolume, "SETTINGS_MASTER_VOLUME"),
            (clSettingsPanel.Setting.EffectsVolume, "SETTINGS_EFFECTS_VOLUME"),
            (clSettingsPanel.Setting.MusicVolume, "SETTINGS_MUSIC_VOLUME"),
            (clSettingsPanel.Setting.MouseSensitivity, "SETTINGS_MOUSE_SENSITIVITY"),
            (clSettingsPanel.Setting.InvertY, "SETTINGS_INVERT_Y"),
            (clSettingsPanel.Setting.FieldOfView, "SETTINGS_FIELD_OF_VIEW"),
        };
        (clSettingsPanel.Setting setting, string term)[] right =
        {
            (clSettingsPanel.Setting.Brightness, "SETTINGS_BRIGHTNESS"),
            (clSettingsPanel.Setting.Captions, "SETTINGS_CAPTIONS"),
            (clSettingsPanel.Setting.Language, "SETTINGS_LANGUAGE"),
            (clSettingsPanel.Setting.FpsCounter, "SETTINGS_FPS_COUNTER"),
            (clSettingsPanel.Setting.TouchControls, "SETTINGS_TOUCH_CONTROLS"),
        };
        // Row centres run down from -165 in steps of 50, so the third row is at -265. A row is 414
        // wide: the left column covers 30 to 444 and the right one 470 to 884, inside the 900 box.
        const float top = -165f, rowStep = 50f;
        for (int i = 0; i < left.Length; i++) values[(int)left[i].setting] = Row(page, panel, terms, left[i].setting, left[i].term, 30f, top - i * rowStep);
        for (int i = 0; i < right.Length; i++) values[(int)right[i].setting] = Row(page, panel, terms, right[i].setting, right[i].term, 470f, top - i * rowStep);

        // Brightness calibration: a dark symbol on black, under the right column.
        RectTransform picture = Rect("Brightness Calibration", page.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(470f, top - 5 * rowStep + 18f), new Vector2(400f, 96f));
        Image(picture, null, Color.Black).RaycastTarget = false;
        RectTransform symbol = Rect("Brightness Calibration - Symbol", picture.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(68f, 68f));
        // Black on black, so the symbol can't be seen until the panel recolours it through
        // m_calibrationSymbol.
        UIImage symbolImage = Image(symbol, CalibrationSymbol(), Color.Black);
        symbolImage.RaycastTarget = false;
        panel.m_calibrationSymbol = symbolImage;
        RectTransform note = Rect("Brightness Calibration - Note", picture.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(294f, 84f));
        UIText noteText = Text(note, loc.Get("SETTINGS_CALIBRATION"), 17, TextAlignment.MiddleLeft, DimInk);
        noteText.WordWrap = true;
        terms.Add(noteText, "SETTINGS_CALIBRATION");
        return page.GameObject;
    }

    /// <summary>One setting: its name, then "&lt;", the value and "&gt;".</summary>
    private static UIText Row(RectTransform page, clSettingsPanel panel, Terms terms, clSettingsPanel.Setting setting, string term, float x, float y)
    {
        string name = "Setting - " + setting;
        RectTransform label = Rect(name, page.Transform, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(x, y), new Vector2(210f, 40f));
        terms.Add(Text(label, Localization.Shared.Get(term), 19, TextAlignment.MiddleLeft, Ink), term);

        RectTransform less = Rect(name + " - Previous", page.Transform, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(x + 214f, y), new Vector2(40f, 40f));
        // Both arrows pass the setting's number, the same one that indexes the value texts, so the
        // panel can find the text to update.
        Button(less, HudIcons.PanelButton, null).BindPress<int>(panel.OnPressedPrevious, (int)setting);
        Label(less, "<", 22);
        RectTransform value = Rect(name + " - Value", page.Transform, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(x + 258f, y), new Vector2(112f, 40f));
        UIText valueText = Text(value, "", 19, TextAlignment.MiddleCenter, Ink);
        RectTransform more = Rect(name + " - Next", page.Transform, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(x + 374f, y), new Vector2(40f, 40f));
        Button(more, HudIcons.PanelButton, null).BindPress<int>(panel.OnPressedNext, (int)setting);
        Label(more, ">", 22);
        return valueText;
    }

    private static GameObject BuildKeysPage(RectTransform root, clSettingsPanel panel, Terms terms)
    {
        Localization loc = Localization.Shared;
        RectTransform page = Stretch("Page - Keys", root.Transform);
        terms.Add(Text(Rect("Keys Note", page.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -95f), new Vector2(820f, 36f)),
            loc.Get("SETTINGS_KEYS_NOTE"), 18, TextAlignment.MiddleCenter, DimInk), "SETTINGS_KEYS_NOTE");
        // The order of Actions ties this page together: index i gives the row, the number sent to
        // OnPressedRebind and the place in m_keyTexts.
        string[] actions = GameKeyBindings.Actions;
        var keys = new UIText[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            float y = -150f - i * 54f;
            // Each action needs a matching term: one called "Jump" would look up
            // SETTINGS_ACTION_JUMP. Invariant casing keeps the key the same under every system
            // culture, such as Turkish with its dotted capital I.
            string term = "SETTINGS_ACTION_" + actions[i].ToUpperInvariant();
            terms.Add(Text(Rect("Key - " + actions[i], page.Transform, new Vector2(0.5f, 1f), new Vector2(1f, 0.5f), new Vector2(-20f, y), new Vector2(320f, 44f)),
                loc.Get(term), 20, TextAlignment.MiddleRight, Ink), term);
            RectTransform button = Rect("Key - " + actions[i] + " - Button", page.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 0.5f), new Vector2(20f, y), new Vector2(260f, 44f));
            Button(button, HudIcons.PanelButton, null).BindPress<int>(panel.OnPressedRebind, i);
            keys[i] = Label(button, "", 20);
        }
        panel.m_keyTexts = keys;
        // Follows the last row, so its place depends on the number of actions. Six put its lower
        // edge at -515, clear of the bottom buttons, whose tops are at -560; seven would put it at
        // -569 and overlap them.
        RectTransform reset = Rect("Settings Button - Reset Keys", page.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -150f - actions.Length * 54f - 16f), new Vector2(280f, 50f));
        Button(reset, HudIcons.PanelButton, panel.OnPressedResetKeys);
        terms.Add(Label(reset, loc.Get("SETTINGS_RESET_KEYS"), 19), "SETTINGS_RESET_KEYS");
        // The general page is left active, so it is the one showing when the box first appears.
        page.GameObject.SetActive(false);
        return page.GameObject;
    }

    private static Sprite sm_symbol;

    /// <summary>A candle-flame drop in white; the panel tints it to the calibration grey.</summary>
    private static Sprite CalibrationSymbol()
    {
        // Drawn once and then shared by later builds.
        if (sm_symbol != null) return sm_symbol;
        const int n = 64;
        var rgba = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            // A drop: a circle at the bottom narrowing to a point at the top.
            float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n;   // v from the top
            // Above v = 0.62 the half width grows in a straight line, for example 0.275 at v =
            // 0.31. Below, it follows a half ellipse: 0.3025 is 0.55 squared, so both branches
            // give 0.55 where they meet, and v = 0.81 gives about 0.476.
            float halfWidth = v < 0.62f ? 0.55f * (v / 0.62f) : MathF.Sqrt(MathF.Max(0f, 0.3025f - MathF.Pow((v - 0.62f) / 0.38f * 0.55f, 2f)));
            bool inside = MathF.Abs(u) <= halfWidth && v > 0.04f && v < 0.98f;
            int i = (y * n + x) * 4;
            // Colour is white even outside the drop and only alpha cuts the shape, so smoothing at
            // the edge does not mix in a dark fringe.
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = inside ? (byte)255 : (byte)0;
        }
        sm_symbol = new Sprite("Calibration Symbol", n, n, rgba);
        return sm_symbol;
    }
}
