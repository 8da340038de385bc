/*
 * Builds a small scene with a camera, a player and the real HUD, then works the settings panel
 * through its own handlers and reads the result from its texts, the settings classes and the
 * engine. Start builds that scene, and Restart imitates a new run by flushing the store, opening a
 * new one on the same file and calling Start again. Tests reach the panel through OpenPanel, or
 * call Step directly when only the values matter. Many settings live in static classes, so the
 * constructor and Dispose set them to known values around each test.
 */
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Flow;

/// <summary>
/// The settings panel on the real HUD: every setting shows its value, changes what it is for at
/// once, and is read back from the settings file by the next start; the current quality level is
/// marked; keys are rebound from the keys page, swap when taken, refuse reserved keys and reset.
/// </summary>
public sealed class SettingsPanelTests : IDisposable
{
    private readonly GameLoop m_loop = new();
    private readonly SettingsStore m_previousStore = SettingsStore.Shared;
    /// <summary>
    /// The unique folder gives each test a settings file that doesn't exist yet, so the first
    /// values shown are the defaults.
    /// </summary>
    private readonly string m_file = Path.Combine(Path.GetTempPath(), "candlewake-settings-" + Guid.NewGuid().ToString("N"), "settings.json");
    private clGameController m_controller;
    private clSettingsPanel m_panel;
    private Camera m_camera;
    /// <summary>
    /// Quality lives in the static Device, not just in the store, so it is remembered here and put
    /// back in Dispose.
    /// </summary>
    private readonly int m_quality = Device.QualityLevel;

    /// <summary>
    /// The store is replaced and both language variables are set to English before the HUD is
    /// built, because the expected texts are the English ones.
    /// </summary>
    public SettingsPanelTests()
    {
        SettingsStore.Shared = new SettingsStore(m_file);
        Localization.Shared.CurrentLanguage = "English";
        clBootManager.sm_currentLanguage = "English";
        Start();
    }

    /// <summary>
    /// Order matters. The bindings are reset while the temporary store is still shared, so the
    /// reset can't reach the earlier store; that store then comes back before the volumes are
    /// reloaded and the keys registered. Brightness, language and quality are set by hand, as
    /// putting the store back doesn't change the live values.
    /// </summary>
    public void Dispose()
    {
        SyntheticInput.Clear();
        SceneLoader.ClearPending();
        Scene.StartNew("Empty");
        GameKeyBindings.ResetAll();
        SettingsStore.Shared = m_previousStore;
        AudioVolumes.Reload();
        GameKeyBindings.Register();
        RenderSkybox.Brightness = 1f;
        Localization.Shared.CurrentLanguage = "English";
        clBootManager.sm_currentLanguage = "English";
        Device.QualityLevel = m_quality;
        try { Directory.Delete(Path.GetDirectoryName(m_file), true); } catch (IOException) { }
    }

    /// <summary>A scene with a camera, a player and the HUD, as a start of the game would build it.</summary>
    private void Start()
    {
        // The player must exist before HudPrefab.Build, which takes it as an argument. The fields
        // are assigned anew on each call, so after a Restart they point at the new scene's
        // objects. The three frames give the components time to start.
        Scene.StartNew("Settings Test");
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        m_camera = cameraObject.AddComponent<Camera>();
        var player = new GameObject("Player") { Tag = "Player" };
        player.AddComponent<clPlayer>();
        m_controller = HudPrefab.Build(Scene.Active, player);
        m_panel = Scene.Active.FindAnyByName(SettingsPanelPrefab.RootName).GetComponent<clSettingsPanel>();
        Frames(3);
    }

    /// <summary>As if the game were closed and started again: the file is all that is left.</summary>
    private void Restart()
    {
        // Flush must come first, as the new store knows only what has reached the file. Brightness
        // and the language are then set back to their defaults, so a later match can't be a
        // leftover in memory.
        SettingsStore.Shared.Flush();
        SettingsStore.Shared = new SettingsStore(m_file);
        Scene.StartNew("Empty");
        RenderSkybox.Brightness = 1f;
        Localization.Shared.CurrentLanguage = "English";
        Start();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) m_loop.Frame(1f / 60f);
    }

    /// <summary>
    /// The 40 frames, about two thirds of a second, let the panel open; the assertion stops a test
    /// here if it didn't, instead of at some later, less clear check.
    /// </summary>
    private void OpenPanel()
    {
        m_controller.ShowControls(true);
        m_controller.OnPressedToggleSettings();
        Frames(40);
        Assert.True(m_panel.m_root.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The value texts are indexed by the number of the enum member, so the array and the enum must
    /// stay in the same order.
    /// </summary>
    private string Shown(clSettingsPanel.Setting s) => m_panel.m_valueTexts[(int)s].Text;

    /// <summary>
    /// Each case runs on a fresh settings file, so the second column is the default. Choices wrap
    /// round at their ends: one step back from English, the first language, gives the last one, and
    /// one step back from Automatic gives Never. For an on/off setting either direction flips it,
    /// as the FPS counter shows with -1.
    /// </summary>
    public static TheoryData<clSettingsPanel.Setting, string, int, string> Steps => new()
    {
        // setting, value shown at first, step, value after it
        { clSettingsPanel.Setting.MasterVolume, "100%", -1, "90%" },
        { clSettingsPanel.Setting.EffectsVolume, "100%", -1, "90%" },
        { clSettingsPanel.Setting.MusicVolume, "100%", -1, "90%" },
        { clSettingsPanel.Setting.MouseSensitivity, "1\u00d7", +1, "1.25\u00d7" },
        { clSettingsPanel.Setting.MouseSensitivity, "1\u00d7", -1, "0.75\u00d7" },
        { clSettingsPanel.Setting.InvertY, "Off", +1, "On" },
        { clSettingsPanel.Setting.FieldOfView, "60\u00b0", +1, "65\u00b0" },
        { clSettingsPanel.Setting.Brightness, "1.0", -1, "0.9" },
        { clSettingsPanel.Setting.Captions, "Off", +1, "On" },
        { clSettingsPanel.Setting.Language, "English", +1, "Deutsch" },
        { clSettingsPanel.Setting.Language, "English", -1, "Fran\u00e7ais" },
        { clSettingsPanel.Setting.FpsCounter, "Off", -1, "On" },
        { clSettingsPanel.Setting.TouchControls, "Automatic", +1, "Always" },
        { clSettingsPanel.Setting.TouchControls, "Automatic", -1, "Never" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_setting_shows_its_value_and_one_step_changes_it(clSettingsPanel.Setting setting, string first, int step, string after)
    {
        OpenPanel();
        Assert.Equal(first, Shown(setting));
        m_panel.Step(setting, step);
        Assert.Equal(after, Shown(setting));
    }

    [Fact]
    public void Every_setting_takes_effect_at_once_and_the_next_start_reads_it_back()
    {
        OpenPanel();
        // The numbers of steps differ on purpose, so that mixed-up settings would show. From 100
        // %, two steps of 10 % give 0.8 for the master volume, one gives 0.9 for effects and three
        // give 0.7 for music; the field of view goes 60, 65, 70 and the brightness 1.0, 1.1, 1.2.
        m_panel.Step(clSettingsPanel.Setting.MasterVolume, -1);
        m_panel.Step(clSettingsPanel.Setting.MasterVolume, -1);
        m_panel.Step(clSettingsPanel.Setting.EffectsVolume, -1);
        for (int i = 0; i < 3; i++) m_panel.Step(clSettingsPanel.Setting.MusicVolume, -1);
        m_panel.Step(clSettingsPanel.Setting.MouseSensitivity, +1);
        m_panel.Step(clSettingsPanel.Setting.InvertY, +1);
        m_panel.Step(clSettingsPanel.Setting.FieldOfView, +1);
        m_panel.Step(clSettingsPanel.Setting.FieldOfView, +1);
        m_panel.Step(clSettingsPanel.Setting.Brightness, +1);
        m_panel.Step(clSettingsPanel.Setting.Brightness, +1);
        m_panel.Step(clSettingsPanel.Setting.Captions, +1);
        m_panel.Step(clSettingsPanel.Setting.FpsCounter, +1);
        m_panel.Step(clSettingsPanel.Setting.TouchControls, -1);
        m_panel.Step(clSettingsPanel.Setting.Language, -1);
        m_panel.OnPressedQuality(3);

        // Reads the live values, not the panel's texts, so it proves that a setting works and
        // isn't merely displayed. It goes through m_camera and m_controller, which after Restart
        // are the new scene's objects, and the argument tells in the failure message which of the
        // two calls failed.
        void AllApplied(string when)
        {
            Assert.Equal(0.8f, AudioVolumes.Master, 3);
            Assert.Equal(0.9f, AudioVolumes.Effects, 3);
            Assert.Equal(0.7f, AudioVolumes.Music, 3);
            Assert.Equal(1.25f * InputSettings.DefaultSensitivity, InputSettings.MouseSensitivity, 5);
            Assert.True(InputSettings.InvertLook, when);
            Assert.Equal(70f, m_camera.FieldOfView);
            Assert.Equal(1.2f, RenderSkybox.Brightness, 3);
            Assert.True(GameSettings.Captions, when);
            Assert.True(m_controller.m_textFPS.GameObject.ActiveSelf, "the FPS counter is not shown " + when);
            Assert.Equal(TouchControlsMode.Never, GameSettings.TouchControls);
            Assert.Equal(3, Device.QualityLevel);
        }
        Frames(2);
        AllApplied("at once");
        Assert.Equal("French", Localization.Shared.CurrentLanguage);
        // Index 2 is French in the language table: English is 0 and Deutsch 1.
        Assert.Contains(m_panel.m_termTexts, t => t.Text == Localization.Shared.GetIn("SETTINGS_BRIGHTNESS", 2));   // labels follow the language

        Restart();
        // Start builds only the scene and the HUD, so the saved quality level is loaded by an
        // explicit call.
        Device.LoadQualityFromSettings();
        Frames(3);
        AllApplied("after a restart");
        Assert.Equal("French", GameSettings.Language);
        OpenPanel();
        Assert.Equal(Localization.Shared.GetIn("LANGUAGE_NAME", 2), Shown(clSettingsPanel.Setting.Language));
    }

    [Fact]
    public void Values_stop_at_their_ends_and_a_damaged_value_reads_as_its_default()
    {
        // Thirty steps are far more than any range holds: the field of view would reach 60 + 150 =
        // 210 and the brightness would fall below zero if nothing stopped them. The master volume
        // begins at its upper end and must stay there.
        for (int i = 0; i < 30; i++)
        {
            m_panel.Step(clSettingsPanel.Setting.FieldOfView, +1);
            m_panel.Step(clSettingsPanel.Setting.MasterVolume, +1);
            m_panel.Step(clSettingsPanel.Setting.Brightness, -1);
            m_panel.Step(clSettingsPanel.Setting.MouseSensitivity, -1);
        }
        Assert.Equal(GameSettings.MaxFieldOfView, GameSettings.FieldOfView);
        Assert.Equal(1f, AudioVolumes.Master);
        Assert.Equal(GameSettings.MinBrightness, GameSettings.Brightness, 3);
        Assert.Equal(clSettingsPanel.SensitivitySteps[0] * InputSettings.DefaultSensitivity, InputSettings.MouseSensitivity, 5);

        // These values are written straight to the store, past the panel's limits, as a damaged
        // file would supply them. A number that isn't one and a mode out of range read as their
        // defaults, while an unknown language reads as null, meaning that none is chosen.
        SettingsStore.Shared.SetFloat(GameSettings.FieldOfViewKey, float.NaN);
        SettingsStore.Shared.SetInt(GameSettings.TouchControlsKey, 7);
        SettingsStore.Shared.SetString(GameSettings.LanguageKey, "Klingon");
        Assert.Equal(GameSettings.DefaultFieldOfView, GameSettings.FieldOfView);
        Assert.Equal(TouchControlsMode.Automatic, GameSettings.TouchControls);
        Assert.Null(GameSettings.Language);
    }

    [Fact]
    public void The_current_quality_level_is_the_marked_one()
    {
        OpenPanel();
        m_panel.OnPressedQuality(2);
        Frames(2);
        // All five plates are checked, so a second marked plate would fail as well as a missing
        // mark.
        for (int level = 0; level < 5; level++)
            Assert.Same(level == 2 ? m_panel.m_spriteSelected : m_panel.m_spriteNormal, m_panel.m_qualityPlates[level].Sprite);
        // No frame runs before the checks, so the handler itself has to move the mark.
        m_panel.OnPressedQuality(0);
        Assert.Same(m_panel.m_spriteSelected, m_panel.m_qualityPlates[0].Sprite);
        Assert.Same(m_panel.m_spriteNormal, m_panel.m_qualityPlates[2].Sprite);
    }

    private void PressKey(Key key)
    {
        SyntheticInput.Hold(key);
        Frames(1);
        SyntheticInput.Lift(key);
        Frames(1);
    }

    [Fact]
    public void A_key_is_rebound_from_the_keys_page_taken_keys_swap_reserved_ones_wait_and_reset_restores()
    {
        OpenPanel();
        m_panel.OnPressedPage(1);
        // The panel's key texts and OnPressedRebind use the position in GameKeyBindings.Actions,
        // so the row is looked up instead of being written as a number.
        int flashlight = Array.IndexOf(GameKeyBindings.Actions, GameInput.Flashlight);
        int jump = Array.IndexOf(GameKeyBindings.Actions, GameInput.Jump);
        int action = Array.IndexOf(GameKeyBindings.Actions, GameInput.Action);

        m_panel.OnPressedRebind(flashlight);
        Assert.Equal(Localization.Shared.Get("SETTINGS_PRESS_A_KEY"), m_panel.m_keyTexts[flashlight].Text);
        PressKey(Key.W);                       // movement stays movement: still waiting
        // While waiting, m_waitingForKey holds the row to be rebound; -1 means that the panel
        // isn't waiting. A refused key leaves the row in place, so the next key pressed still
        // counts for it.
        Assert.Equal(flashlight, m_panel.m_waitingForKey);
        PressKey(Key.G);
        Assert.Equal(-1, m_panel.m_waitingForKey);
        Assert.Equal("G", m_panel.m_keyTexts[flashlight].Text);
        Assert.Equal(Key.G, GameKeyBindings.KeyOf(GameInput.Flashlight));
        Assert.Contains(InputMap.ControlsOf(GameInput.Flashlight), c => c.Type == InputControl.Kind.PadButton);   // the pad keeps its button

        m_panel.OnPressedRebind(jump);
        PressKey(Key.E);                       // the action key: the two swap
        // Jump had Space and Action had E. Giving E to Jump hands Space to Action, so no action is
        // left without a key and no key serves both.
        Assert.Equal(Key.E, GameKeyBindings.KeyOf(GameInput.Jump));
        Assert.Equal(Key.Space, GameKeyBindings.KeyOf(GameInput.Action));
        Assert.Equal("Space", m_panel.m_keyTexts[action].Text);

        m_panel.OnPressedRebind(jump);
        PressKey(Key.Escape);                  // Esc cancels
        Assert.Equal(Key.E, GameKeyBindings.KeyOf(GameInput.Jump));

        // The bindings must survive in the settings file, and the reset that follows has to undo
        // saved bindings, not just those made in this run.
        Restart();
        Assert.Equal(Key.G, GameKeyBindings.KeyOf(GameInput.Flashlight));
        Assert.Equal(Key.Space, GameKeyBindings.KeyOf(GameInput.Action));
        OpenPanel();
        m_panel.OnPressedPage(1);
        m_panel.OnPressedResetKeys();
        Assert.Equal(Key.F, GameKeyBindings.KeyOf(GameInput.Flashlight));
        Assert.Equal(Key.E, GameKeyBindings.KeyOf(GameInput.Action));
        Assert.Equal(Key.Space, GameKeyBindings.KeyOf(GameInput.Jump));
        // The reset must leave the input map complete, including an action that this test never
        // rebound.
        Assert.True(InputMap.IsDefined(GameInput.Fire2));
    }

    [Fact]
    public void Quit_asks_for_a_second_press_and_forgets_the_first_after_a_while()
    {
        OpenPanel();
        UIText label = m_panel.m_quitLabel;
        // QuitRequested is static, so the finally block withdraws it even when an assertion fails;
        // otherwise the request would carry over into other tests.
        try
        {
            m_panel.OnPressedQuit();
            Assert.False(Device.QuitRequested);
            Assert.Equal(Localization.Shared.Get("SETTINGS_QUIT_CONFIRM"), label.Text);
            // The confirmation time in seconds becomes frames at 60 per second, with ten more to
            // be surely past it.
            Frames((int)(clSettingsPanel.QuitConfirmS * 60f) + 10);   // the game is paused: the panel's own time still runs
            Assert.Equal(Localization.Shared.Get("MENU_QUIT"), label.Text);
            // The first press has been forgotten, so this one only asks again. The next comes 30
            // frames, or half a second, later, while the question still stands, and therefore
            // quits.
            m_panel.OnPressedQuit();
            Assert.False(Device.QuitRequested);
            Frames(30);
            m_panel.OnPressedQuit();
            Assert.True(Device.QuitRequested);
        }
        finally
        {
            Device.CancelQuit();
        }
    }
}
