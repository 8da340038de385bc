using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Flow;

/// <summary>
/// The real InGame scene, headless, started from the title's Start button: captions, the road
/// thought and the indoors and outdoors state on the way in, and the controls handed over.
/// </summary>
public sealed class InGameFlowTests : Candlewake.Tests.Scenes.InGameSceneTest
{
    public InGameFlowTests() : base(7) { }

    private static string Caption(string key) => "- " + Localization.Shared.Get(key) + " -";

    /// <summary>Start on the title, then the opening walk through the gate until the controls are in.</summary>
    private clGameController PlayUntilTheControlsAreIn()
    {
        Seconds(0.5f);
        PressStart();
        clGameController c = clGameController.GetInstance();
        for (int i = 0; i < 60 * 40 && !c.AreControlsShown(); i++) Loop.Frame(1f / 60f);
        return c;
    }

    /// <summary>A finger on a stick's centre, dragged by an offset in pixels, held, then lifted.</summary>
    private void Drag(int finger, RectTransform stick, System.Numerics.Vector2 offset, float holdSeconds)
    {
        System.Numerics.Vector2 centre = SyntheticInput.CentreOf(stick);
        SyntheticInput.Touch(finger, centre);
        Seconds(0.1f);
        SyntheticInput.Touch(finger, centre + offset);
        Seconds(holdSeconds);
        SyntheticInput.Untouch(finger);
    }

    private void PressStart()
    {
        clStoryMachineBeginning story = GameObject.FindObjectOfType<clStoryMachineBeginning>();
        Assert.True(story != null);
        story.m_buttonStart.GetComponent<UIButton>().Press();
    }

    [Fact]
    public void TitleNamesTheRoadAndKeepsTheControlsOutUntilTheWalkIsOver()
    {
        Seconds(1f);
        clGameController c = clGameController.GetInstance();
        Assert.True(c.m_storyMachineBeginning != null);
        Assert.False(c.IsGameOn());
        Assert.True(c.AreControlsHidden());
        // The road's name waits while the title logo is up, so the two are never drawn over each other.
        Assert.NotEqual(Caption("LOCATION_GATE"), c.m_textLocation.Text);
        Assert.Equal("LOCATION_GATE", c.m_pendingLocationTextID);
        Assert.True(c.m_fpsCounter != null && c.m_roomManager != null);
        Assert.True(clGameController.GetMainCamera() != null);
        Assert.Same(clPlayer.GetInstance().Transform.Find("Main Camera"), clGameController.GetMainCameraTransform());
        Assert.True(clGameController.GetMainCameraOcclusion() != null);
        Assert.Equal(8, c.m_warpPoints.Length);

        // Once the walk has begun the logo fades and the road is named below where it was.
        PressStart();
        clStoryMachineBeginning story = c.m_storyMachineBeginning;
        Until(() => story.m_imageTitleLogo == null, 20f);
        Assert.True(story.m_imageTitleLogo == null, "the title logo is still up during the walk");
        Seconds(0.2f);
        Assert.Null(c.m_pendingLocationTextID);
        Assert.Equal(Caption("LOCATION_GATE"), c.m_textLocation.Text);
        Assert.False(c.AreControlsShown());
    }

    [Fact]
    public void OpeningWalkPassesTheRoadThoughtAndTheGateThenHandsOverTheControls()
    {
        Seconds(0.5f);
        PressStart();
        clGameController c = clGameController.GetInstance();
        clPlayer player = clPlayer.GetInstance();
        bool thoughtShown = false;
        for (int i = 0; i < 60 * 40 && !c.AreControlsShown(); i++)
        {
            Loop.Frame(1f / 60f);
            if (c.IsMessageVisible() && c.m_messageBoxText.Text == Localization.Shared.Get("MESSAGE_GATE_OPEN")) thoughtShown = true;
        }
        Assert.True(c.AreControlsShown(), "controls not handed over; player at x " + player.Transform.Position.X);
        Seconds(0.5f);
        Assert.True(c.IsGameOn());
        Assert.True(thoughtShown);
        Assert.True(player.Transform.Position.X < 29f);
        Assert.Equal(Caption("LOCATION_GROUNDS"), c.m_textLocation.Text);
        Assert.DoesNotContain(clGameController.RepeatingTriggerName, c.m_savedActions);
        Assert.True(Scene.Active.FindAnyByName(clGameController.RepeatingTriggerName) == null);
        Assert.False(c.m_isPlayerIndoors);

        // Then the keyboard walks on: W goes where the player faces, down the path towards the house.
        float x = player.Transform.Position.X;
        SyntheticInput.Hold(Key.W);
        Seconds(1.5f);
        SyntheticInput.Lift(Key.W);
        Assert.True(player.Transform.Position.X < x - 2f);
    }

    [Fact]
    public void WarpIntoTheHouseDimsTheSkyAndNamesTheFloor()
    {
        clGameController c = PlayUntilTheControlsAreIn();

        c.OnPressedDEBUGWarp(1);
        Seconds(4f);
        Assert.True(c.m_isPlayerIndoors);
        Assert.Equal(Caption("LOCATION_HOUSE"), c.m_textLocation.Text);
        Assert.Equal(0.2f, RenderSkybox.Material.GetFloat(Material.ExposureName), 3);

        c.OnPressedDEBUGWarp(0);
        Seconds(0.5f);
        Assert.False(c.m_isPlayerIndoors);
        Assert.Equal(Caption("LOCATION_GATE"), c.m_textLocation.Text);
    }

    [Fact]
    public void OnScreenSticksWalkAndTurnThePlayer()
    {
        clGameController c = PlayUntilTheControlsAreIn();
        Seconds(0.5f);
        clPlayer player = clPlayer.GetInstance();

        // A finger on the move stick pushed to its top edge walks forward (-x on the road).
        float x0 = player.Transform.Position.X;
        Drag(1, c.m_joystick1.GetComponent<RectTransform>(), new System.Numerics.Vector2(0f, 200f), 1.5f);
        Seconds(0.3f);
        Assert.True(player.Transform.Position.X < x0 - 1.5f, $"walked from {x0} to {player.Transform.Position.X}");

        // A finger on the look stick pushed right turns the view right.
        float yaw0 = player.Transform.EulerAngles.Y;
        Drag(2, c.m_joystick2.GetComponent<RectTransform>(), new System.Numerics.Vector2(200f, 0f), 0.3f);
        Seconds(0.1f);
        Assert.True(MathX.DeltaAngle(yaw0, player.Transform.EulerAngles.Y) > 10f, $"turned from {yaw0} to {player.Transform.EulerAngles.Y}");
    }

    [Fact]
    public void ThePhoneOnTheBenchIsTakenWithTheActionButtonAndTheCallerRingsFurtherOn()
    {
        clGameController c = PlayUntilTheControlsAreIn();
        Seconds(3.5f);   // the grounds caption has run out
        clPlayer player = clPlayer.GetInstance();
        MouseLook look = player.GetComponent<MouseLook>();

        // Stand by the bench, facing the phone: the action button offers to take it.
        player.Transform.Position = new System.Numerics.Vector3(18.5f, player.Transform.Position.Y + 0.05f, 1.5f);
        player.Transform.Rotation = Rotations.Euler(0f, 312f, 0f);
        look.Reset();
        Seconds(0.3f);
        Assert.Same(c.m_spriteTakeUp, c.m_buttonAction.NormalSprite);
        Assert.Same(c.m_spriteTakeDown, c.m_buttonAction.PressedSprite);

        SyntheticInput.Hold(Key.E);
        Seconds(0.1f);
        SyntheticInput.Lift(Key.E);
        Seconds(0.2f);
        Assert.True(player.HasPlayerGotIt(clItemInfo.ItemClass.MOBILE_PHONE));

        // Walking on down the path crosses the caller's trigger: the phone rings with the number.
        player.Transform.Rotation = Rotations.Euler(0f, 270f, 0f);
        look.Reset();
        SyntheticInput.Hold(Key.W);
        for (int i = 0; i < 60 * 6 && player.Transform.Position.X > 13.5f; i++) Loop.Frame(1f / 60f);
        SyntheticInput.Lift(Key.W);
        Assert.True(Scene.Active.FindAnyByName("Action Trigger - 01") == null);
        for (int i = 0; i < 60 * 8 && !c.IsMobilePhoneVisible(); i++) Loop.Frame(1f / 60f);
        Assert.True(c.IsMobilePhoneVisible());
        Assert.Equal(clGameController.IncomingCallerNumber, c.m_inventoryItemMobilePhone.GetNumber());
        Assert.Contains("0:Action Trigger - 01", c.m_savedActions);
    }

    private clPlayer PlayAndStandAt(System.Numerics.Vector3 feet, float yaw)
    {
        PlayUntilTheControlsAreIn();
        clPlayer player = clPlayer.GetInstance();
        CapsuleCollider capsule = player.GetComponent<CapsuleCollider>();
        player.Transform.Position = feet + new System.Numerics.Vector3(0f, capsule.Height * 0.5f - capsule.Center.Y + 0.02f, 0f);
        player.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        player.GetComponent<MouseLook>().Reset();
        return player;
    }

    [Fact]
    public void CorridorPlankFallsAndTheThoughtFollows()
    {
        GameObject plank = Scene.Active.FindAnyByName("Plank - Corridor Ceiling NORENAME");
        Assert.True(plank != null);
        float top = plank.Transform.Position.Y;
        PlayAndStandAt(new System.Numerics.Vector3(-14.5f, 0f, 4.75f), 0f);
        Seconds(1.5f);
        clGameController c = clGameController.GetInstance();
        Assert.True(plank.Transform.Position.Y < top - 1.5f, "plank at y " + plank.Transform.Position.Y);
        Assert.Contains("8:Plank - Corridor Ceiling NORENAME", c.m_savedActions);
        Assert.Equal(Localization.Shared.Get("MESSAGE_PLANK_FALLS"), c.m_messageBoxText.Text);
    }

    [Fact]
    public void RoofRailingStandsUntilThePlayerLeansOnItThenGivesWay()
    {
        GameObject railing = Scene.Active.FindAnyByName("Roof Railing - Loose NORENAME");
        Transform piece = railing.Transform.Find(clGameController.RailingLoose1);
        System.Numerics.Vector3 rest = piece.Position;
        clPlayer player = PlayAndStandAt(new System.Numerics.Vector3(-11.5f, 9.0f, 11.5f), 0f);
        Seconds(1f);
        Assert.True(System.Numerics.Vector3.Distance(rest, piece.Position) < 0.05f, "railing moved to " + piece.Position);

        // Walk north into the gap: the railing is pushed off and the fall that follows is survived.
        SyntheticInput.Hold(Key.W);
        Seconds(2.5f);
        SyntheticInput.Lift(Key.W);
        clGameController c = clGameController.GetInstance();
        Assert.Contains("6:Roof Railing - Loose NORENAME", c.m_savedActions);
        // Given way: pushed off its line, whether it then drops into the courtyard or tips over the edge.
        Assert.True(System.Numerics.Vector3.Distance(piece.Position, rest) > 0.5f, "railing still at " + piece.Position);
        Seconds(3f);
        Assert.False(player.IsPlayerDead());
    }
}
