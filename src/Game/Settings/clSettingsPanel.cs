using System.Globalization;
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The settings panel behind the settings button: every setting with its current value, changed
/// with the arrows beside it and kept in the settings store at once, the quality level with the
/// current one marked, a page of keys to rebind (click, then press the new key; Esc cancels) and
/// a reset, and Resume, return to title and quit. It comes down from above the screen as the
/// controller's settings slide runs, also while the game is paused.
/// </summary>
public class clSettingsPanel : Behaviour
{
    public enum Setting
    {
        MasterVolume = 0, EffectsVolume = 1, MusicVolume = 2, MouseSensitivity = 3, InvertY = 4, FieldOfView = 5,
        Brightness = 6, Captions = 7, Language = 8, FpsCounter = 9, TouchControls = 10,
    }

    public const int SettingCount = 11;
    public const float VolumeStep = 0.1f, FieldOfViewStep = 5f, BrightnessStep = 0.1f;
    /// <summary>Mouse sensitivities offered, as multiples of the default.</summary>
    public static readonly float[] SensitivitySteps = { 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 2f, 2.5f, 3f, 4f };

    // ---- scene references ----
    public RectTransform m_root;
    /// <summary>Anchored y of the root when fully shown; it rests its own height above that.</summary>
    public float m_shownY = -30f;
    public GameObject m_pageGeneral;
    public GameObject m_pageKeys;
    public UIImage m_tabGeneral, m_tabKeys;
    /// <summary>Value text of each <see cref="Setting"/>, by its number.</summary>
    public UIText[] m_valueTexts = Array.Empty<UIText>();
    /// <summary>The five quality buttons' plates; the current level's is drawn selected.</summary>
    public UIImage[] m_qualityPlates = Array.Empty<UIImage>();
    /// <summary>Texts written from a term (labels), relabelled when the language changes.</summary>
    public UIText[] m_termTexts = Array.Empty<UIText>();
    public string[] m_termKeys = Array.Empty<string>();
    /// <summary>Key shown for each rebindable action (<see cref="GameKeyBindings.Actions"/>).</summary>
    public UIText[] m_keyTexts = Array.Empty<UIText>();
    public UIImage m_calibrationSymbol;
    /// <summary>The quit button's label: it asks for a second press before the game closes.</summary>
    public UIText m_quitLabel;
    /// <summary>Seconds left in which a second press of Quit closes the game.</summary>
    public float m_quitArmedS;
    public const float QuitConfirmS = 2.5f;
    public Sprite m_spriteSelected, m_spriteNormal;

    // ---- state ----
    /// <summary>The action waiting for its new key, -1 for none.</summary>
    public int m_waitingForKey = -1;
    public bool m_keysPageShown;
    private bool m_wasOpen;
    private static Key[] sm_allKeys;

    public override void OnFirstFrame()
    {
        if (sm_allKeys == null) sm_allKeys = (Key[])Enum.GetValues(typeof(Key));
        Place(0f);
        ShowPage(false);
    }

    public override void OnFrameTick()
    {
        clGameController c = clGameController.GetInstance();
        float open = c == null ? 0f : MathX.Clamp01(c.m_settingsY / 260f);
        Place(open);
        if (open > 0f && !m_wasOpen)
        {
            m_wasOpen = true;
            Refresh();
        }
        else if (open <= 0f && m_wasOpen)
        {
            m_wasOpen = false;
            m_waitingForKey = -1;
            SettingsStore.Shared.Flush();
        }
        if (m_waitingForKey >= 0) WaitForKey();
        if (m_quitArmedS > 0f)
        {
            m_quitArmedS -= GameTime.UnscaledDeltaTime;
            if (m_quitArmedS <= 0f || open <= 0f) DisarmQuit();
        }
    }

    /// <summary>Quit closes the game on a second press within a few seconds; the first only asks.</summary>
    public void OnPressedQuit()
    {
        Click();
        if (m_quitArmedS > 0f)
        {
            DisarmQuit();
            clPlayer player = clPlayer.GetInstance();
            if (player != null) player.OnPressedQuit();
            else Device.Quit();
            return;
        }
        m_quitArmedS = QuitConfirmS;
        SetText(m_quitLabel, Localization.Shared.Get("SETTINGS_QUIT_CONFIRM"));
    }

    private void DisarmQuit()
    {
        m_quitArmedS = 0f;
        SetText(m_quitLabel, Localization.Shared.Get("MENU_QUIT"));
    }

    /// <summary>Puts the root between its resting place above the screen and its shown place; hidden at rest.</summary>
    private void Place(float open)
    {
        if (m_root == null) return;
        bool visible = open > 0f;
        if (m_root.GameObject.ActiveSelf != visible) m_root.GameObject.SetActive(visible);
        float restY = m_shownY + m_root.SizeDelta.Y + 40f;
        var at = new Vector2(m_root.AnchoredPosition.X, MathX.Lerp(restY, m_shownY, SmoothOpen(open)));
        if (at != m_root.AnchoredPosition) m_root.AnchoredPosition = at;
    }

    private static float SmoothOpen(float t) => t * t * (3f - 2f * t);

    // ---- handlers (bound to the panel's buttons) ----

    public void OnPressedNext(int setting) => Step((Setting)setting, +1);
    public void OnPressedPrevious(int setting) => Step((Setting)setting, -1);

    public void OnPressedQuality(int level)
    {
        clGameController c = clGameController.GetInstance();
        if (c != null) c.OnPressedChangeQuality(level);
        else Device.QualityLevel = level;
        Refresh();
    }

    /// <summary>0 = the general page, 1 = the keys page.</summary>
    public void OnPressedPage(int page)
    {
        Click();
        ShowPage(page == 1);
    }

    public void OnPressedRebind(int action)
    {
        Click();
        if (action < 0 || action >= GameKeyBindings.Actions.Length) return;
        m_waitingForKey = action;
        Refresh();
    }

    public void OnPressedResetKeys()
    {
        Click();
        m_waitingForKey = -1;
        GameKeyBindings.ResetAll();
        SettingsStore.Shared.Flush();
        Refresh();
    }

    // ---- the settings ----

    /// <summary>Moves one setting a step up or down, puts it into effect and stores it.</summary>
    public void Step(Setting setting, int direction)
    {
        Click();
        int d = direction >= 0 ? 1 : -1;
        switch (setting)
        {
            case Setting.MasterVolume: AudioVolumes.Master = StepVolume(AudioVolumes.Master, d); break;
            case Setting.EffectsVolume: AudioVolumes.Effects = StepVolume(AudioVolumes.Effects, d); break;
            case Setting.MusicVolume: AudioVolumes.Music = StepVolume(AudioVolumes.Music, d); break;
            case Setting.MouseSensitivity:
            {
                int i = NearestStep(InputSettings.MouseSensitivity / InputSettings.DefaultSensitivity);
                i = Math.Clamp(i + d, 0, SensitivitySteps.Length - 1);
                InputSettings.MouseSensitivity = SensitivitySteps[i] * InputSettings.DefaultSensitivity;
                break;
            }
            case Setting.InvertY: InputSettings.InvertLook = !InputSettings.InvertLook; break;
            case Setting.FieldOfView:
                GameSettings.FieldOfView = GameSettings.FieldOfView + d * FieldOfViewStep;
                GameSettings.ApplyView(clGameController.GetMainCamera());
                break;
            case Setting.Brightness:
                GameSettings.Brightness = MathF.Round((GameSettings.Brightness + d * BrightnessStep) * 10f) / 10f;
                GameSettings.ApplyView(clGameController.GetMainCamera());
                break;
            case Setting.Captions: GameSettings.Captions = !GameSettings.Captions; break;
            case Setting.Language: StepLanguage(d); break;
            case Setting.FpsCounter: GameSettings.FpsCounter = !GameSettings.FpsCounter; break;
            case Setting.TouchControls:
                GameSettings.TouchControls = (TouchControlsMode)(((int)GameSettings.TouchControls + d + 3) % 3);
                break;
        }
        SettingsStore.Shared.Flush();
        Refresh();
    }

    private static float StepVolume(float v, int d) => MathX.Clamp01(MathF.Round(v / VolumeStep + d) * VolumeStep);

    private static int NearestStep(float multiple)
    {
        int best = 0;
        for (int i = 1; i < SensitivitySteps.Length; i++)
            if (MathF.Abs(SensitivitySteps[i] - multiple) < MathF.Abs(SensitivitySteps[best] - multiple)) best = i;
        return best;
    }

    private void StepLanguage(int d)
    {
        IReadOnlyList<string> languages = Localization.Shared.Languages;
        if (languages.Count == 0) return;
        int i = 0;
        for (int k = 0; k < languages.Count; k++) if (languages[k] == Localization.Shared.CurrentLanguage) i = k;
        string language = languages[(i + d + languages.Count) % languages.Count];
        GameSettings.Language = language;
        GameSettings.ApplyLanguage(language);
        for (int k = 0; k < m_termTexts.Length && k < m_termKeys.Length; k++)
            SetText(m_termTexts[k], Localization.Shared.Get(m_termKeys[k]));
    }

    /// <summary>The text a setting shows for its current value.</summary>
    public static string ValueText(Setting setting)
    {
        Localization loc = Localization.Shared;
        switch (setting)
        {
            case Setting.MasterVolume: return Percent(AudioVolumes.Master);
            case Setting.EffectsVolume: return Percent(AudioVolumes.Effects);
            case Setting.MusicVolume: return Percent(AudioVolumes.Music);
            case Setting.MouseSensitivity:
                return (InputSettings.MouseSensitivity / InputSettings.DefaultSensitivity).ToString("0.##", CultureInfo.InvariantCulture) + "\u00d7";
            case Setting.InvertY: return OnOff(InputSettings.InvertLook);
            case Setting.FieldOfView: return ((int)MathF.Round(GameSettings.FieldOfView)).ToString(CultureInfo.InvariantCulture) + "\u00b0";
            case Setting.Brightness: return GameSettings.Brightness.ToString("0.0", CultureInfo.InvariantCulture);
            case Setting.Captions: return OnOff(GameSettings.Captions);
            case Setting.Language: return loc.Get("LANGUAGE_NAME");
            case Setting.FpsCounter: return OnOff(GameSettings.FpsCounter);
            case Setting.TouchControls:
                return loc.Get(GameSettings.TouchControls switch
                {
                    TouchControlsMode.Always => "SETTINGS_TOUCH_ALWAYS",
                    TouchControlsMode.Never => "SETTINGS_TOUCH_NEVER",
                    _ => "SETTINGS_TOUCH_AUTOMATIC",
                });
        }
        return "";
    }

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    private static string OnOff(bool on) => Localization.Shared.Get(on ? "SETTINGS_ON" : "SETTINGS_OFF");

    /// <summary>Writes every value, the quality mark, the keys and the calibration picture.</summary>
    public void Refresh()
    {
        for (int i = 0; i < m_valueTexts.Length && i < SettingCount; i++) SetText(m_valueTexts[i], ValueText((Setting)i));
        for (int level = 0; level < m_qualityPlates.Length; level++)
        {
            UIImage plate = m_qualityPlates[level];
            if (plate == null) continue;
            Sprite s = level == Device.QualityLevel ? m_spriteSelected : m_spriteNormal;
            if (s != null && plate.Sprite != s) plate.Sprite = s;
        }
        for (int i = 0; i < m_keyTexts.Length && i < GameKeyBindings.Actions.Length; i++)
            SetText(m_keyTexts[i], i == m_waitingForKey ? Localization.Shared.Get("SETTINGS_PRESS_A_KEY") : KeyName(GameKeyBindings.KeyOf(GameKeyBindings.Actions[i])));
        PaintCalibration();
    }

    /// <summary>
    /// The calibration symbol is a very dark grey on black, lifted the way the brightness lifts the
    /// picture: at the right setting it is just visible.
    /// </summary>
    private void PaintCalibration()
    {
        if (m_calibrationSymbol == null) return;
        float v = MathF.Pow(CalibrationShade, 1f / GameSettings.Brightness);
        m_calibrationSymbol.Color = new Color(v, v, v, 1f);
    }

    /// <summary>The symbol's grey before the lift: a shadow tone of the night scenes.</summary>
    public const float CalibrationShade = 0.035f;

    private void WaitForKey()
    {
        if (!Input.AnyKeyDown) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            m_waitingForKey = -1;
            Refresh();
            return;
        }
        for (int i = 0; i < sm_allKeys.Length; i++)
        {
            Key k = sm_allKeys[i];
            if (k == Key.None || !Input.GetKeyDown(k)) continue;
            if (GameKeyBindings.IsReserved(k)) return;   // keep waiting for a key that can be used
            GameKeyBindings.Rebind(GameKeyBindings.Actions[m_waitingForKey], k);
            SettingsStore.Shared.Flush();
            m_waitingForKey = -1;
            Refresh();
            return;
        }
    }

    /// <summary>A key as the panel names it: letters and digits as they are, the rest by name.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.CapsLock => "Caps Lock",
        _ => key.ToString(),
    };

    private void ShowPage(bool keys)
    {
        m_keysPageShown = keys;
        if (m_pageGeneral != null) m_pageGeneral.SetActive(!keys);
        if (m_pageKeys != null) m_pageKeys.SetActive(keys);
        if (m_tabGeneral != null && m_spriteSelected != null) m_tabGeneral.Sprite = keys ? m_spriteNormal : m_spriteSelected;
        if (m_tabKeys != null && m_spriteSelected != null) m_tabKeys.Sprite = keys ? m_spriteSelected : m_spriteNormal;
        if (!keys) m_waitingForKey = -1;
        Refresh();
    }

    private static void Click()
    {
        clGameController c = clGameController.GetInstance();
        if (c != null) c.PlayButtonPressedSound();
    }

    private static void SetText(UIText t, string text)
    {
        if (t != null && t.Text != text) t.Text = text;
    }
}
