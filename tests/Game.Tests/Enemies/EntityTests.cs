/*
 * Runs the real entity prefab through short scenes and reads its state and position after a known
 * number of steps. Start loads the scene and runs two frames before it returns, so what is set
 * inside its callback holds from the entity's first moment, while what is set afterwards changes
 * one already running. Steps and Seconds count physics steps, and Frames is used where the voice
 * and heads are measured. Many tests set the hunt speed or the hunt target by hand, so that one
 * behaviour can be watched without the others ending it.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Enemies;

/// <summary>The entity's patrol, hearing, hunt, kill, safe-room repel, pause and voice on small scenes.</summary>
public sealed class EntityTests : EnemySceneTest
{
    private static readonly Vector3 Far = new(0f, 1.3f, 40f);

    [Theory]
    [InlineData(false, 20, 10)]   // a chain: each end waits twice (on arrival and after turning), the middle once
    [InlineData(true, 10, 10)]    // a loop: once everywhere, the last straight on to the first
    public void WaitsAtWaypointsFollowTheChainOrTheLoop(bool looping, int endSteps, int middleSteps)
    {
        clEntity entity = null;
        Start(() => entity = Entity(new Vector3(-2f, 1.3f, 30f),
            new Vector3(-2f, 1.3f, 30f), new Vector3(0f, 1.3f, 30f), new Vector3(2f, 1.3f, 30f)));
        // Twenty metres from the middle waypoint: well outside the 5 m patrol sight, so no hunt
        // breaks into the counted waits.
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 10f);
        entity.m_walkSpeed = 5f;
        entity.m_delayAtWaypointsS = 0.2f;   // ten steps
        entity.m_looping = looping;

        // Longest unbroken stay at each waypoint.
        int count = 3;
        var longest = new int[count];
        var run = new int[count];
        // At 5 m/s a step covers 0.1 m, so a 2 m leg takes about 20 steps. A round of the chain is
        // about 80 steps of travel and 60 of waiting, so 300 steps hold roughly two rounds.
        for (int s = 0; s < 300; s++)
        {
            Steps(1);
            for (int i = 0; i < count; i++)
            {
                bool there = Vector3.Distance(entity.Transform.Position, entity.m_waypointObjects.GetChild(i).Position) < 0.1f;
                // Leaving the 0.1 m circle resets the run to zero, so separate visits are never
                // added together. Two waits at a chain's end count as 20 only because the entity
                // does not leave between them.
                run[i] = there ? run[i] + 1 : 0;
                longest[i] = Math.Max(longest[i], run[i]);
            }
        }
        // The few steps of slack above the wait cover arriving and leaving, when the entity is
        // inside the circle but moving.
        Assert.InRange(longest[1], middleSteps, middleSteps + 2);
        Assert.InRange(longest[0], endSteps, endSteps + 3);
        Assert.InRange(longest[2], endSteps, endSteps + 3);
    }

    [Fact]
    public void OneWaypointIsHoveredAtAndNoWaypointsMeansStayingStill()
    {
        clEntity single = null, none = null;
        Start(() =>
        {
            single = Entity(new Vector3(3f, 1.3f, 20f), new Vector3(0f, 1.3f, 20f));
            none = Entity(new Vector3(-5f, 1.3f, 20f));
        });
        Seconds(3f);
        // The 3 m to the waypoint take about 1.2 s at 2.5 m/s, so the rest of the three seconds
        // shows that it stays there.
        Assert.True(Vector3.Distance(single.Transform.Position, new Vector3(0f, 1.3f, 20f)) < 0.1f);
        Assert.Equal(new Vector3(-5f, 1.3f, 20f), none.Transform.Position);
    }

    [Fact]
    public void ItStartsTowardsTheNearestWaypointAndTiesKeepTheCurrentOne()
    {
        clEntity nearest = null, tie = null;
        Start(() =>
        {
            nearest = Entity(new Vector3(9f, 1.3f, 20f), new Vector3(0f, 1.3f, 20f), new Vector3(5f, 1.3f, 20f), new Vector3(10f, 1.3f, 20f));
            tie = Entity(new Vector3(-5f, 1.3f, 20f), new Vector3(-7f, 1.3f, 20f), new Vector3(-3f, 1.3f, 20f));
        });
        // From x = 9 the waypoints lie 9, 4 and 1 m away, so index 2 wins. The other entity has
        // both of its waypoints 2 m away, and index 0 stays because an equal distance does not
        // replace it.
        Assert.Equal(2, nearest.m_wayPointNext);
        Assert.Equal(0, tie.m_wayPointNext);
    }

    /// <summary>
    /// The 4 and 5.5 m rows straddle the patrol sight of 5 m. The wall and safe-room rows stay at 4
    /// m, so distance cannot explain their misses. With the sight doubled to 10 m, 8 m is within
    /// reach.
    /// </summary>
    public static TheoryData<float, bool, bool, float, bool> Spotting() => new()
    {
        // distance ahead of the player, wall between, player in a safe room, pistol alert (s), hunts
        { 4f, false, false, 0f, true },
        { 5.5f, false, false, 0f, false },    // beyond 5 m on patrol
        { 4f, true, false, 0f, false },       // behind a wall
        { 4f, false, true, 0f, false },       // the safe room hides the player
        { 8f, false, false, 10f, true },      // a fresh shot doubles its sight
    };

    [Theory]
    [MemberData(nameof(Spotting))]
    public void APatrollingEntitySpotsAPlayerItCanSeeWithinItsSight(float distance, bool wall, bool safeRoom, float alertS, bool hunts)
    {
        clEntity entity = null;
        Start(() =>
        {
            entity = Entity(new Vector3(0f, 1.3f, distance));
            entity.m_huntSpeed = 0f;   // stay put: only the decision is tested here
            if (wall) Wall(new Vector3(0f, 1.5f, distance * 0.5f), new Vector3(4f, 3f, 0.2f));
            // The Player field is filled only after the scene has loaded, so inside the callback
            // the component is taken from PlayerObject, which is already built.
            clPlayer player = PlayerObject.GetComponent<clPlayer>();
            player.m_isInSafeRoom = safeRoom;
            player.m_pistolFireAlertS = alertS;
        });
        Steps(3);
        Assert.Equal(hunts, entity.IsChasingPlayer());
        // Starting a hunt raises the base sight from 5 to 25 m, and the player's multiplier
        // applies to either. With a doubling shot, a hunting entity is expected to see about 50 m.
        float sight = (hunts ? 25f : 5f) * Player.GetEnemyVisionMultiplier();
        Assert.InRange(entity.GetVision(), sight - 0.2f, sight + 0.2f);
    }

    [Fact]
    public void AHuntChasesTheLastSeenPlaceAtHuntSpeedAndEndsThereWhenThePlayerIsGone()
    {
        clEntity entity = null;
        Start(() => entity = Entity(new Vector3(0f, 1.3f, 4.5f)));
        Steps(1);
        Assert.True(entity.IsChasingPlayer());
        Vector3 lastSeen = entity.m_huntTargetPosition;
        Assert.True(Vector3.Distance(Player.m_camera.Position, lastSeen) < 0.05f, "the last-seen place is the player's eye");

        Vector3 before = entity.Transform.Position;
        Steps(1);
        // The hunt speed is metres per physics step, not per second: one step moves the entity by
        // exactly that much, to three decimals. With 0.02 s steps, a value of 0.1 means 5 m/s.
        Assert.Equal(entity.m_huntSpeed, Vector3.Distance(before, entity.Transform.Position), 3);

        // The player slips away behind a wall; the entity drifts on to the last-seen place and gives up there.
        Wall(new Vector3(7f, 1.5f, 0f), new Vector3(0.2f, 3f, 20f), "Wall Between");
        PlayerObject.Transform.Position = new Vector3(12f, 0.9f, 0f);
        Seconds(6f);
        Assert.False(entity.IsChasingPlayer());
        // This entity has no waypoints, so nothing draws it away once the hunt ends and its
        // resting place can be compared with the last-seen one.
        Assert.True(Vector3.Distance(entity.Transform.Position, lastSeen) < 0.3f);
        Assert.False(Player.IsPlayerDead());
    }

    [Fact]
    public void AHuntWhoseLastSeenPlaceIsFartherThanFifteenMetresEndsAtOnceTowardsTheNearestWaypoint()
    {
        clEntity entity = null;
        Start(() => entity = Entity(new Vector3(0f, 1.3f, 20f), new Vector3(10f, 1.3f, 30f), new Vector3(1f, 1.3f, 21f)));
        // Points it at the farther waypoint, about 14 m away, while the other is about 1.4 m away.
        // Ending at index 1 then shows that the end of the hunt chose the nearest afresh.
        entity.m_wayPointNext = 0;
        entity.AlertToTarget(PlayerObject.Transform);   // seen 20 m away: within the hunting sight of 25 m
        Steps(1);
        Assert.False(entity.IsChasingPlayer());
        Assert.Equal(1, entity.m_wayPointNext);
    }

    [Fact]
    public void TouchKillsThePlayerEvenWhilePatrollingAndInASafeRoomAndTheVoiceFadesAway()
    {
        clEntity entity = null;
        Start(() =>
        {
            // The only waypoint lies beyond the player, so the plain patrol path runs straight
            // through them.
            entity = Entity(new Vector3(0f, 1.3f, 3f), new Vector3(0f, 1.3f, -3f));
            PlayerObject.GetComponent<clPlayer>().m_isInSafeRoom = true;   // never spotted, but touch still kills
        });
        Seconds(0.5f);
        // By now it is well within 5 m of the player and still not hunting, so the kill that
        // follows comes from touch alone.
        Assert.False(entity.IsChasingPlayer());
        for (int i = 0; i < 300 && !Player.IsPlayerDead(); i++) Steps(1);
        Assert.Equal(clPlayer.DeathType.Entity, Player.m_deathType);
        Assert.Equal(entity.Transform, Player.m_lookAtTarget);   // the view turns to the killer
        Assert.True(entity.m_killAudio);

        // After the kill the heads swell and it turns to the fallen camera (the patrol's own turn
        // towards its waypoints is taken away here so that only the camera pulls).
        entity.m_waypointObjects = null;
        Frames(90);
        Assert.Equal(1f, entity.m_head1.LocalScale.X, 2);
        Vector3 toCamera = Player.m_camera.Position - entity.Transform.Position;
        Assert.InRange(VectorX.Angle(entity.Transform.Forward, toCamera), 0f, 5f);

        float v = entity.m_audioSource.Volume;
        Frames(60);
        // Sixty frames take 0.5 off the volume, with zero as the floor. The 120 frames after that
        // could take off another 1, enough to silence even the full hunting level.
        Assert.Equal(MathF.Max(0f, v - 0.5f), entity.m_audioSource.Volume, 2);
        Frames(120);
        Assert.Equal(0f, entity.m_audioSource.Volume);
    }

    [Theory]
    [InlineData(false, 0.3f)]
    [InlineData(true, 1f)]
    public void TheVoiceSettlesAtItsPatrolOrHuntLevelAndTheHeadsFollowTheHunt(bool hunting, float volume)
    {
        clEntity entity = null;
        // This works out at z = 12: beyond the patrol sight of 5 m, so the calm case stays calm,
        // and inside the hunting sight of 25 m.
        Start(() => entity = Entity(Far + new Vector3(0f, 0f, -28f)));
        // At zero speed a hunt cannot arrive at its target and end there, which gives the voice
        // and heads time to settle.
        entity.m_huntSpeed = 0f;
        if (hunting)
        {
            entity.AlertToTarget(PlayerObject.Transform);
            entity.m_huntTargetPosition = entity.Transform.Position + new Vector3(0f, 0f, 3f);
        }
        Frames(180);
        Assert.Equal(volume, entity.m_audioSource.Volume, 3);
        Assert.Equal(hunting ? 1f : 0.01f, entity.m_head1.LocalScale.X, 3);
        Assert.Equal(hunting ? 0.5f : 0.01f, entity.m_head4.LocalScale.X, 3);
    }

    [Fact]
    public void PausingFreezesMovementHeadsAndTouchButNotTheVoice()
    {
        clEntity entity = null;
        Start(() =>
        {
            entity = Entity(new Vector3(0f, 1.3f, 3f), new Vector3(0f, 1.3f, -3f));
            entity.Pause(true);
        });
        Vector3 at = entity.Transform.Position;
        // Silenced by hand, so that reaching 0.3 proves the voice still rises while the entity is
        // paused.
        entity.m_audioSource.Volume = 0f;
        Seconds(1f);
        Assert.Equal(at, entity.Transform.Position);
        Assert.Equal(0.3f, entity.m_audioSource.Volume, 2);

        entity.Transform.Position = PlayerCentre;   // right inside the player
        Seconds(0.5f);
        Assert.False(Player.IsPlayerDead());

        // Touch is the moment of entering: once loose again it has to come back in to kill.
        entity.Pause(false);
        // No step runs between the unpausing and this move, so the entity is never loose while
        // still inside the player.
        entity.Transform.Position = PlayerCentre + new Vector3(0f, 0.4f, 2f);
        Seconds(3f);
        Assert.True(Player.IsPlayerDead());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASafeRoomBoxEndsAHuntAndThrowsOutTheRepelFlashAheadWhenThereIsOne(bool withFlash)
    {
        clEntity entity = null;
        GameObject box = null;
        Start(() =>
        {
            // Twelve metres off, the player is out of patrol sight, so once the box has ended the
            // hunt it does not simply start again.
            entity = Entity(new Vector3(0f, 1.3f, 12f));
            box = Wall(new Vector3(0f, 1.5f, 9f), new Vector3(4f, 3f, 1f), "Safe Room Box", "SafeRoomBox");
            box.GetComponent<BoxCollider>().IsTrigger = true;
        });
        if (!withFlash) entity.m_prefabEffectSafeRoomRepel = null;
        entity.AlertToTarget(PlayerObject.Transform);
        entity.m_huntTargetPosition = Player.m_camera.Position;
        // 0.1 m a step reaches the box's near face, 2.5 m away, in about 25 steps, well within the
        // 1.5 s that follow.
        entity.m_huntSpeed = 0.1f;
        Seconds(1.5f);

        Assert.False(entity.IsChasingPlayer());
        Assert.False(Player.IsPlayerDead());
        GameObject flash = null;
        foreach (GameObject go in Scene.Active.AllObjects)
            if (go.Name == EntityRepelFlash.TemplateName && go.ActiveSelf) flash = go;
        Assert.Equal(withFlash, flash != null);
        if (withFlash)
        {
            Vector3 ahead = flash.Transform.Position - entity.Transform.Position;
            // The hunt runs towards the origin, so ahead of the entity means a smaller z.
            Assert.True(ahead.Z < -0.5f, "the flash lies ahead along the hunt");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FurnitureInTheWayOfAHuntFliesAsideButNotOnPatrol(bool hunting)
    {
        clEntity entity = null;
        Rigidbody chair = null;
        Start(() =>
        {
            entity = Entity(new Vector3(0f, 1.3f, 8f), new Vector3(0f, 1.3f, 4f));
            GameObject go = Wall(new Vector3(0f, 1.3f, 6f), new Vector3(0.4f), "Chair", "Furniture");
            chair = go.AddComponent<Rigidbody>();
            // Without gravity the chair hangs still at the entity's height, so any speed it gains
            // must come from the entity.
            chair.UseGravity = false;
            chair.Mass = 5f;
            if (!hunting) PlayerObject.GetComponent<clPlayer>().m_isInSafeRoom = true;   // never spotted
        });
        if (hunting)
        {
            entity.AlertToTarget(PlayerObject.Transform);
            entity.m_huntTargetPosition = new Vector3(0f, 1.3f, 3f);
            // 0.05 m a step is 2.5 m/s, so the hunter covers the 2 m to the chair in about 40 of
            // the 75 steps.
            entity.m_huntSpeed = 0.05f;
        }
        Seconds(1.5f);
        if (hunting) Assert.True(chair.Velocity.Length() > 0.5f, "pushed: " + chair.Velocity);
        else Assert.True(chair.Velocity.Length() < 0.01f, "left alone: " + chair.Velocity);
    }

    /// <summary>
    /// The 29 and 31 m rows straddle the hearing limit of 30 m. The wall and hunting rows stay at
    /// 10 m, where the noise would otherwise be heard.
    /// </summary>
    public static TheoryData<float, bool, bool, bool> Noises() => new()
    {
        // source distance ahead, wall between, entity hunting, heard
        { 10f, false, false, true },
        { 29f, false, false, true },
        { 31f, false, false, false },
        { 10f, true, false, false },
        { 10f, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Noises))]
    public void ANoiseInSightWithinThirtyMetresIsHeardUnlessItHunts(float distance, bool wall, bool hunting, bool heard)
    {
        clEntity entity = null;
        GameObject bell = null;
        Vector3 at = new(30f, 1.3f, 0f);
        Start(() =>
        {
            entity = Entity(at);
            bell = Wall(at + new Vector3(0f, 0f, distance), new Vector3(0.2f), "Bell");
            if (wall) Wall(at + new Vector3(0f, 0f, distance * 0.5f), new Vector3(4f, 4f, 0.2f));
        });
        PlayerObject.Transform.Position = at + new Vector3(0f, -0.4f, -20f);   // near enough to keep it on, out of its sight
        if (hunting)
        {
            entity.AlertToTarget(PlayerObject.Transform);
            entity.m_huntTargetPosition = at + new Vector3(0f, 0f, -1f);
            entity.m_huntSpeed = 0f;
        }
        Steps(1);
        // Called directly, without a noise sphere, so only the entity's own decision is tested.
        entity.HearSound(bell.Transform);
        Assert.Equal(heard, entity.m_heardSound);
        if (heard)
        {
            Assert.Equal(bell.Transform.Position, entity.m_heardSoundPosition);
            Assert.Equal(5f, entity.m_heardSoundWaitS);
        }
    }

    [Fact]
    public void AHeardNoiseIsVisitedLingeredAtForFiveSecondsThenThePatrolGoesOn()
    {
        clEntity entity = null;
        GameObject bell = null;
        Vector3 at = new(30f, 1.3f, 0f);
        Start(() =>
        {
            entity = Entity(at, at, at + new Vector3(0f, 0f, -6f));
            bell = Wall(at + new Vector3(8f, 0f, 0f), new Vector3(0.2f), "Bell");
        });
        PlayerObject.Transform.Position = at + new Vector3(0f, -0.4f, -20f);
        Steps(1);
        entity.HearSound(bell.Transform);
        Seconds(2.5f);   // 5 m to cover at 2.5 m/s, then half a second there
        // It halts a little under 3 m short of the bell, which is why only 5 of the 8 m are
        // walked.
        Assert.True(Vector3.Distance(entity.Transform.Position, bell.Transform.Position) < 3f);
        Vector3 lingering = entity.Transform.Position;
        // The five seconds are counted from its arrival at about 2 s, so they end near 7 s. At 6.5
        // s it is still lingering, and a second later it has finished.
        Seconds(4f);
        Assert.True(entity.m_heardSound);
        Assert.Equal(lingering, entity.Transform.Position);
        Seconds(1f);
        Assert.False(entity.m_heardSound);
        Steps(5);
        Assert.NotEqual(lingering, entity.Transform.Position);
    }

    [Fact]
    public void APatrolDrawnByANoiseFindsThePlayerHuntsAndKills()
    {
        clEntity entity = null;
        clSoundSource noise = null;
        Start(() =>
        {
            // It paces between two points 12 m ahead, well beyond its 5 m patrol sight.
            entity = Entity(new Vector3(-3f, 1.3f, 12f), new Vector3(-3f, 1.3f, 12f), new Vector3(3f, 1.3f, 12f));
            noise = NoiseAt(new Vector3(0f, 0.3f, 2f));
        });
        Seconds(3f);
        // Three quiet seconds show that the patrol alone neither finds nor hears anything, so the
        // bell must cause what follows.
        Assert.False(entity.IsChasingPlayer());
        Assert.False(entity.m_heardSound);

        // A bell lands beside the player: its sphere reaches the entity, which comes to look.
        noise.Transform.LocalScale = new Vector3(12f);
        // Scale 12 on a radius of 1 gives a 12 m sphere, and the entity's path lies between about
        // 10 and 10.5 m from the bell.
        noise.m_makeSound = true;
        bool heard = false, hunted = false;
        for (int i = 0; i < 50 * 15 && !Player.IsPlayerDead(); i++)
        {
            Steps(1);
            // Both flags are kept once seen, because the noise may be forgotten and the hunt over
            // by the time the loop stops.
            heard |= entity.m_heardSound;
            hunted |= entity.IsChasingPlayer();
        }
        Assert.True(heard);
        Assert.True(hunted);
        Assert.Equal(clPlayer.DeathType.Entity, Player.m_deathType);
    }

    /// <summary>A bell-sized solid object with a silent noise sphere under it, like a thrown bell's.</summary>
    private static clSoundSource NoiseAt(Vector3 at)
    {
        var bell = new GameObject("Jingle Bell") { Tag = "JingleBell" };
        bell.Transform.Position = at;
        bell.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
        var sphere = new GameObject("Sound Source") { Layer = Layers.IgnoreRaycast };
        sphere.Transform.SetParent(bell.Transform, false);
        SphereCollider trigger = sphere.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1f;
        // Kinematic, so physics neither drops the sphere nor pushes it away from the bell.
        sphere.AddComponent<Rigidbody>().IsKinematic = true;
        sphere.Transform.LocalScale = new Vector3(0.01f);
        return sphere.AddComponent<clSoundSource>();
    }

    [Fact]
    public void AThrownBellsNoiseSphereReachesTheEntityUntilItHasShrunkAway()
    {
        clEntity entity = null;
        GameObject bell = null;
        clSoundSource noise = null;
        Vector3 at = new(30f, 1.3f, 0f);
        Start(() =>
        {
            entity = Entity(at);
            noise = NoiseAt(at + new Vector3(2f, 0f, 0f));
            bell = noise.Transform.Parent.GameObject;
        });
        PlayerObject.Transform.Position = at + new Vector3(0f, -0.4f, -20f);
        noise.Transform.LocalScale = new Vector3(0.04f);   // already shrunk away: silent
        noise.m_makeSound = true;
        Steps(3);
        Assert.False(entity.m_heardSound);

        // The sphere now reaches 3 m, enough to take in the entity 2 m from the bell; at 0.04 it
        // reached only 4 cm.
        noise.Transform.LocalScale = new Vector3(3f);
        noise.m_makeSound = true;
        Steps(3);
        Assert.True(entity.m_heardSound);
        Assert.Equal(bell.Transform.Position, entity.m_heardSoundPosition);
    }
}
