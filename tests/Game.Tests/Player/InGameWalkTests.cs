using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using Floor = Candlewake.Game.clLocalInformation.FloorMaterial;
using Scape = Candlewake.Game.clLocalInformation.Soundscape;

namespace Candlewake.Tests.Player;

/// <summary>The real InGame scene: the player stands at the gate road, walks with the keys and takes each area's information.</summary>
public sealed class InGameWalkTests : IDisposable
{
    private readonly GameLoop m_loop = new();

    public InGameWalkTests()
    {
        SceneLoader.ClearPending();
        ContentScenes.RegisterAll();
        SceneLoader.LoadNow(InGameScene.Name);
    }

    public void Dispose()
    {
        SyntheticInput.Clear();
        Scene.StartNew("Empty");
    }

    private void Frames(int n) { for (int i = 0; i < n; i++) m_loop.Frame(1f / 60f); }

    /// <summary>As at the end of the walk through the gate: the opening goes and the controls slide in.</summary>
    private void HandOverControls()
    {
        clStoryMachineBeginning opening = GameObject.FindObjectOfType<clStoryMachineBeginning>();
        if (opening != null) EngineObject.Destroy(opening.GameObject);
        clGameController controller = clGameController.GetInstance();
        controller.ShowControls(true);
        for (int i = 0; i < 120 && !controller.AreControlsShown(); i++) Frames(1);
        Assert.True(controller.AreControlsShown());
    }

    [Fact]
    public void ThePlayerStandsOnTheGateRoadAndWalksWithTheKeys()
    {
        clPlayer player = clPlayer.GetInstance();
        Assert.NotNull(player);
        HandOverControls();
        Frames(30);
        Vector3 start = player.Transform.Position;
        SyntheticInput.Hold(Key.W);
        Frames(120);
        Vector3 end = player.Transform.Position;
        Assert.InRange(start.X - end.X, 3.8f, 4.4f);   // two seconds at 2.1 m/s along -x
        Assert.Equal(Floor.SandyRoad, player.m_floorMaterial);
        Assert.Equal(Scape.OutDoors, player.m_soundscape);
        SyntheticInput.Lift(Key.W);
        // Walking sounds like the road: both feet have stepped with gravel clips.
        Assert.StartsWith(SoundFamilies.FootstepSandyRoad, player.m_audioSourceFootstepLeft.Clip.Name);
        Assert.StartsWith(SoundFamilies.FootstepSandyRoad, player.m_audioSourceFootstepRight.Clip.Name);
        // The road's ambience has faded in to the soundscape maximum.
        Assert.True(player.m_audioSourceSoundscapeOutDoors.IsPlaying);
        Assert.Equal(player.m_soundScapeVolumeMax, player.m_audioSourceSoundscapeOutDoors.Volume, 3);

        // The controls are on: the cursor is captured and the mouse turns the body.
        Assert.True(Input.CursorLocked);
        float yaw = player.Transform.EulerAngles.Y;
        SyntheticInput.MoveMouse(new Vector2(100f, 0f));
        Frames(1);
        Assert.Equal(yaw + 100f * InputSettings.MouseSensitivity * 15f, player.Transform.EulerAngles.Y, 1);
    }

    // Standing in each area of the map (feet at the warp points of the level) gives its information.
    [Theory]
    [InlineData(46f, 0.1f, 0f, Floor.SandyRoad, Scape.OutDoors, 45f)]        // gate road
    [InlineData(10.3f, 0.1f, -20.3f, Floor.Grass, Scape.OutDoors, 45f)]          // grounds
    [InlineData(-15f, 0.1f, 25f, Floor.Stone, Scape.Courtyard, 40f)]         // courtyard cobbles
    [InlineData(-8.3f, 0.1f, 5.3f, Floor.Wood, Scape.InDoors, 25f)]          // house hall
    [InlineData(-16.25f, 6.5f, 14f, Floor.CreakyWood, Scape.Attic, 20f)]     // attic
    [InlineData(-21f, -3.9f, 2f, Floor.Stone, Scape.Cellar, 20f)]            // cellar
    [InlineData(-30.25f, -3.9f, -10f, Floor.Stone, Scape.Crypt, 22f)]        // crypt
    [InlineData(-36f, -7.9f, -6.5f, Floor.Stone, Scape.RedSector, 22f)]      // red sector
    [InlineData(-35.25f, 12.1f, 17.75f, Floor.Wood, Scape.BellTower, 45f)]   // belfry
    [InlineData(-60f, 0.1f, -12f, Floor.SandyRoad, Scape.OutDoors, 60f)]     // ending field path
    public void EachAreaGivesItsFloorSoundscapeAndViewDistance(float x, float y, float z, Floor floor, Scape scape, float visibility)
    {
        clPlayer player = clPlayer.GetInstance();
        Frames(2);
        player.Transform.Position = new Vector3(x, y + 0.9f, z);
        // A warp, not a throw: the body starts still at each place.
        player.GetComponent<Rigidbody>().Velocity = Vector3.Zero;
        Frames(10);
        Assert.Equal(floor, player.m_floorMaterial);
        Assert.Equal(scape, player.m_soundscape);
        Assert.Equal(visibility, player.m_visibilityMax);
    }
}
