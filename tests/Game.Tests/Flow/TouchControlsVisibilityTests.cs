/*
 * Drives the running scene with synthetic fingers, keys, mouse and pad, and reads the opacity of
 * the first joystick's image to learn whether the touch controls are drawn. The constructor swaps
 * in a temporary settings store, then shows the controls and runs frames, so each test begins in
 * play. Input calls take effect only as frames run, so tests act, advance frames, then assert.
 * Dispose undoes the changes to shared static state.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Flow;

/// <summary>
/// When the on-screen sticks and buttons are drawn: in automatic mode from a touch until a key,
/// mouse look or the pad is used, always or never when set so; a hidden stick still takes a finger
/// (which brings it back), and the mouse is captured only while playing.
/// </summary>
public sealed class TouchControlsVisibilityTests : FlowSceneTest
{
    private readonly SettingsStore m_previousStore = SettingsStore.Shared;
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "candlewake-touch-" + Guid.NewGuid().ToString("N"));

    public TouchControlsVisibilityTests()
    {
        SettingsStore.Shared = new SettingsStore(Path.Combine(m_folder, "settings.json"));
        Frames(2);
        Controller.ShowControls(true);
        Frames(40);
    }

    /// <summary>
    /// Deleting a folder that was never created throws DirectoryNotFoundException, which is an
    /// IOException, so the catch covers tests that saved nothing.
    /// </summary>
    public override void Dispose()
    {
        SyntheticInput.Clear();
        base.Dispose();
        SettingsStore.Shared = m_previousStore;
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    private float StickOpacity => Controller.m_joystick1.GetComponent<UIImage>().Opacity;

    /// <summary>
    /// Holds finger 3 on the stick for 20 frames, then runs 10 more after lifting it, so the
    /// release has been handled before a caller checks IsHeld.
    /// </summary>
    private void Touch()
    {
        SyntheticInput.Touch(3, Controller.m_joystick1.GetComponent<RectTransform>());
        Frames(20);
        SyntheticInput.Untouch(3);
        Frames(10);
    }

    public static TheoryData<string> OtherInputs => new() { "key", "mouse look", "pad button", "pad stick" };

    [Theory]
    [MemberData(nameof(OtherInputs))]
    public void Automatic_shows_them_after_a_touch_and_hides_them_after_other_input(string input)
    {
        Assert.Equal(0f, StickOpacity);                    // a desktop start: nothing over the view
        Assert.True(Input.CursorLocked);                   // playing: the mouse turns the view
        Touch();
        Assert.True(Controller.AreTouchControlsDrawn());
        Assert.Equal(1f, StickOpacity);
        Assert.False(Controller.m_joystick1.IsHeld);

        switch (input)
        {
            case "key": SyntheticInput.Hold(Key.W); break;
            case "mouse look": SyntheticInput.MoveMouse(new Vector2(12f, 0f)); break;
            case "pad button": SyntheticInput.Hold(GamepadButton.FaceDown); break;
            case "pad stick": SyntheticInput.RightStick(new Vector2(0.8f, 0f)); break;
        }
        Frames(30);
        // No frame runs between this and the asserts, so they see the state that 30 frames of held
        // input left behind.
        SyntheticInput.Clear();
        Assert.False(Controller.AreTouchControlsDrawn());
        Assert.Equal(0f, StickOpacity);
    }

    [Fact]
    public void A_hidden_stick_still_takes_a_finger_and_moves_the_walker()
    {
        var moves = new List<Vector2>();
        Controller.m_joystick1.OnMove = v => moves.Add(v);
        RectTransform stick = Controller.m_joystick1.GetComponent<RectTransform>();
        Vector2 centre = SyntheticInput.CentreOf(stick);
        SyntheticInput.Touch(4, centre);
        Frames(1);
        // The same finger number makes this a drag of 80 upwards from the centre, not a second
        // touch. The frame in between lets the press land at the centre first.
        SyntheticInput.Touch(4, centre + new Vector2(0f, 80f));
        Frames(5);
        Assert.NotEmpty(moves);
        Assert.True(moves[^1].Y > 0.5f);
    }

    [Fact]
    public void Always_and_never_hold_whatever_the_input()
    {
        GameSettings.TouchControls = TouchControlsMode.Always;
        SyntheticInput.Hold(Key.W);
        Frames(30);
        Assert.Equal(1f, StickOpacity);

        GameSettings.TouchControls = TouchControlsMode.Never;
        // W is released before the touch, so the key cannot be what keeps the stick hidden under
        // Never.
        SyntheticInput.Clear();
        Touch();
        Assert.Equal(0f, StickOpacity);
    }

    [Fact]
    public void In_a_menu_the_mouse_is_free_and_the_panel_buttons_show_for_it()
    {
        UIImage settingsButton = Controller.m_buttonSettings.GetComponent<UIImage>();
        Assert.Equal(0f, settingsButton.Opacity);
        Controller.OnPressedToggleInventory();
        Frames(30);
        Assert.False(Input.CursorLocked);
        Assert.Equal(1f, settingsButton.Opacity);
        Assert.Equal(0f, StickOpacity);
        // The same call opens and closes the inventory, so this second press must bring back the
        // locked cursor and the hidden button.
        Controller.OnPressedToggleInventory();
        Frames(30);
        Assert.True(Input.CursorLocked);
        Assert.Equal(0f, settingsButton.Opacity);
    }
}
