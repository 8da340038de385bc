/*
 * Exercises the controller's debug handlers for warping, the strong flashlight and hiding the GUI.
 * The constructor gives the controller eight warp points and two switches, each of which enables
 * one of the Overworld and Underground sets and disables the other. A warp moves the player to the
 * chosen point and runs the switch that belongs there, so just one set is left active.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Flow;

public sealed class DebugHandlerTests : FlowSceneTest
{
    private readonly GameObject m_overworld;
    private readonly GameObject m_underground;

    public DebugHandlerTests()
    {
        m_overworld = new GameObject("Overworld");
        m_underground = new GameObject("Underground");
        var warps = new Transform[8];
        for (int i = 0; i < warps.Length; i++)
        {
            warps[i] = new GameObject("Warp Point " + i).Transform;
            // Points 2, 3 and 4 lie below ground at Y -10, the rest at 1, matching the rows of the
            // warp test. The spacing of 10 on X keeps the positions distinct, so a wrong index
            // shows up: point 3 is at (30, -10, 0).
            warps[i].Position = new Vector3(i * 10f, i < 2 || i > 4 ? 1f : -10f, 0f);
        }
        Controller.m_warpPoints = warps;
        Controller.m_gotoOverworld = Switch("Goto Overworld", on: m_overworld, off: m_underground);
        Controller.m_gotoUnderground = Switch("Goto Underground", on: m_underground, off: m_overworld);
    }

    private static clObjectEnablerDisabler Switch(string name, GameObject on, GameObject off)
    {
        clObjectEnablerDisabler s = new GameObject(name).AddComponent<clObjectEnablerDisabler>();
        s.m_enable = new[] { on };
        s.m_disable = new[] { off };
        return s;
    }

    /// <summary>
    /// Both sets start active, so the one found inactive must have been switched off by the warp
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    public void WarpMovesThePlayerAndSwitchesTheRightSet(int warp, bool overworld)
    {
        Frames(1);
        Controller.OnPressedDEBUGWarp(warp);
        Assert.Equal(Controller.m_warpPoints[warp].Position, PlayerObject.Transform.Position);
        Assert.Equal(overworld, m_overworld.ActiveSelf);
        Assert.Equal(!overworld, m_underground.ActiveSelf);
    }

    [Fact]
    public void SuperFlashlightTogglesBetweenSevenAndFifteen()
    {
        Controller.OnPressedToggleDEBUGSuperFlashlight();
        // The handler flips between two fixed maxima, so the second press must bring back 7 and
        // not raise the value again.
        Assert.Equal(15f, Controller.GetFlashlightIntensityMax());
        Controller.OnPressedToggleDEBUGSuperFlashlight();
        Assert.Equal(7f, Controller.GetFlashlightIntensityMax());
    }

    [Fact]
    public void HidingTheGuiMakesSticksAndButtonsSeeThroughAndHidesTheRest()
    {
        Frames(1);
        // The inventory is opened first so that hiding the GUI has an open panel to close.
        Controller.OnPressedToggleInventory();
        Controller.OnPressedDEBUGToggleGUI();
        Assert.False(Controller.m_isGUIVisible);
        Assert.False(Controller.m_showInventory);
        Assert.Equal(0f, Controller.m_button1.NormalColor.A);
        Assert.Equal(0f, Controller.m_button1.PressedColor.A);
        Assert.Equal(0f, Controller.m_joystick1.GetComponent<UIImage>().Color.A);
        Assert.Equal(0f, Controller.m_joystick1.Transform.GetChild(0).GetComponent<UIImage>().Color.A);
        // Sticks and action buttons are hidden by alpha alone and their objects stay active,
        // whereas the inventory button is deactivated. The second press has to undo both ways of
        // hiding.
        Assert.True(Controller.m_joystick1.GameObject.ActiveSelf);
        Assert.False(Controller.m_buttonInventory.GameObject.ActiveSelf);

        Controller.OnPressedDEBUGToggleGUI();
        Assert.Equal(1f, Controller.m_button2.NormalColor.A);
        Assert.True(Controller.m_buttonInventory.GameObject.ActiveSelf);
    }
}
