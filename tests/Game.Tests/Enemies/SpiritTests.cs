/*
 * Drives three spirit kinds by placing them, moving the player and letting simulated time run,
 * then reads their public mode or state, position, transparency and place in the enemy registry.
 * Start callbacks do the placing through Spirit or Ghost, and Noise drops a sounding object into a
 * running scene. Many waits come in pairs that end just before and just after an expected moment,
 * and distances sit just inside and outside a limit, so changing a speed, delay or range in the
 * game means reworking the numbers here.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using GhostState = Candlewake.Game.clRedGhost.State;
using HoodedMode = Candlewake.Game.clHoodedSpirit.Mode;
using VanishingMode = Candlewake.Game.clVanishingSpirit.Mode;
using VanishingType = Candlewake.Game.clVanishingSpirit.Type;

namespace Candlewake.Tests.Enemies;

/// <summary>
/// The three spirits with their real prefabs: the hooded spirit's sight, noises and safe-room
/// dissolving; the red ghost's spawn band, its floor, its kill and its fading away; the vanishing
/// spirit's four ways of coming back.
/// </summary>
public sealed class SpiritTests : EnemySceneTest
{
    /// <summary>
    /// Moves the freshly built prefab first and then hands back the component, so inside a Start
    /// callback the spirit is in place before the scene runs.
    /// </summary>
    private static T Spirit<T>(GameObject go, Vector3 at) where T : Component
    {
        go.Transform.Position = at;
        return go.GetComponent<T>();
    }

    private static float Alpha(clHoodedSpirit s) => s.m_material.Color.A;

    /// <summary>A noise where a bell landed: the sound sphere's parent is what the spirit is told of.</summary>
    private static void Noise(Vector3 at)
    {
        var bell = new GameObject("Bell");
        bell.Transform.Position = at;
        bell.AddComponent<SphereCollider>().Radius = 0.1f;
        var sphere = new GameObject("Sound Source");
        // Keeping the local offset puts the sphere exactly on the bell, so its parent marks the
        // spot the spirit should go to.
        sphere.Transform.SetParent(bell.Transform, false);
        // On this layer, and as a trigger, the sphere cannot block the sight rays that look for
        // the noise.
        sphere.Layer = Layers.IgnoreRaycast;
        sphere.AddComponent<SphereCollider>().IsTrigger = true;
        sphere.Transform.LocalScale = new Vector3(12f);
        sphere.AddComponent<clSoundSource>().m_makeSound = true;
    }

    // ---------- hooded spirit ----------

    public static TheoryData<float, bool, bool> HoodedSight() => new()
    {
        // distance ahead of the player, wall between, attacks
        { 6.5f, false, true },
        { 7.5f, false, false },
        { 5f, true, false },
    };

    [Theory]
    [MemberData(nameof(HoodedSight))]
    public void TheHoodedSpiritAttacksOnlyAPlayerItSeesWithinSevenMetres(float distance, bool wall, bool attacks)
    {
        clHoodedSpirit spirit = null;
        Start(() =>
        {
            spirit = Spirit<clHoodedSpirit>(SpiritPrefabs.Hooded("Hooded"), new Vector3(0f, 1.1f, distance));
            // One metre in front of the spirit, so the wall cuts the line to a player who is well
            // within reach.
            if (wall) Wall(new Vector3(0f, 1f, distance - 1f), new Vector3(4f, 3f, 0.3f));
        });
        Vector3 at = spirit.Transform.Position;
        Seconds(0.5f);
        Assert.Equal(attacks ? HoodedMode.Attack : HoodedMode.Idle, spirit.m_mode);
        if (!attacks)
        {
            Seconds(2f);
            // Compared exactly: an idle spirit must not drift at all, not even by a rounding
            // error.
            Assert.Equal(at, spirit.Transform.Position);
            return;
        }
        Assert.True(spirit.IsChasingPlayer());
        Seconds(4f);
        Assert.True(Player.IsPlayerDead());
        Assert.Equal(clPlayer.DeathType.HoodedSpirit, Player.m_deathType);
        Assert.Equal(HoodedMode.Victory, spirit.m_mode);
        // Its resting value is 0.4, so more than 0.6 shows that it gained opacity during the
        // attack.
        Assert.True(Alpha(spirit) > 0.6f, "it grew opaque as it came");
    }

    [Fact]
    public void ANoiseItCanSeeDrawsItAndOneBehindAWallDoesNot()
    {
        clHoodedSpirit seen = null, walled = null;
        Start(() =>
        {
            // Both spirits are about 22 m from the player at the origin, far beyond the seven
            // metre attack range, so only the noises can stir them. Each noise lands 6 m in front
            // of its spirit; the wall at z 17 hides only the right-hand one.
            seen = Spirit<clHoodedSpirit>(SpiritPrefabs.Hooded("Seen"), new Vector3(-10f, 1.1f, 20f));
            walled = Spirit<clHoodedSpirit>(SpiritPrefabs.Hooded("Walled"), new Vector3(10f, 1.1f, 20f));
            Wall(new Vector3(10f, 1f, 17f), new Vector3(4f, 3f, 0.3f));
        });
        Noise(new Vector3(-10f, 0.2f, 14f));
        Noise(new Vector3(10f, 0.2f, 14f));
        Seconds(0.3f);
        Assert.Equal(HoodedMode.HearSound, seen.m_mode);
        Assert.Equal(HoodedMode.Idle, walled.m_mode);
        Seconds(5f);
        Assert.True(seen.Transform.Position.Z < 15f, "it drifted to the noise");
        Assert.True(Alpha(seen) > 0.4f);
        Assert.Equal(new Vector3(10f, 1.1f, 20f), walled.Transform.Position);
    }

    [Fact]
    public void AttackingItIgnoresNoisesAndWhereThePlayerHasGoneItFadesBackToIdle()
    {
        clHoodedSpirit spirit = null;
        Start(() => spirit = Spirit<clHoodedSpirit>(SpiritPrefabs.Hooded("Hooded"), new Vector3(0f, 1.1f, 6f)));
        Seconds(0.3f);
        Assert.Equal(HoodedMode.Attack, spirit.m_mode);
        // Called directly, so the spirit is certain to be told of a sound and ignores it because
        // of its mode, not because the sound failed to reach it.
        spirit.HearSound(GameObject.Find("Floor").Transform);
        Assert.Equal(HoodedMode.Attack, spirit.m_mode);

        // The player is gone beyond its 15 m sight (not so far that it is switched off): it goes to
        // the last-seen place, finds nobody, calms.
        PlayerObject.Transform.Position = new Vector3(18f, 0.9f, 0f);
        Seconds(6f);
        Assert.False(Player.IsPlayerDead());
        Assert.Equal(HoodedMode.Idle, spirit.m_mode);
        // It started at z 6 and last saw the player near z 0, so a value below 1 means it finished
        // the trip before calming down.
        Assert.True(spirit.Transform.Position.Z < 1f, "it went to where it last saw the player");
        Seconds(4f);
        // The mode turns idle before the fade is done, hence the extra four seconds before the
        // resting value is checked.
        Assert.Equal(0.4f, Alpha(spirit), 3);
    }

    [Fact]
    public void ASafeRoomBoxDissolvesItForGoodEvenAfterItsKill()
    {
        clHoodedSpirit spirit = null;
        Start(() => spirit = Spirit<clHoodedSpirit>(SpiritPrefabs.Hooded("Hooded"), new Vector3(0f, 1.1f, 3f)));
        Seconds(3f);
        Assert.Equal(HoodedMode.Victory, spirit.m_mode);
        // Kept because the spirit is destroyed below, while the registry must still be searched
        // for this same transform.
        Transform t = spirit.Transform;
        // A trigger on the raycast-ignoring layer: it touches the spirit without pushing it or
        // blocking sight. It is laid over the spirit, which has already killed and stopped in its
        // victory mode.
        Wall(t.Position, new Vector3(3f, 3f, 3f), "Safe Room Box", "SafeRoomBox", Layers.IgnoreRaycast).GetComponent<BoxCollider>().IsTrigger = true;
        Steps(2);
        Assert.Equal(HoodedMode.Die, spirit.m_mode);
        // Worked out from the present opacity, as the spirit may be at any stage of its fade when
        // caught. From 0.8, for instance, the fade takes 0.8 / 0.2 = 4 s; the spirit must still
        // exist at 3.9 s and be gone by 4.1 s.
        float fadeS = Alpha(spirit) / 0.2f;
        Seconds(fadeS - 0.1f);
        Assert.False(spirit == null);
        Seconds(0.2f);
        Assert.True(spirit == null, "gone after fading out at 0.2 a second");
        Assert.DoesNotContain(t, Registry.m_enemies);
    }

    // ---------- red ghost ----------

    /// <summary>The ghost at the first spawn point, 30 m off; its second spawn point at a place.</summary>
    private clRedGhost Ghost(Vector3 secondSpawn, float ghostY = 1.2f)
    {
        // At 30 m this first point lies outside the ten to twenty metre band, so the ghost can
        // only appear at the second one. That makes the second point's place the one thing a test
        // varies.
        clRedGhost ghost = Spirit<clRedGhost>(SpiritPrefabs.RedGhost("Red Ghost"), new Vector3(-30f, ghostY, 0f));
        var points = new GameObject("Spawn Points");
        foreach (Vector3 p in new[] { new Vector3(-30f, ghostY, 0f), secondSpawn })
        {
            var point = new GameObject("Spawn");
            point.Transform.SetParent(points.Transform, false);
            point.Transform.Position = p;
        }
        ghost.m_spawnPointObjects = points.Transform;
        return ghost;
    }

    /// <summary>
    /// The distances lie half a metre to either side of both limits. The last two rows keep 15 m,
    /// which is inside the band, and change only the height, so the floor rule alone decides them.
    /// </summary>
    public static TheoryData<float, float, bool> SpawnBand() => new()
    {
        // distance of the second spawn point, the ghost's height over the player's floor, it appears
        { 9.5f, 1.2f, false },
        { 10.5f, 1.2f, true },
        { 19.5f, 1.2f, true },
        { 20.5f, 1.2f, false },
        { 15f, 5.2f, false },   // on another floor
        { 15f, -3f, true },     // within 4 m below
    };

    [Theory]
    [MemberData(nameof(SpawnBand))]
    public void TheRedGhostShowsOnlyOnThePlayersFloorTenToTwentyMetresAway(float distance, float ghostY, bool appears)
    {
        clRedGhost ghost = null;
        Start(() => ghost = Ghost(new Vector3(0f, ghostY, distance), ghostY));
        Seconds(1f);
        Assert.Equal(appears ? GhostState.Appear : GhostState.Invisible, ghost.m_state);
        Assert.Equal(appears, ghost.m_visuals.ActiveSelf);
        // An invisible ghost is not listed as an enemy; it joins the registry when it appears,
        // together with its visuals.
        Assert.Equal(appears, Registry.m_enemies.Contains(ghost.Transform));
        if (appears) Assert.Equal(new Vector3(0f, ghostY, distance), ghost.Transform.Position);
        else Assert.Equal(new Vector3(-30f, ghostY, 0f), ghost.Transform.Position);
    }

    [Fact]
    public void ShowingItIsNeverSwitchedOffByDistanceWhileAHoodedSpiritIs()
    {
        clRedGhost ghost = null;
        clHoodedSpirit spirit = null;
        Start(() =>
        {
            ghost = Ghost(new Vector3(0f, 0.9f, 12f), 0.9f);
            spirit = Spirit<clHoodedSpirit>(SpiritPrefabs.Hooded("Hooded"), new Vector3(3f, 1.1f, 12f));
        });
        Seconds(1f);
        Assert.Equal(GhostState.Appear, ghost.m_state);
        // Both spirits are now 52 m or more from the player, so distance alone cannot explain why
        // one stays active and the other is switched off.
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, -40f);
        Steps(3);
        Assert.True(ghost.GameObject.ActiveSelf);
        Assert.False(spirit.GameObject.ActiveSelf);
    }

    [Fact]
    public void SeenItFliesAtThePlayerAndKillsAtTouch()
    {
        clRedGhost ghost = null;
        Start(() => ghost = Ghost(new Vector3(0f, 0.9f, 12f), 0.9f));
        Seconds(2.5f);
        // By now the appearing is over and the ghost lingers, still 12 m from the player and so
        // unaware of him.
        Assert.Equal(GhostState.Wait, ghost.m_state);
        // It sees only within 5 m while it lingers.
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 8f);
        Seconds(0.2f);
        Assert.Equal(GhostState.Hunt, ghost.m_state);
        Assert.True(Player.IsHuntOn(), "the hunt shows in the fear effects");
        Seconds(1.5f);
        // The kill has to come between 1.5 and 3 s after the hunt is confirmed: not at the first
        // sighting, but only once the ghost has crossed the gap.
        Assert.False(Player.IsPlayerDead());
        Seconds(1.5f);
        Assert.True(Player.IsPlayerDead());
        Assert.Equal(clPlayer.DeathType.RedGhost, Player.m_deathType);
        // The visuals are reset to a scale of 0.01 when a ghost goes invisible, so 0.4 can only
        // come from growth while it was showing.
        Assert.True(ghost.m_visuals.Transform.LocalScale.X > 0.4f, "it grew while it hunted");
    }

    [Fact]
    public void UnseenForFiveSecondsItFadesAwayAndLeavesTheRegistry()
    {
        clRedGhost ghost = null;
        Start(() => ghost = Ghost(new Vector3(0f, 0.9f, 12f), 0.9f));
        Seconds(2.5f);
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 8f);
        Seconds(0.2f);
        Assert.Equal(GhostState.Hunt, ghost.m_state);
        // The player slips away behind a long wall.
        Wall(new Vector3(5f, 1f, 0f), new Vector3(0.3f, 3f, 60f));
        PlayerObject.Transform.Position = new Vector3(20f, 0.9f, -10f);
        // The two waits frame the five seconds: still hunting at 4.8 s, vanishing at 5.2 s.
        Seconds(4.8f);
        Assert.Equal(GhostState.Hunt, ghost.m_state);
        Seconds(0.4f);
        Assert.Equal(GhostState.Vanish, ghost.m_state);
        // While fading it still counts as an enemy; it leaves the registry only when fully
        // invisible.
        Assert.Contains(ghost.Transform, Registry.m_enemies);
        Seconds(7.1f);
        Assert.Equal(GhostState.Invisible, ghost.m_state);
        Assert.False(ghost.m_visuals.ActiveSelf);
        Assert.DoesNotContain(ghost.Transform, Registry.m_enemies);
        // The scale is back at its starting size, so a later appearance grows from the beginning
        // again.
        Assert.Equal(0.01f, ghost.m_visuals.Transform.LocalScale.X, 3);
    }

    // ---------- vanishing spirit ----------

    public static TheoryData<VanishingType, VanishingMode, bool, bool> Returns() => new()
    {
        // type, mode once the player is far from home, back home, destroyed
        { VanishingType.VanishAndReturn, VanishingMode.Idle, true, false },
        { VanishingType.MoveAwayAndReturn, VanishingMode.Idle, true, false },
        { VanishingType.MoveAway, VanishingMode.Idle, false, false },
        { VanishingType.Vanish, VanishingMode.Wait, false, true },
    };

    /// <summary>
    /// The four types share the flight and differ only afterwards: two end at home, one stays where
    /// it fled to, and one is destroyed. For the destroyed one the expected mode is never compared,
    /// because the test returns first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Returns))]
    public void TheVanishingSpiritFleesAndComesBackByItsType(VanishingType type, VanishingMode finalMode, bool home, bool destroyed)
    {
        clVanishingSpirit spirit = null;
        Vector3 origin = new(0f, 1f, 6f);
        Start(() =>
        {
            spirit = Spirit<clVanishingSpirit>(SpiritPrefabs.Vanishing("Spirit"), origin);
            spirit.m_type = type;
        });
        Seconds(0.2f);
        Assert.Equal(VanishingMode.MoveAway, spirit.m_mode);
        // It flees until it is 20 m off, fading.
        for (int i = 0; i < 1500 && spirit.m_mode == VanishingMode.MoveAway; i++) Steps(1);
        Assert.Equal(VanishingMode.Wait, spirit.m_mode);
        Assert.Equal(0f, spirit.m_material1.Color.A, 2);
        // Taken while it waits, to prove later that a spirit of the MoveAway type turns idle on
        // this very spot.
        Vector3 fled = spirit.Transform.Position;

        // The player goes the other way, well away from home.
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, -25f);
        Seconds(30f);
        // Must come before the mode and position checks, which would otherwise read a destroyed
        // object.
        Assert.Equal(destroyed, spirit == null);
        if (destroyed) return;
        Assert.Equal(finalMode, spirit.m_mode);
        // Coming home may stop a few centimetres short, so 5 cm is allowed; a spirit that stays
        // put must match exactly.
        if (home) Assert.True(Vector3.Distance(origin, spirit.Transform.Position) < 0.05f);
        else Assert.Equal(fled, spirit.Transform.Position);
    }

    [Fact]
    public void AVanishAndReturnSpiritWaitsUntilThePlayerIsFifteenMetresFromHome()
    {
        clVanishingSpirit spirit = null;
        Start(() =>
        {
            spirit = Spirit<clVanishingSpirit>(SpiritPrefabs.Vanishing("Spirit"), new Vector3(0f, 1f, 6f));
            spirit.m_type = VanishingType.VanishAndReturn;
        });
        // Ends as soon as the flight is over; the step limit keeps a spirit that never waits from
        // hanging the test, and the assert below then reports it.
        for (int i = 0; i < 1500 && spirit.m_mode != VanishingMode.Wait; i++) Steps(1);
        Assert.Equal(VanishingMode.Wait, spirit.m_mode);
        // 14 m from home but more than 10 m from where it waits: it keeps waiting.
        Vector3 away = VectorX.Normalized(spirit.Transform.Position - new Vector3(0f, 1f, 6f));
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 6f) - away * 14f;
        // Long enough for a return to show if 14 m were already enough; after the move to 16 m,
        // half a second suffices.
        Seconds(4f);
        Assert.Equal(VanishingMode.Wait, spirit.m_mode);
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 6f) - away * 16f;
        Seconds(0.5f);
        Assert.Equal(VanishingMode.Idle, spirit.m_mode);
    }
}
