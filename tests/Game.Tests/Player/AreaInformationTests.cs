/*
 * Checks how a player takes over visibility, occlusion, walking speed, floor and soundscape from
 * area information, and how the camera and culler then follow. Values are handed over directly in
 * one test and picked up through physics contact in others. The later tests set the player's
 * targets by hand and measure how fast the live values approach them. Expected numbers there come
 * from rate times elapsed time.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using Floor = Candlewake.Game.clLocalInformation.FloorMaterial;
using Scape = Candlewake.Game.clLocalInformation.Soundscape;

namespace Candlewake.Tests.Player;

/// <summary>
/// Frames run at 60 a second and physics steps at 50 a second, so Frames(30) is half a second and
/// Steps(50) a whole one.
/// </summary>
public sealed class AreaInformationTests : PlayerSceneTest
{
    private static clLocalInformation Info(float visibility, float occlusion, float walk, Floor floor, Scape scape)
    {
        var info = new GameObject("Area").AddComponent<clLocalInformation>();
        info.m_visibilityMax = visibility;
        info.m_occlusionRayCountMultiplier = occlusion;
        info.m_walkSpeedModifier = walk;
        info.m_floorMaterial = floor;
        info.m_soundscape = scape;
        return info;
    }

    /// <summary>
    /// The first five values are the area's, the last five what the player holds afterwards,
    /// starting from 12, 3, 0.8, Carpet and Attic.
    /// </summary>
    [Theory]
    [InlineData(50f, 2f, 0.5f, Floor.Stone, Scape.Crypt, 50f, 2f, 0.5f, Floor.Stone, Scape.Crypt)]
    [InlineData(-1f, -1f, -1f, Floor.None, Scape.None, 12f, 3f, 0.8f, Floor.Carpet, Scape.Attic)]   // nothing changes
    [InlineData(30f, 1f, 1f, Floor.None, Scape.None, 30f, 1f, 1f, Floor.Carpet, Scape.Attic)]       // defaults reset numbers only
    [InlineData(0f, 0f, 0f, Floor.Roof, Scape.Roof, 0f, 0f, 0f, Floor.Roof, Scape.Roof)]            // zero is taken
    public void AreaValuesAreTakenUnlessNegativeOrNone(float vis, float occ, float walk, Floor floor, Scape scape,
        float expVis, float expOcc, float expWalk, Floor expFloor, Scape expScape)
    {
        Rig rig = BuildRig(Vector3.Zero);
        Frames(1);
        clPlayer p = rig.Player;
        // These differ from the area values that are meant to be taken, so a kept value cannot be
        // mistaken for a taken one.
        p.m_visibilityMax = 12f; p.m_occlusionRayCountMultiplierTarget = 3f; p.m_walkSpeedModifier = 0.8f;
        p.m_floorMaterial = Floor.Carpet; p.m_soundscape = Scape.Attic;
        p.TryToGetLocalInformation(Info(vis, occ, walk, floor, scape).Transform);
        Assert.Equal(expVis, p.m_visibilityMax);
        Assert.Equal(expOcc, p.m_occlusionRayCountMultiplierTarget);
        Assert.Equal(expWalk, p.GetWalkSpeedModifier());
        Assert.Equal(expFloor, p.m_floorMaterial);
        Assert.Equal(expScape, p.m_soundscape);
    }

    [Fact]
    public void WalkingIntoAnAreaVolumeAndOntoAFloorTakesTheirInformation()
    {
        GameObject floor = Ground("Floor", 0f);
        var floorInfo = floor.AddComponent<clLocalInformation>();
        floorInfo.m_floorMaterial = Floor.Wood;
        // Negative, so the floor leaves the player's visibility at its starting 30, which is
        // asserted before the walk.
        floorInfo.m_visibilityMax = -1f;

        var volume = new GameObject("Cellar Volume");
        volume.Transform.Position = new Vector3(0f, 1f, 6f);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // With its centre at z 6 the volume spans z 4 to 8, so the player starts 4 m short of it
        // and has to walk in.
        box.Size = new Vector3(10f, 3f, 4f);
        volume.Layer = Layers.IgnoreRaycast;
        var info = volume.AddComponent<clLocalInformation>();
        info.m_soundscape = Scape.Cellar;
        info.m_visibilityMax = 15f;
        info.m_walkSpeedModifier = 0.75f;

        Rig rig = BuildRig(new Vector3(0f, 1.0f, 0f), gravity: true);
        Steps(30);
        Assert.Equal(Floor.Wood, rig.Player.m_floorMaterial);
        Assert.Equal(30f, rig.Player.m_visibilityMax);
        Assert.Equal(Scape.None, rig.Player.m_soundscape);

        rig.Walker.GotMove(new Vector2(0f, 1f));
        // Stops at the step that brings the new soundscape; 200 steps, or 4 s, is the cap, and the
        // assert below fails if the volume was never reached.
        for (int i = 0; i < 200 && rig.Player.m_soundscape != Scape.Cellar; i++) Steps(1);
        Assert.Equal(Scape.Cellar, rig.Player.m_soundscape);
        Assert.Equal(15f, rig.Player.m_visibilityMax);
        Assert.Equal(0.75f, rig.Player.GetWalkSpeedModifier());
        Assert.Equal(Floor.Wood, rig.Player.m_floorMaterial);   // the volume names no floor
    }

    [Fact]
    public void AVolumeCountsOnlyOnceTheBodyStandsInIt()
    {
        Ground("Floor", 0f);
        var volume = new GameObject("Crypt Volume");
        volume.Transform.Position = new Vector3(0f, 1f, 3f);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 3f, 4f);   // z 1 to 5: the pick-up sphere reaches in from z 0
        volume.AddComponent<clLocalInformation>().m_soundscape = Scape.Crypt;

        // The full prefab brings the pick-up sphere, which already overlaps the volume while the
        // body stands outside at z 0.
        GameObject p = Candlewake.Content.PlayerPrefab.Build(Vector3.Zero, 0f);
        clPlayer player = p.GetComponent<clPlayer>();
        Steps(30);
        Assert.Equal(Scape.None, player.m_soundscape);
        // Puts the body itself inside the volume, which spans z 1 to 5.
        p.Transform.Position = new Vector3(0f, 0.9f, 2f);
        Steps(5);
        Assert.Equal(Scape.Crypt, player.m_soundscape);
    }

    [Fact]
    public void ViewDistanceMovesAtTwentyMetresPerSecondAndDrivesTheCuller()
    {
        Rig rig = BuildRig(Vector3.Zero);
        Frames(1);
        OcclusionCulling culler = rig.Camera.GetComponent<OcclusionCulling>();
        rig.Player.m_visibilityMax = 50f;
        // Half a second at 20 m/s adds 10 m to the starting 30, giving 40; the culler's distance
        // is 5 m beyond the far clip.
        Frames(30);
        Assert.Equal(40f, rig.CameraCamera.FarClip, 2);
        Assert.Equal(45f, culler.ViewDistance, 2);
        // Another full second could add 20 m, but the distance must stop at the 50 m target.
        Frames(60);
        Assert.Equal(50f, rig.CameraCamera.FarClip);   // no overshoot
        rig.Player.m_visibilityMax = 20f;
        // A quarter of a second takes off 5 m: the distance shrinks at the same rate as it grows.
        Frames(15);
        Assert.Equal(45f, rig.CameraCamera.FarClip, 2);
    }

    [Fact]
    public void OcclusionMultiplierEasesAtHalfAUnitPerSecond()
    {
        Rig rig = BuildRig(Vector3.Zero);
        Frames(1);
        rig.Player.m_occlusionRayCountMultiplierTarget = 2f;
        // One second at 0.5 per second moves the multiplier from 1 to 1.5. The next two seconds
        // would carry it to 2.5, so the exact 2 below shows that it stops at the target.
        Steps(50);
        Assert.Equal(1.5f, rig.Player.m_occlusionRayCountMultiplier, 3);
        Steps(100);
        Assert.Equal(2f, rig.Player.m_occlusionRayCountMultiplier);
    }

    [Fact]
    public void OcclusionSamplesFollowTheMultiplierTimesTheQualityLevelsCount()
    {
        var quality = new GameObject("Quality").AddComponent<clQualityManager>();
        Rig rig = BuildRig(Vector3.Zero);
        Frames(1);
        quality.m_occlusionSamples = 150;   // as a quality level sets it
        OcclusionCulling culler = rig.Camera.GetComponent<OcclusionCulling>();
        rig.Player.m_occlusionRayCountMultiplierTarget = 0.5f;
        Steps(25);   // 1 -> 0.75
        // The product 112.5 is cut to 112, not rounded. Half a second later the multiplier is 0.5
        // and the count 75.
        Assert.Equal((int)(0.75f * 150), culler.SampleCount);
        Steps(25);
        Assert.Equal(75, culler.SampleCount);
    }
}
