using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using State = Candlewake.Game.clEndMonster.State;

namespace Candlewake.Tests.Enemies;

/// <summary>
/// The end monster on a small field: it waits for the bell, then walks its waypoints out and back
/// for ever; a player seen close by is chased (faces swollen) and killed at touch; losing sight or a
/// safe-room box sends it back; paused, it only drifts away.
/// </summary>
public sealed class EndMonsterTests : EnemySceneTest
{
    private const float Tick = 0.02f;
    /// <summary>Near enough that the registry keeps the monster switched on, far outside its short sight.</summary>
    private static readonly Vector3 Aside = new(20f, 0.9f, 20f);

    private clEndMonster m_monster;

    /// <summary>The real prefab with two waypoints 2 m apart, well away from the player.</summary>
    private void StartField(Vector3 at, params Vector3[] waypoints)
    {
        Start(() =>
        {
            m_monster = EndMonsterPrefab.Build("End Monster NORENAME").GetComponent<clEndMonster>();
            m_monster.Transform.Position = at;
            var parent = new GameObject("Waypoints");
            for (int i = 0; i < waypoints.Length; i++)
            {
                var w = new GameObject("Waypoint " + i);
                w.Transform.SetParent(parent.Transform, false);
                w.Transform.Position = waypoints[i];
            }
            m_monster.m_waypointObjects = parent.Transform;
        });
        PlayerObject.Transform.Position = Aside;
        Frames(2, Tick);
    }

    private Vector3 Aim => PlayerObject.Transform.Position + Vector3.UnitY;

    private float FaceScale => m_monster.m_faces[0].Parent.LocalScale.X;

    /// <summary>Runs frames until the state is reached; the seconds it took, or fails.</summary>
    private float Until(State state, float limitS)
    {
        for (float t = 0f; t < limitS; t += Tick)
        {
            if (m_monster.m_state == state) return t;
            Frames(1, Tick);
        }
        Assert.Fail($"the monster never reached {state} in {limitS} s (it is {m_monster.m_state} at {m_monster.Transform.Position})");
        return 0f;
    }

    [Fact]
    public void BeforeTheBellItWaitsAndAfterItPatrolsOutAndBackForEver()
    {
        var a = new Vector3(0f, 1.6f, 20f);
        var b = new Vector3(2f, 1.6f, 20f);
        var c = new Vector3(4f, 1.6f, 20f);
        StartField(a, a, b, c);
        Frames(300, Tick);
        Assert.Equal(State.Idle, m_monster.m_state);
        Assert.Equal(a, m_monster.Transform.Position);

        m_monster.BellIsRinging();
        for (int round = 0; round < 2; round++)
        {
            // 4 m at 2.5 m/s out, ten seconds at the far end, back, three seconds at the start.
            float outS = Until(State.Wait1, 5f);
            Assert.InRange(outS, 1.4f, 1.9f);
            Assert.True(Vector3.Distance(c, m_monster.Transform.Position) < 0.11f);
            Assert.Equal(1, m_monster.m_wayPointNext);   // back to the one before the last
            Assert.InRange(Until(State.TravelWaypointsBackwards, 12f), 9.9f, 10.1f);
            Until(State.Wait2, 5f);
            Assert.True(Vector3.Distance(a, m_monster.Transform.Position) < 0.11f);
            Assert.Equal(1, m_monster.m_wayPointNext);
            Assert.InRange(Until(State.Idle, 4f), 2.9f, 3.1f);
            Until(State.TravelWaypointsForward, 0.1f);
        }
        Assert.Equal(FaceScale, clEndMonster.FaceScaleMin);   // shrunk away all the while
    }

    [Theory]
    [InlineData(State.Idle)]
    [InlineData(State.TravelWaypointsForward)]
    [InlineData(State.Wait1)]
    public void AHuntStartsOnlyCloseBySwellsTheFacesAndAlwaysEndsGoingBackwards(State before)
    {
        var a = new Vector3(0f, 1.9f, 12f);
        StartField(a, a, new Vector3(0f, 1.9f, 30f));
        if (before != State.Idle) m_monster.BellIsRinging();
        m_monster.m_state = before;
        m_monster.m_walkSpeed = 0f;   // stays where it stands while not hunting

        // Six metres off: not seen. Four metres: seen and chased.
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 6f);
        Frames(50, Tick);
        Assert.Equal(before, m_monster.m_state);
        Assert.Equal(clEndMonster.FaceScaleMin, FaceScale);

        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 8f);
        Frames(2, Tick);
        Assert.Equal(State.Hunt, m_monster.m_state);
        Assert.True(m_monster.IsChasingPlayer());
        Assert.Equal(clEndMonster.VisionHunt, m_monster.GetVision());
        Frames(25, Tick);
        Assert.Equal(clEndMonster.FaceScaleMax, FaceScale);   // half a second

        // Behind a wall for five seconds: back along the waypoints, faces shrinking.
        Wall(new Vector3(0f, 3f, 2f), new Vector3(20f, 6f, 0.5f));
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, -2f);
        float lostS = Until(State.TravelWaypointsBackwards, 7f);
        Assert.InRange(lostS, 4.9f, 5.2f);
        Frames(30, Tick);
        Assert.True(FaceScale < clEndMonster.FaceScaleMax);
    }

    [Fact]
    public void TheKillNeedsItWithinAQuarterMetreOfAPointAMetreAboveThePlayer()
    {
        StartField(new Vector3(0f, 1.9f, 30f), new Vector3(0f, 1.9f, 30f), new Vector3(0f, 1.9f, 32f));
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 0f);
        Frames(2, Tick);

        // Level with the player's centre, well inside the player: not the point it kills at.
        m_monster.m_state = State.Hunt;
        m_monster.m_huntSpeed = 0f;
        m_monster.Transform.Position = PlayerObject.Transform.Position + new Vector3(0f, 0f, 0.1f);
        Frames(20, Tick);
        Assert.False(Player.IsPlayerDead());

        m_monster.Transform.Position = Aim + new Vector3(0.26f, 0f, 0f);
        Frames(5, Tick);
        Assert.False(Player.IsPlayerDead());

        m_monster.Transform.Position = Aim + new Vector3(0.24f, 0f, 0f);
        Frames(1, Tick);
        Assert.Equal(clPlayer.DeathType.EndMonster, Player.m_deathType);
    }

    [Fact]
    public void AChaseReachesAStandingPlayerAndASafeRoomBoxEndsIt()
    {
        StartField(new Vector3(0f, 1.9f, 4f), new Vector3(0f, 1.9f, 4f), new Vector3(0f, 1.9f, 30f));
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 0f);
        Frames(2, Tick);
        Assert.Equal(State.Hunt, m_monster.m_state);
        // About 4 m at 1.5 m/s.
        for (int i = 0; i < 200 && !Player.IsPlayerDead(); i++) Frames(1, Tick);
        Assert.Equal(clPlayer.DeathType.EndMonster, Player.m_deathType);

        // Another run: spotted at 4 m, the player backs off out of its short sight, and the box
        // between them turns it back on the way.
        StartField(new Vector3(0f, 1.9f, 10f), new Vector3(0f, 1.9f, 10f), new Vector3(0f, 1.9f, 30f));
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 6f);
        Frames(2, Tick);
        Assert.Equal(State.Hunt, m_monster.m_state);
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, -2f);
        var box = Wall(new Vector3(0f, 1.9f, 7.5f), new Vector3(4f, 3f, 0.5f), "Safe Room Box", "SafeRoomBox", Layers.IgnoreRaycast);
        box.GetComponent<BoxCollider>().IsTrigger = true;
        Until(State.TravelWaypointsBackwards, 2f);
        Assert.InRange(m_monster.Transform.Position.Z, 7.8f, 8.4f);
        Frames(50, Tick);
        Assert.NotEqual(State.Hunt, m_monster.m_state);
        Assert.False(Player.IsPlayerDead());
    }

    [Fact]
    public void PausedItNeitherHuntsNorKillsAndDriftsAwayAlongX()
    {
        StartField(new Vector3(0f, 1.9f, 30f), new Vector3(0f, 1.9f, 30f), new Vector3(0f, 1.9f, 32f));
        m_monster.BellIsRinging();
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 0f);
        m_monster.Transform.Position = Aim;
        m_monster.m_state = State.Hunt;
        Registry.PauseEnemies(true);
        Assert.True(m_monster.m_paused);

        Vector3 at = m_monster.Transform.Position;
        Frames(50, Tick);
        Assert.False(Player.IsPlayerDead());
        Assert.InRange(m_monster.Transform.Position.X - at.X, 1.9f, 2.02f);   // 2 m/s for about a second
        Assert.Equal(at.Y, m_monster.Transform.Position.Y);
        Assert.Equal(at.Z, m_monster.Transform.Position.Z);
    }
}
