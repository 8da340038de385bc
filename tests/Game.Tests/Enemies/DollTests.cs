using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using SpiritState = Candlewake.Game.clDollSpirit.State;

namespace Candlewake.Tests.Enemies;

/// <summary>
/// Dolls and their spirit on a small scene: who a calm doll notices, the alarm passed to friends,
/// the one shared spirit and its timeline (delay, descent, hunt, the 5 s loss, the safe room, the
/// kill), destruction and the screams' fading. The player stands at the origin facing +z.
/// </summary>
public sealed class DollTests : EnemySceneTest
{
    /// <summary>The real doll prefab on the floor at a point, looking at the player's start unless turned.</summary>
    private static clDoll Doll(Vector3 at, float yaw = 180f, int id = 1)
    {
        GameObject go = DollPrefab.Build("Doll " + id);
        go.Transform.Position = at;
        go.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        clDoll doll = go.GetComponent<clDoll>();
        doll.m_iD = id;
        return doll;
    }

    private static clDollSpirit[] Spirits() => GameObject.FindObjectsOfType<clDollSpirit>();

    [Theory]
    // where the doll sits, its yaw, alarmed
    [InlineData(0f, 2f, 180f, true)]      // in front, looking at the player
    [InlineData(0f, 3.4f, 180f, false)]   // the camera more than 3 m from its head
    [InlineData(0f, 2f, 0f, false)]       // facing away: the player is behind it
    [InlineData(1.5f, 1f, 180f, false)]   // well off to its side, more than 50 degrees from its gaze
    public void ACalmDollNoticesOnlyAPlayerCloseInFrontOfIt(float x, float z, float yaw, bool alarmed)
    {
        clDoll doll = null;
        Start(() => doll = Doll(new Vector3(x, 0f, z), yaw));
        Seconds(0.5f);
        Assert.Equal(alarmed, doll.m_isPlayerVisible);
        Assert.Equal(alarmed, doll.IsScreaming());
        if (alarmed) Assert.Equal("Doll Face Screaming", doll.m_head.GetComponent<MeshRenderer>().SharedMaterial.Name);
    }

    [Fact]
    public void ARecentShotLetsACalmDollNoticeFromFurther()
    {
        clDoll doll = null;
        Start(() => doll = Doll(new Vector3(0f, 0f, 4.5f)));
        Player.m_pistolFireAlertS = Player.m_pistolFireAlertSMax;   // sight x 2: 6 m
        Seconds(0.3f);
        Assert.True(doll.m_isPlayerVisible);
    }

    [Fact]
    public void AnAlarmedDollWakesItsFriendDollsAfterABeatAndSendsItsEntitiesHuntingAtOnce()
    {
        clDoll watcher = null, friend = null;
        clEntity entity = null;
        Start(() =>
        {
            watcher = Doll(new Vector3(0f, 0f, 2f));
            friend = Doll(new Vector3(6f, 0f, -6f), 0f, 2);   // far behind, cannot see the player itself
            entity = Entity(new Vector3(-8f, 1.3f, 0f));
            entity.m_paused = true;
            watcher.m_friends = new[] { friend.Transform, entity.Transform };
        });
        Steps(2);
        Assert.True(watcher.m_isPlayerVisible);
        Assert.True(entity.IsChasingPlayer());
        Assert.InRange(friend.m_alertToTargetDelayS, 0.45f, 1f);
        Assert.False(friend.m_isPlayerVisible);
        Seconds(1.05f);
        Assert.True(friend.m_isPlayerVisible);
    }

    [Fact]
    public void TwoAlarmedDollsShareOneSpiritThatComesDownAndHuntsAfterThreeSeconds()
    {
        clDoll a = null, b = null;
        Start(() =>
        {
            a = Doll(new Vector3(0f, 0f, 2f));
            b = Doll(new Vector3(0.6f, 0f, 2f), 180f, 2);
        });
        Seconds(0.2f);
        Assert.Empty(Spirits());                  // a quarter second of watching first
        Seconds(0.15f);
        clDollSpirit spirit = Assert.Single(Spirits());
        Assert.Same(spirit, clDollSpirit.GetInstance());
        Assert.Same(spirit, a.m_dollSpirit);
        Assert.Same(spirit, b.m_dollSpirit);
        Assert.Equal(SpiritState.StartDelay, spirit.GetState());
        Assert.True(spirit.Transform.Position.Y > 6.9f);   // 7 m over the first doll to spot the player
        Assert.True(spirit.IsChasingPlayer() == false);

        Seconds(3.1f);
        Assert.Equal(SpiritState.GoDown, spirit.GetState());
        Assert.True(spirit.IsChasingPlayer());
        Seconds(2.6f);                           // 5 m down at 2 m/s
        Assert.Equal(SpiritState.Hunt, spirit.GetState());
        Seconds(2f);
        Assert.True(Player.IsPlayerDead());
        Assert.Equal(clPlayer.DeathType.DollSpirit, Player.m_deathType);
        Assert.Equal(SpiritState.Vanish, spirit.GetState());
        Assert.True(spirit.m_vanishSurely);
    }

    [Fact]
    public void ASecondSpiritMadeWhileOneExistsDestroysItself()
    {
        Start(() =>
        {
            DollSpiritPrefab.Build("Spirit A");
            DollSpiritPrefab.Build("Spirit B");
        });
        Frames(1);
        Assert.Single(Spirits());
    }

    /// <summary>A spirit hunting from 4 m in front of the player.</summary>
    private clDollSpirit HuntingSpirit()
    {
        clDollSpirit spirit = DollSpiritPrefab.Build("Spirit").GetComponent<clDollSpirit>();
        Frames(1);
        spirit.PlayerSpotted(Player.m_camera.Position, new Vector3(0f, -0.4f, 6f));
        spirit.m_state = SpiritState.Hunt;
        return spirit;
    }

    [Fact]
    public void AHuntingSpiritThatLosesThePlayerForFiveSecondsRisesAndIsGone()
    {
        Start(() => Wall(new Vector3(5f, 1.5f, 0f), new Vector3(0.2f, 40f, 30f)));
        clDollSpirit spirit = HuntingSpirit();
        spirit.Transform.Position = new Vector3(0f, 1.6f, 6f);
        PlayerObject.Transform.Position = new Vector3(10f, 0.9f, 0f);   // gone behind the wall: the spirit flies to where it was
        Assert.Contains(spirit.Transform, Registry.m_enemies);
        Seconds(4.8f);
        Assert.Equal(SpiritState.Hunt, spirit.GetState());
        Seconds(0.4f);
        Assert.Equal(SpiritState.Vanish, spirit.GetState());
        Assert.False(spirit.m_vanishSurely);
        float y = spirit.Transform.Position.Y;
        Seconds(2f);
        Assert.True(spirit.Transform.Position.Y > y + 3.5f);   // rises at 2 m/s
        Seconds(3.3f);
        Assert.True(spirit == null);
        Assert.True(clDollSpirit.GetInstance() == null);
        Assert.DoesNotContain(null, Registry.m_enemies.Where(t => !(t == null)).ToList());
    }

    [Fact]
    public void TheSafeRoomSendsItAwayForSureButADollsAlarmStillTurnsItBack()
    {
        GameObject box = null;
        Start(() =>
        {
            box = Wall(new Vector3(0f, 1.6f, 4f), new Vector3(4f, 3f, 1f), "Safe Room", GameTags.SafeRoomBox);
            box.GetComponent<BoxCollider>().IsTrigger = true;
        });
        clDollSpirit spirit = HuntingSpirit();
        spirit.Transform.Position = new Vector3(0f, 1.6f, 6f);
        Seconds(1.2f);   // flies into the box on its way
        Assert.Equal(SpiritState.Vanish, spirit.GetState());
        Assert.True(spirit.m_vanishSurely);
        Seconds(0.5f);
        Assert.Equal(SpiritState.Vanish, spirit.GetState());   // the player in plain sight: it keeps going
        spirit.PlayerSpotted(Player.m_camera.Position, Vector3.Zero);
        Assert.Equal(SpiritState.Hunt, spirit.GetState());
    }

    [Fact]
    public void OneShotDestroysADollForGoodAndItsScreamsFadeFasterThanACalmingDolls()
    {
        clDoll doll = null, calming = null;
        Start(() =>
        {
            doll = Doll(new Vector3(0f, 0f, 2f));
            calming = Doll(new Vector3(-0.6f, 0f, 2f), 180f, 2);
        });
        Seconds(1.5f);
        Assert.True(doll.m_isPlayerVisible && calming.m_isPlayerVisible);
        Assert.Equal(0.7f, doll.m_audioSourceScream1.Volume, 2);   // screams rise to 0.7

        Assert.True(((ICreature)doll).TakeWeaponHit(WeaponHit.Bullet, doll.Transform.Position));
        Assert.False(doll.IsAlive());
        Assert.DoesNotContain(doll.Transform, Registry.m_enemies);
        Assert.Null(doll.m_particleEffectDeath.Transform.Parent);   // the shards outlive it
        Assert.True(doll.m_particleEffectDeath.ActiveSelf);
        // A screen goes up between the other doll and the player: it forgets after 3 s and fades from 0.7 at 1 a second.
        Wall(new Vector3(-0.6f, 0.5f, 1.6f), new Vector3(0.4f, 1f, 0.05f));
        Seconds(0.3f);
        Assert.False(doll.IsScreaming());    // 0.7 at 2.5 a second: gone within 0.28 s
        Assert.True(calming.IsScreaming());
        Seconds(3.5f);
        Assert.False(calming.m_isPlayerVisible);
        Assert.False(calming.IsScreaming());
        Assert.True(doll == null);           // 0.75 s, then shrunk away and destroyed
        Assert.DoesNotContain(doll, clDoll.GetDolls());
        Assert.Single(clDoll.GetDolls());
    }

    [Fact]
    public void ANoiseInSightTurnsACalmDollsHeadAndTheHeadSwingsOtherwise()
    {
        clDoll doll = null;
        GameObject noise = null;
        Start(() =>
        {
            doll = Doll(new Vector3(0f, 0f, 8f));
            noise = Wall(new Vector3(4f, 0.5f, 8f), new Vector3(0.2f, 0.2f, 0.2f), "Bell");
        });
        Seconds(1f);
        Assert.NotEqual(0f, doll.m_headAngle);
        Assert.True(Vector3.Dot(doll.m_head.Forward, -Vector3.UnitZ) > 0.95f);   // the swing keeps it looking ahead
        ((ICreature)doll).HearSound(noise.Transform);
        Assert.True(doll.m_heardSound);
        Seconds(2f);
        Vector3 toNoise = VectorX.Normalized(noise.Transform.Position - doll.m_head.Position);
        Assert.True(Vector3.Dot(doll.m_head.Forward, toNoise) > 0.97f);
        Assert.False(doll.m_headCanTurn);
    }
}
