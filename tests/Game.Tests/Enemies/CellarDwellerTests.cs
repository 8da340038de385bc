/*
 * Plays the cellar dweller's life through from sleep to death, using its real prefab under a
 * parent object. StartWithDweller builds the scene with a walk-in trigger, a waypoint and a story
 * object; StartHunting goes on from there and puts it straight into the hunt. Tests then move the
 * player, call TakeWeaponHit or HandHitPlayer, let time pass and check state, hit points, clips
 * and registry. One test saves the game, so Dispose removes that save after every test.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using State = Candlewake.Game.clCellarDweller.State;

namespace Candlewake.Tests.Enemies;

/// <summary>
/// The cellar dweller on small scenes, with its real prefab (jointed body, clips, hands): waking by
/// action 11 and not again on a continued game, the walk to its point, the hunt and the strike of
/// its hand, six hits, the damage cooldown and the fading eyes.
/// </summary>
public sealed class CellarDwellerTests : EnemySceneTest
{
    private const string DwellerName = "Cellar Dweller Test NORENAME";
    private const string TriggerName = "Action Trigger - 91";

    private clCellarDweller m_dweller;
    /// <summary>
    /// Starts inactive and is handed to the dweller as its story machine, so its becoming active is
    /// a visible sign of waking.
    /// </summary>
    private GameObject m_sequence;

    public override void Dispose()
    {
        // The store is shared by the whole process, so a save left here could be loaded by a later
        // test. The key goes whether or not this test saved.
        SettingsStore.Shared.DeleteKey(clGameController.KeySaveGame);
        base.Dispose();
    }

    /// <summary>The dweller at a point, turned by a yaw, held by a parent as in the level; a walk-in action 11 trigger 3 m ahead of the player.</summary>
    private void StartWithDweller(Vector3 at, float yaw, Vector3? waypoint = null)
    {
        Start(() =>
        {
            var holder = new GameObject("Holder");
            GameObject go = CellarDwellerPrefab.Build(DwellerName);
            // The dweller is attached first and the holder moved afterwards, so its place and
            // heading in the world come from the parent. This lets a test see whether it later
            // breaks loose.
            go.Transform.SetParent(holder.Transform, false);
            holder.Transform.Position = at;
            holder.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
            m_dweller = go.GetComponent<clCellarDweller>();
            var point = new GameObject("Point");
            // Without a waypoint the point is the dweller's own place, which leaves it nowhere to
            // walk.
            point.Transform.Position = waypoint ?? at;
            m_dweller.m_waypoint = point.Transform;
            m_sequence = new GameObject("Sequence");
            m_sequence.SetActive(false);
            m_dweller.m_storyMachine = m_sequence;

            // It lies between the player at the origin and a dweller farther off, so it is a
            // trigger on the IgnoreRaycast layer and not a solid wall.
            var trigger = Wall(new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 0.5f), TriggerName, layer: Layers.IgnoreRaycast);
            trigger.GetComponent<BoxCollider>().IsTrigger = true;
            clActionTrigger action = trigger.AddComponent<clActionTrigger>();
            action.m_actionID = ActionID.WakeCellarDweller;
            action.m_target = go;
        });
    }

    /// <summary>Already awake and hunting, facing -z towards the player at the origin.</summary>
    private void StartHunting(float distance)
    {
        // Goes past the trigger, the three-second delay and the walk to the point by calling the
        // steps directly. The yaw of 180 degrees turns it to the player, who would otherwise be
        // behind it and unseen.
        StartWithDweller(new Vector3(0f, 0.9f, distance), 180f);
        m_dweller.ComeAlive();
        m_dweller.StartToHuntPlayer();
        m_dweller.SetNewAnimation(clCellarDweller.ClipWalk, 0f);
    }

    /// <summary>Hits spaced past the bullet cooldown.</summary>
    private void Shoot(int times)
    {
        // The wait of 0.2 s is longer than the 0.14 s after which a second hit counts in the table
        // below, so every shot takes one hit point.
        for (int i = 0; i < times; i++)
        {
            m_dweller.TakeWeaponHit(WeaponHit.Bullet, m_dweller.Transform.Position);
            Seconds(0.2f);
        }
    }

    [Fact]
    public void Action11WakesItThenItWalksToItsPointAndWaitsThere()
    {
        StartWithDweller(new Vector3(4f, 0.9f, 14f), 180f, new Vector3(0f, 0.9f, 14f));
        Seconds(1f);
        Assert.Equal(State.Idle, m_dweller.m_state);
        Assert.DoesNotContain(m_dweller.Transform, Registry.m_enemies);

        // Puts the player inside the trigger at z = 3 in one move; two steps are enough for the
        // action to fire.
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 3f);
        Steps(2);
        Assert.Equal(State.StartDelay, m_dweller.m_state);
        Assert.Contains(m_dweller.Transform, Registry.m_enemies);
        Assert.True(m_sequence.ActiveSelf);
        // The waking is not written to the saved actions, so loading a game has no record of it to
        // play again.
        Assert.DoesNotContain("11:", Controller.m_savedActions);

        // With the two steps before it this is 2.94 s, just short of the three-second delay; the
        // next 0.2 s passes it. The walk then needs 1.6 s of the two seconds allowed.
        Seconds(2.9f);
        Assert.Equal(State.StartDelay, m_dweller.m_state);
        Seconds(0.2f);
        Assert.Equal(State.TravelToWaypoint, m_dweller.m_state);
        Assert.True(m_dweller.m_animation.IsPlayingClip(clCellarDweller.ClipWalk));

        Seconds(2f);   // 4 m at 2.5 m/s
        Assert.Equal(State.Wait, m_dweller.m_state);
        Assert.True(Vector3.Distance(m_dweller.Transform.Position, new Vector3(0f, 0.9f, 14f)) < 0.1f);
        Assert.True(m_dweller.m_animation.IsPlayingClip(clCellarDweller.ClipIdle));
    }

    [Fact]
    public void AContinuedGameDoesNotWakeItAgain()
    {
        StartWithDweller(new Vector3(0f, 0.9f, 14f), 180f);
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 3f);
        Steps(2);
        Assert.Equal(State.StartDelay, m_dweller.m_state);
        Controller.SaveGame();

        // A second, fresh scene replaces the first, and m_dweller and m_sequence now refer to the
        // new objects. Four seconds are more than the start delay, so a repeated waking would have
        // shown by then.
        StartWithDweller(new Vector3(0f, 0.9f, 14f), 180f);
        Controller.LoadGame();
        Seconds(4f);
        Assert.Equal(State.Idle, m_dweller.m_state);
        Assert.False(m_sequence.ActiveSelf);
        Assert.DoesNotContain(m_dweller.Transform, Registry.m_enemies);
    }

    [Fact]
    public void SixHitsKillItNotFiveAndTheBodyLetsThePlayerThroughWhileTheEyesFade()
    {
        // From 8 m the six shots take 1.2 s, in which it can come at most 3 m nearer, so no strike
        // gets mixed up with the hits.
        StartHunting(8f);
        Shoot(5);
        Assert.True(m_dweller.IsAlive());
        Assert.Equal(1, m_dweller.m_hitPoints);
        Assert.Contains(m_dweller.Transform, Registry.m_enemies);

        Shoot(1);
        Assert.False(m_dweller.IsAlive());
        Assert.DoesNotContain(m_dweller.Transform, Registry.m_enemies);
        Collider body = m_dweller.GetComponent<CapsuleCollider>();
        Assert.True(Physics.GetIgnoreCollision(body, PlayerObject.GetComponent<CapsuleCollider>()));
        Assert.False(m_dweller.m_audioSourceBreath.IsPlaying);

        // The death clip plays out, then the eyes shrink away within a second and it stops for good.
        Assert.Equal(1f, m_dweller.m_eye1.LocalScale.X);
        // The eyes stay full size while the death clip runs. The first wait covers the clip, the
        // second the one second of fading, after which the dweller pauses itself.
        Seconds(2f);
        Assert.False(m_dweller.m_animation.IsPlaying);
        Seconds(1.2f);
        Assert.True(m_dweller.m_eye1.LocalScale.X <= 0.001f);
        Assert.Equal(m_dweller.m_eye1.LocalScale, m_dweller.m_eye2.LocalScale);
        Assert.True(m_dweller.m_paused);

        // A dead one still puffs where it is hit, but nothing else happens.
        int effects = HitEffects();
        // The earlier puffs may still be showing, so the test compares counts from just before and
        // just after the hit, with no time passing in between.
        m_dweller.TakeWeaponHit(WeaponHit.Crucifix, m_dweller.Transform.Position);
        Assert.Equal(effects + 1, HitEffects());
        Assert.Equal(0, m_dweller.m_hitPoints);
    }

    /// <summary>
    /// The first hit sets the length of the cooldown, not the second: after a bullet it ends
    /// between 0.06 s and 0.14 s, after a crucifix between 0.2 s and 0.36 s.
    /// </summary>
    public static TheoryData<WeaponHit, float, WeaponHit, bool> Cooldowns() => new()
    {
        // first hit, seconds later, second hit, second one counts
        { WeaponHit.Bullet, 0.06f, WeaponHit.Bullet, false },
        { WeaponHit.Bullet, 0.14f, WeaponHit.Crucifix, true },
        { WeaponHit.Crucifix, 0.2f, WeaponHit.Bullet, false },
        { WeaponHit.Crucifix, 0.36f, WeaponHit.Bullet, true },
    };

    [Theory]
    [MemberData(nameof(Cooldowns))]
    public void AHitWithinTheCooldownIsIgnoredEntirely(WeaponHit first, float gapS, WeaponHit second, bool counts)
    {
        StartHunting(8f);
        m_dweller.TakeWeaponHit(first, m_dweller.Transform.Position);
        Seconds(gapS);
        int effects = HitEffects();
        m_dweller.TakeWeaponHit(second, m_dweller.Transform.Position);
        // Six hit points less the first hit leave 5, and 4 if the second counts. An ignored hit
        // doesn't even leave a puff.
        Assert.Equal(counts ? 4 : 5, m_dweller.m_hitPoints);
        Assert.Equal(counts ? effects + 1 : effects, HitEffects());
    }

    [Fact]
    public void ShotWhileDormantItHuntsAtOnce()
    {
        StartWithDweller(new Vector3(0f, 0.9f, 12f), 180f);
        // Kept before the hit, because being hit is what takes the dweller away from this parent.
        Transform holder = m_dweller.Transform.Parent;
        m_dweller.TakeWeaponHit(WeaponHit.Bullet, m_dweller.Transform.Position);
        Assert.Equal(State.Hunt, m_dweller.m_state);
        Assert.True(m_dweller.m_detached);
        Assert.NotEqual(holder, m_dweller.Transform.Parent);
        Assert.True(m_dweller.m_audioSourceBreath.IsPlaying);
        Assert.Equal(m_dweller.m_audioClipBreathFast, m_dweller.m_audioSourceBreath.Clip);

        // It finishes flinching, then walks at the player.
        Vector3 at = m_dweller.Transform.Position;
        Seconds(1f);
        Assert.True(m_dweller.m_animation.IsPlayingClip(clCellarDweller.ClipWalk));
        Assert.True(m_dweller.Transform.Position.Z < at.Z);
    }

    [Fact]
    public void ItStopsTwoMetresShortOfAPlayerInSightAndItsHandKillsThem()
    {
        StartHunting(4f);
        // It has 2 m to go at 2.5 m/s, which takes 0.8 s, so by now it must have stopped. The
        // limit of 1.95 allows for a small overshoot.
        Seconds(1.2f);
        Assert.True(Vector3.Distance(m_dweller.Transform.Position, PlayerCentre) >= 1.95f);
        Seconds(3f);
        Assert.True(Player.IsPlayerDead(), "the strike reaches a player it stood 2 m from");
        Assert.Equal(clPlayer.DeathType.CellarDweller, Player.m_deathType);
        Assert.True(m_dweller.m_paused);
    }

    /// <summary>
    /// State and timer are set by hand and no step runs between the calls, so the timer stays as
    /// written. The values 0.3 and 0.51 lie on either side of the half second.
    /// </summary>
    [Fact]
    public void TheHandKillsOnlyAfterHalfASecondOfTheStrike()
    {
        StartHunting(1.9f);
        m_dweller.m_state = State.Hit;
        m_dweller.m_timerS = 0.3f;
        m_dweller.m_paused = true;   // hold the state still; a paused one never kills
        m_dweller.HandHitPlayer();
        Assert.False(Player.IsPlayerDead());
        m_dweller.m_paused = false;
        m_dweller.HandHitPlayer();
        Assert.False(Player.IsPlayerDead());
        m_dweller.m_timerS = 0.51f;
        m_dweller.HandHitPlayer();
        Assert.True(Player.IsPlayerDead());
    }

    [Fact]
    public void APlayerBehindItIsNotStruckAndAfterFiveSecondsUnseenItGivesUp()
    {
        // Facing away (+z), the player 1.5 m behind it: no strike, no sight; it walks to where it
        // last saw the player, then gives up and stands idle with calm breath.
        StartWithDweller(new Vector3(0f, 0.9f, 1.5f), 0f);
        m_dweller.ComeAlive();
        m_dweller.StartToHuntPlayer();
        // The last-seen place is set 2 m ahead of the dweller while the player stays behind it at
        // the origin. Walking forward therefore shows that it follows its memory and not the
        // player's true position.
        m_dweller.m_playerPosition = new Vector3(0f, 0.9f, 3.5f);
        Seconds(4.8f);
        Assert.Equal(State.Hunt, m_dweller.m_state);
        Assert.False(Player.IsPlayerDead());
        Assert.True(Vector3.Distance(m_dweller.Transform.Position, new Vector3(0f, 0.9f, 3.5f)) < 0.01f, "it walks all the way to the last-seen place");
        // On the spot itself there is no direction left to turn to, so the old heading has to
        // stay.
        Assert.True(m_dweller.Transform.Forward.Z > 0.99f, "standing there it keeps its heading");
        Seconds(0.4f);
        Assert.Equal(State.Idle, m_dweller.m_state);
        Assert.Equal(m_dweller.m_audioClipBreathNormal, m_dweller.m_audioSourceBreath.Clip);
        Assert.False(m_dweller.IsChasingPlayer());
    }

    [Fact]
    public void PausedItDoesNothingButItsCooldownRunsDown()
    {
        StartHunting(6f);
        // The crucifix has the longer cooldown, and one second of pause still outlasts it. The
        // bullet after it then takes a hit point although the dweller is paused.
        m_dweller.TakeWeaponHit(WeaponHit.Crucifix, m_dweller.Transform.Position);
        Registry.PauseEnemies(true);
        Vector3 at = m_dweller.Transform.Position;
        Seconds(1f);
        Assert.Equal(at, m_dweller.Transform.Position);
        Assert.True(m_dweller.m_takingDamageTimerS < 0f);
        m_dweller.TakeWeaponHit(WeaponHit.Bullet, at);
        Assert.Equal(4, m_dweller.m_hitPoints);
        Registry.PauseEnemies(false);
        Assert.False(m_dweller.m_paused);
    }

    /// <summary>
    /// Counts the effects active in the scene, so one that has been switched off is left out.
    /// </summary>
    private static int HitEffects()
    {
        int n = 0;
        foreach (CreatureHitEffect e in GameObject.FindObjectsOfType<CreatureHitEffect>())
            if (e.GameObject.ActiveInHierarchy) n++;
        return n;
    }
}
