using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using State = Candlewake.Game.clMummyWalker.State;

namespace Candlewake.Tests.Enemies;

/// <summary>
/// Mummy walkers with their real prefab: sleepers that notice the player only within their reach,
/// getting up before anything else, six hits on a standing one, the saved game's record of the
/// dead, the eyes half of them lose, and their origin kept above an uneven floor.
/// </summary>
public sealed class MummyWalkerTests : EnemySceneTest
{
    public override void Dispose()
    {
        SettingsStore.Shared.DeleteKey(clGameController.KeySaveGame);
        base.Dispose();
    }

    /// <summary>A walker standing (or lying) on the floor at (x, z), turned by a yaw.</summary>
    private static clMummyWalker Walker(float x, float z, float yaw, bool sleeping = false, int id = -1, string name = "Mummy Walker")
    {
        GameObject go = MummyWalkerPrefab.Build(name);
        go.Transform.Position = new Vector3(x, 0.75f, z);
        go.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        clMummyWalker walker = go.GetComponent<clMummyWalker>();
        walker.m_sleeping = sleeping;
        walker.m_iD = id;
        return walker;
    }

    private static void Hit(clMummyWalker walker, int times, Action wait)
    {
        for (int i = 0; i < times; i++)
        {
            walker.TakeWeaponHit(WeaponHit.Bullet, walker.Transform.Position);
            wait();
        }
    }

    public static TheoryData<string, float, bool, bool> Noticing() => new()
    {
        // where the player stands (the sleeper at 0, 0, facing +z), metres, wall between, it wakes
        { "behind", 1.9f, false, false },    // beyond √3 m and outside its view
        { "behind", 1.6f, false, true },     // within √3 m it hears them whatever it faces
        { "ahead", 4.5f, false, true },      // in its view within 5 m
        { "ahead", 5.5f, false, false },
        { "ahead", 4.5f, true, false },      // a wall between
    };

    [Theory]
    [MemberData(nameof(Noticing))]
    public void ASleeperGetsUpOnlyWhenItNoticesThePlayer(string side, float distance, bool wall, bool wakes)
    {
        clMummyWalker walker = null;
        Start(() =>
        {
            walker = Walker(0f, 10f, 0f, sleeping: true);
            if (wall) Wall(new Vector3(0f, 1f, 12f), new Vector3(3f, 2f, 0.3f));
        });
        Assert.False(walker.m_gotUp);
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 10f + (side == "ahead" ? distance : -distance));
        Seconds(1f);
        Assert.Equal(wakes, walker.m_state == State.Hunt);
        Assert.Equal(wakes, !walker.m_sleeping);
        if (!wakes) return;

        // It lies still until its get-up clip has played out, then stands and walks after them.
        Vector3 at = walker.Transform.Position;
        Assert.True(walker.m_animation.IsPlayingClip(walker.m_wakeUpAnimationName));
        Assert.Equal(at, walker.Transform.Position);
        Seconds(2f);
        Assert.True(walker.m_gotUp);
        Assert.False(walker.m_animation.IsPlayingClip(walker.m_wakeUpAnimationName));
        Assert.NotEqual(at, walker.Transform.Position);
    }

    [Fact]
    public void SixHitsKillAStandingWalkerAndASleeperOnlyOnceItStands()
    {
        clMummyWalker standing = null, sleeper = null;
        Start(() =>
        {
            standing = Walker(-4f, 12f, 180f);
            sleeper = Walker(4f, 12f, 180f, sleeping: true);
        });
        Hit(standing, 5, () => Seconds(0.2f));
        Assert.True(standing.IsAlive());
        Hit(standing, 1, () => Seconds(0.2f));
        Assert.False(standing.IsAlive());
        Assert.DoesNotContain(standing.Transform, Registry.m_enemies);
        Assert.True(standing.m_audioSourceDeath.IsPlaying);
        Assert.False(standing.m_aliveEffect.Loop);

        Hit(sleeper, 6, () => Steps(6));
        Assert.True(sleeper.IsAlive(), "still getting up");
        Assert.False(sleeper.m_gotUp);
        Seconds(3f);
        Assert.True(sleeper.m_gotUp);
        Assert.False(sleeper.IsAlive());
    }

    [Fact]
    public void ADeadWalkerStaysDeadAfterASaveRoundTripWithoutItsScream()
    {
        clMummyWalker killed = null;
        Start(() =>
        {
            killed = Walker(-4f, 12f, 180f, id: 1, name: "Walker 1");
            Walker(4f, 12f, 180f, sleeping: true, id: 2, name: "Walker 2");
            Walker(8f, 12f, 180f, id: 3, name: "Walker 3");
        });
        Hit(killed, 6, () => Seconds(0.2f));
        Assert.Contains(";m=1", Controller.GetSaveGameString());
        Assert.DoesNotContain(";m=2", Controller.GetSaveGameString());
        Controller.SaveGame();

        // Afresh, with the dead one asleep this time: it gets up, then falls, silently.
        SettingsStore.Shared.SetString(clGameController.KeySaveGame, SettingsStore.Shared.GetString(clGameController.KeySaveGame) + ";m=2");
        clMummyWalker[] again = new clMummyWalker[3];
        Start(() =>
        {
            again[0] = Walker(-4f, 12f, 180f, id: 1, name: "Walker 1");
            again[1] = Walker(4f, 12f, 180f, sleeping: true, id: 2, name: "Walker 2");
            again[2] = Walker(8f, 12f, 180f, id: 3, name: "Walker 3");
        });
        Assert.Equal(3, clMummyWalker.GetMummyWalkers().Count);
        Controller.LoadGame();
        Seconds(0.5f);
        Assert.False(again[0].IsAlive());
        Assert.True(again[1].IsAlive(), "a sleeper stands up before it falls");
        Seconds(3f);
        Assert.False(again[1].IsAlive());
        Assert.True(again[2].IsAlive());
        Assert.False(again[0].m_audioSourceDeath.IsPlaying);
        Assert.False(again[1].m_audioSourceDeath.IsPlaying);
        Assert.Equal(0, again[0].m_hitPoints);
    }

    [Fact]
    public void AboutHalfOfTheWalkersLoseBothEyes()
    {
        var walkers = new List<clMummyWalker>();
        Start(() =>
        {
            for (int i = 0; i < 40; i++) walkers.Add(Walker(-20f + i, 30f, 0f));
        });
        int withEyes = 0;
        foreach (clMummyWalker w in walkers)
        {
            int left = w.Transform.Find(FigureJoints.EyeL) == null ? 0 : 1;
            int right = w.Transform.Find(FigureJoints.EyeR) == null ? 0 : 1;
            Assert.Equal(left, right);
            withEyes += left;
        }
        Assert.InRange(withEyes, 10, 30);
    }

    public static TheoryData<float, float> Floors() => new()
    {
        // floor top under the walker, floor top after it walked on
        { 0f, 0.4f },     // up a step
        { 0.4f, 0f },     // down off it
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void ItKeepsItsOriginAboveTheFloorUnderItAndSettlesWhenDead(float first, float second)
    {
        clMummyWalker walker = null;
        Start(() =>
        {
            Wall(new Vector3(-3f, first - 0.5f, 20f), new Vector3(4f, 1f, 4f), "Slab A", "Floor");
            Wall(new Vector3(3f, second - 0.5f, 20f), new Vector3(4f, 1f, 4f), "Slab B", "Floor");
            walker = Walker(-3f, 20f, 90f);
            walker.Transform.Position = new Vector3(-3f, first + 1.2f, 20f);
            var route = new GameObject("Route");
            foreach (Vector3 p in new[] { new Vector3(-3f, first + 0.75f, 20f), new Vector3(3f, second + 0.75f, 20f) })
            {
                var w = new GameObject("Point");
                w.Transform.SetParent(route.Transform, false);
                w.Transform.Position = p;
            }
            walker.m_waypointObjects = route.Transform;
            walker.m_state = State.TravelToWaypoint;
        });
        Steps(3);
        Assert.Equal(first + 0.75f, walker.Transform.Position.Y, 2);
        Seconds(3.5f);
        Assert.True(walker.Transform.Position.X > 2f);
        Assert.Equal(second + 0.75f, walker.Transform.Position.Y, 2);

        walker.Die();
        Seconds(2f);
        Assert.Equal(second + 1f, walker.Transform.Position.Y, 2);
    }
}
