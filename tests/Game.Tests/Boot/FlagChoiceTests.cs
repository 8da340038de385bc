using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Boot;

/// <summary>
/// The real boot scene's flag screen: each flag names its language, the arrow keys and the pointer
/// move the highlight, Enter or a released click takes a flag, nothing is taken during the fade-in,
/// and the next start highlights the language chosen last.
/// </summary>
public sealed class FlagChoiceTests : LiveSceneTest
{
    private readonly SettingsStore m_previousStore = SettingsStore.Shared;
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "candlewake-flags-" + Guid.NewGuid().ToString("N"));
    private clBootManager m_boot;

    public FlagChoiceTests() : base(9)
    {
        SettingsStore.Shared = new SettingsStore(Path.Combine(m_folder, "settings.json"));
        Localization.Shared.CurrentLanguage = "English";
        SceneLoader.Register("InGame", _ => new GameObject("Loaded"));
    }

    public override void Dispose()
    {
        SyntheticInput.Clear();
        clBootManager.sm_currentLanguage = "English";
        Localization.Shared.CurrentLanguage = "English";
        base.Dispose();
        SettingsStore.Shared = m_previousStore;
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    private void StartBoot()
    {
        Scene.StartNew("Boot Test");
        BootScene.Build(Scene.Active);
        m_boot = GameObject.FindObjectOfType<clBootManager>();
        Frames(2);
    }

    private void Tap(Key key)
    {
        SyntheticInput.Hold(key);
        Frames(1);
        SyntheticInput.Lift(key);
        Frames(1);
    }

    private string Highlighted() => m_boot.m_flagLanguages[m_boot.m_highlightedFlag];

    [Fact]
    public void Each_flag_names_its_language_in_that_language()
    {
        StartBoot();
        IReadOnlyList<string> languages = Localization.Shared.Languages;
        Assert.Equal(languages.Count, m_boot.m_textFlagNames.Length);
        Assert.Equal(new[] { "English", "Deutsch", "Français" }, m_boot.m_textFlagNames.Take(3).Select(t => t.Text));
    }

    [Fact]
    public void Arrow_keys_move_the_highlight_round_and_enter_takes_it_only_once_the_flags_are_up()
    {
        StartBoot();
        Assert.Equal("English", Highlighted());
        Tap(Key.Enter);                                   // still fading in: nothing is taken
        Assert.Equal(clBootManager.State.FlagsFadeIn, m_boot.m_state);
        Frames(70);
        Assert.Equal(clBootManager.State.FlagsWait, m_boot.m_state);

        Tap(Key.Right);
        Assert.Equal("German", Highlighted());
        Tap(Key.Right);
        Tap(Key.Right);                                   // past the last flag, back to the first
        Assert.Equal("English", Highlighted());
        Tap(Key.Left);
        Assert.Equal("French", Highlighted());
        Assert.Equal(m_boot.m_imageButtonFlags[m_boot.m_highlightedFlag].RectTransform.AnchoredPosition, m_boot.m_flagHighlight.AnchoredPosition);

        Tap(Key.Enter);
        Assert.Equal(clBootManager.State.FlagsFadeOut, m_boot.m_state);
        Assert.Equal("French", clBootManager.sm_currentLanguage);
        Assert.Equal(Localization.Shared.GetIn("BOOT_PLEASE_WAIT", 2), m_boot.m_textPleaseWait.Text);
        Tap(Key.Left);                                    // after the choice the keys do nothing more
        Assert.Equal("French", Highlighted());

        // The next start begins on the language chosen.
        StartBoot();
        Assert.Equal("French", Highlighted());
    }

    [Fact]
    public void The_pointer_highlights_the_flag_it_is_over_and_a_click_is_taken_when_released()
    {
        StartBoot();
        Frames(70);
        Vector2 german = SyntheticInput.CentreOf(m_boot.m_imageButtonFlags[1].RectTransform);
        Input.SetMousePosition(german);
        SyntheticInput.Touch(Input.MousePointerId, german);   // the mouse pressed over the German flag
        Frames(2);
        Assert.Equal("German", Highlighted());
        Assert.Equal(clBootManager.State.FlagsWait, m_boot.m_state);   // not yet: pressed, not released
        SyntheticInput.Untouch(Input.MousePointerId);
        Frames(2);
        Assert.Equal(clBootManager.State.FlagsFadeOut, m_boot.m_state);
        Assert.Equal("German", clBootManager.sm_currentLanguage);
    }
}
