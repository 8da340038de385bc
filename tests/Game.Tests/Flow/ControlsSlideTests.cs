/*
 * Checks how the controls and panels of the HUD slide between their authored places and a spot off
 * screen. ShowControls chooses the direction and the following frames move m_controlsPosition
 * between 0 and 1 in half a second, so each test lets time pass before it reads positions. The
 * settings and inventory panels have travels of their own, and opening one sends the controls
 * away. Key presses go through SyntheticInput and count only while the matching button is on
 * screen.
 */
using Candlewake.Platform;

namespace Candlewake.Tests.Flow;

public sealed class ControlsSlideTests : FlowSceneTest
{
    [Fact]
    public void ControlsStartOffScreenAndSlideInOverHalfASecond()
    {
        Frames(1);
        float authoredMove = Controller.m_joystick1X;
        // If the authored X were -150 itself, the slide would cover no distance and the checks on
        // it would say nothing.
        Assert.NotEqual(-150f, authoredMove);
        Assert.True(Controller.m_joystick1.AnchorOffset.X <= -149f);
        Assert.True(Controller.AreControlsHidden());

        Controller.ShowControls(true);
        Seconds(0.25f);
        Assert.Equal(0.5f, Controller.m_controlsPosition, 2);
        // Halfway is the midpoint between the authored X and -150: an authored 100 would give -25.
        // Precision 0 allows for the position not being exactly 0.5 after whole frames.
        Assert.Equal((authoredMove - 150f) * 0.5f, Controller.m_joystick1.AnchorOffset.X, 0);
        Assert.False(Controller.AreControlsShown());

        Seconds(0.27f);
        Assert.True(Controller.AreControlsShown());
        Assert.Equal(authoredMove, Controller.m_joystick1.AnchorOffset.X, 3);
        Assert.Equal(Controller.m_button1X, Controller.m_button1.AnchorOffset.X, 3);
        Assert.Equal(Controller.m_settingsButtonX, Controller.m_buttonSettings.AnchoredPosition.X, 3);

        Controller.ShowControls(false);
        Seconds(0.52f);
        Assert.True(Controller.AreControlsHidden());
        Assert.Equal(-150f, Controller.m_button2.AnchorOffset.X, 3);
        Assert.Equal(-150f, Controller.m_buttonInventory.AnchoredPosition.X, 3);
        // The settings button leaves to the right, so its hidden offset is plus 150 where the
        // others use minus 150.
        Assert.Equal(150f, Controller.m_buttonSettings.AnchoredPosition.X, 3);
    }

    [Fact]
    public void OffScreenControlsAreOutsideTheCanvasOnBothSides()
    {
        Frames(1);
        Controller.ShowControls(false);
        Seconds(0.6f);
        foreach (RectTransform rt in new[]
                 {
                     Controller.m_joystick1.GetComponent<RectTransform>(), Controller.m_joystick2.GetComponent<RectTransform>(),
                     Controller.m_button1.GetComponent<RectTransform>(), Controller.m_button2.GetComponent<RectTransform>(),
                     Controller.m_buttonInventory, Controller.m_buttonSettings,
                 })
        {
            UIRect r = rt.CanvasRect;
            float width = rt.Canvas.Size.X;
            // A control is off screen when its right edge is at or left of 0, or its left edge is
            // at or past the canvas width. A rect 100 wide at X -100 just passes.
            Assert.True(r.X + r.Width <= 0f || r.X >= width, rt.GameObject.Name + " still on screen at " + r);
        }
    }

    [Fact]
    public void OpeningAPanelHidesTheControlsAndClosingItBringsThemBack()
    {
        Frames(1);
        Controller.ShowControls(true);
        Seconds(0.6f);

        Controller.OnPressedToggleSettings();
        Assert.True(Controller.m_showSettings);
        Assert.False(Controller.m_showControls);
        Seconds(0.6f);
        Assert.Equal(260f, Controller.m_settingsY);
        // The settings button stays in place although the controls were told to hide, because the
        // same button closes the panel.
        Assert.Equal(Controller.m_settingsButtonX, Controller.m_buttonSettings.AnchoredPosition.X, 3);

        Controller.OnPressedToggleSettings();
        Assert.True(Controller.m_showControls);
        Seconds(0.6f);
        Assert.Equal(0f, Controller.m_settingsY);
        Assert.True(Controller.AreControlsShown());
    }

    [Fact]
    public void PanelButtonsSlideByTheirFullTravel()
    {
        Frames(1);
        float firstY = Controller.m_inventoryButtonsOriginalY[0];
        Controller.OnPressedToggleInventory();
        Seconds(0.4f);
        Assert.Equal(225f, Controller.m_inventoryY);
        // The panel offset counts up to 225 while the button's Y goes down by the same amount, so
        // the start value has to be read before the panel opens.
        Assert.Equal(firstY - 225f, Controller.m_inventoryButtons[0].AnchoredPosition.Y, 3);
        Assert.Equal(180f, Controller.m_inventoryDescriptionBox.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// Holds the key over two frames so the press is noticed, then leaves two frames with it up, so
    /// that the next tap counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        SyntheticInput.Hold(key);
        Frames(2);
        SyntheticInput.Lift(key);
        Frames(2);
    }

    [Fact]
    public void KeysPressThePanelButtonsOnlyWhileTheyAreOnScreen()
    {
        try
        {
            Frames(1);
            Tap(Key.Tab);
            Assert.False(Controller.m_showInventory);

            Controller.ShowControls(true);
            Seconds(0.6f);
            Tap(Key.Tab);
            Assert.True(Controller.m_showInventory);
            Assert.False(Controller.m_showControls);
            Seconds(0.6f);

            Tap(Key.Escape);
            Assert.False(Controller.m_showSettings);   // the settings button left with the controls
        }
        finally
        {
            // Synthetic keys are shared state, so they are cleared even when an assertion fails; a
            // held key could otherwise reach the next test.
            SyntheticInput.Clear();
        }
    }
}
