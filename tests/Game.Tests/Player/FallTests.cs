using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Player;

/// <summary>
/// Fall tracking. The exact thresholds are driven step by step (height and vertical speed written
/// before each physics step); the landings on a real floor run on the physics.
/// </summary>
public sealed class FallTests : PlayerSceneTest
{
    private Rig m_rig;
    private AudioClip m_grass, m_wood, m_death;

    private Rig FallRig(Vector3 at, bool gravity)
    {
        m_rig = BuildRig(at, gravity: gravity, withSounds: true);
        m_grass = Clip("grass", 0.2f);
        m_wood = Clip("wood", 0.2f);
        m_death = Clip("death", 0.2f);
        m_rig.Player.m_audioClipHitTheGroundGrass = m_grass;
        m_rig.Player.m_audioClipHitTheGroundWood = m_wood;
        m_rig.Player.m_audioClipHitTheGroundDeath = m_death;
        return m_rig;
    }

    /// <summary>One physics step that starts at height y with vertical speed vy.</summary>
    private void StepAt(float y, float vy)
    {
        m_rig.Root.Transform.Position = new Vector3(0f, y, 0f);
        m_rig.Body.Velocity = new Vector3(0f, vy, 0f);
        Steps(1);
    }

    private AudioSource HitSource => m_rig.Player.m_audioSourceHitTheGround;   // the camera falls off at death

    [Theory]
    [InlineData(1.5f, 0f, false, null)]        // 2 m or less: silent
    [InlineData(2.5f, 0f, false, "wood")]      // more than 2 m: a landing sound by floor
    [InlineData(10f, 0f, false, "wood")]       // exactly 10 m survives
    [InlineData(10.01f, 0f, true, "death")]    // 10.01 m kills
    [InlineData(10.01f, 2f, false, "wood")]    // unless immunity is still running
    [InlineData(30f, 2f, false, "wood")]
    public void FallDistanceThresholds(float drop, float immunityS, bool dies, string clip)
    {
        FallRig(new Vector3(0f, 20f, 0f), gravity: false);
        Steps(1);                       // set-up, previous height 20
        m_rig.Player.SetFallDeathImmunity(immunityS);
        StepAt(20f, 0f);
        StepAt(20f - drop, -5f);        // the whole drop in one sinking step
        Assert.Equal(drop, m_rig.Player.m_fallDistance, 3);
        StepAt(20f - drop, 0f);         // stopped: the fall ends
        Assert.Equal(0f, m_rig.Player.m_fallDistance);
        Assert.Equal(dies, m_rig.Player.IsPlayerDead());
        if (dies) Assert.Equal(clPlayer.DeathType.HighFall, m_rig.Player.m_deathType);
        if (clip == null) Assert.False(HitSource.IsPlaying);
        else { Assert.True(HitSource.IsPlaying); Assert.Equal(clip, HitSource.Clip.Name); }
    }

    [Fact]
    public void LandingOnGrassSoundsLikeGrass()
    {
        FallRig(new Vector3(0f, 20f, 0f), gravity: false);
        m_rig.Player.m_floorMaterial = clLocalInformation.FloorMaterial.Grass;
        Steps(1);
        StepAt(20f, 0f);
        StepAt(16f, -3f);
        StepAt(16f, 0f);
        Assert.Equal("grass", HitSource.Clip.Name);
    }

    [Fact]
    public void SlowSinkingAndRisingDoNotCount()
    {
        FallRig(new Vector3(0f, 20f, 0f), gravity: false);
        Steps(1);
        StepAt(20f, 0f);
        StepAt(15f, -0.05f);            // slower than 0.1 m/s: not falling
        Assert.Equal(0f, m_rig.Player.m_fallDistance);
        StepAt(3f, -0.1f);              // exactly -0.1 is not below it
        Assert.Equal(0f, m_rig.Player.m_fallDistance);
    }

    [Fact]
    public void ImmunityRunsDownWithTheSteps()
    {
        FallRig(new Vector3(0f, 20f, 0f), gravity: false);
        m_rig.Player.SetFallDeathImmunity(2f);
        Steps(100);
        Assert.True(m_rig.Player.m_fallDeathImmunityS <= 0.001f);
    }

    [Fact]
    public void DeadPlayersStopTrackingFalls()
    {
        FallRig(new Vector3(0f, 20f, 0f), gravity: false);
        Steps(1);
        m_rig.Player.m_deathType = clPlayer.DeathType.Entity;
        StepAt(20f, 0f);
        StepAt(5f, -5f);
        Assert.Equal(0f, m_rig.Player.m_fallDistance);
    }

    [Theory]
    [InlineData(1.5f, false, false)]
    [InlineData(5f, false, true)]
    [InlineData(14f, true, true)]
    public void RealDropsOntoAnUntaggedBlock(float height, bool dies, bool thud)
    {
        Ground("Block", 0f, tag: "Untagged");
        FallRig(new Vector3(0f, height + 0.9f, 0f), gravity: true);
        Steps(200);
        Assert.Equal(dies, m_rig.Player.IsPlayerDead());
        Assert.Equal(thud, HitSource.Clip != null);
    }

    [Fact]
    public void FloorContactClearsTheFallAndIsTrackedByTag()
    {
        Ground("Floor", 0f);
        FallRig(new Vector3(0f, 1.2f, 0f), gravity: true);
        Steps(60);
        Assert.True(m_rig.Player.m_walkingOnFloor);
        Assert.Equal(0f, m_rig.Player.m_fallDistance);
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(14f, true)]
    public void RealDropsOntoATaggedFloor(float height, bool dies)
    {
        Ground("Floor", 0f);
        FallRig(new Vector3(0f, height + 0.9f, 0f), gravity: true);
        Steps(200);
        Assert.Equal(dies, m_rig.Player.IsPlayerDead());
        Assert.NotNull(HitSource.Clip);
    }
}
