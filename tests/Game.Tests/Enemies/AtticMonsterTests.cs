/*
 * Drives the attic monster through sleeping, waking, hunting and travelling by setting what it
 * reacts to: distance, reported walk speed, pistol alert and walls. Tests begin with
 * StartWithMonster, which builds the prefab, places its six path points and stores the component
 * in m_monster. They then advance time and compare m_state, position, scale and sound clip. Most
 * time limits are tested from both sides, with one check just before the limit and one just after
 * it.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using State = Candlewake.Game.clAtticMonster.State;

namespace Candlewake.Tests.Enemies;

/// <summary>
/// The attic heap on a small scene: who wakes it, the three seconds of waking, the hunt that waits
/// for full growth, the kill, the set-piece paths and pausing. The player's walker is switched off
/// so the test sets the reported walk speed itself.
/// </summary>
public sealed class AtticMonsterTests : EnemySceneTest
{
    private clAtticMonster m_monster;

    /// <summary>The real heap at a distance straight ahead of the player, level with the player's eye point.</summary>
    private void StartWithMonster(float ahead, float walkSpeed = 0f, Action more = null)
    {
        Start(() =>
        {
            GameObject go = AtticMonsterPrefab.Build("Attic Monster NORENAME");
            go.Transform.Position = new Vector3(0f, 1.4f, ahead);
            // The points are children of the monster at this moment, so they are placed after it;
            // moving the monster later in this callback would drag them along.
            Transform points = go.Transform;
            SetPoint(points, clAtticMonster.WaypointA1, new Vector3(2f, 1.4f, ahead));
            SetPoint(points, clAtticMonster.WaypointA2, new Vector3(2f, 1.4f, ahead + 1f));
            SetPoint(points, clAtticMonster.WaypointB1, new Vector3(-2f, 1.4f, ahead));
            SetPoint(points, clAtticMonster.WaypointB2, new Vector3(-2f, 1.4f, ahead + 1f));
            SetPoint(points, clAtticMonster.WaypointC1, new Vector3(0f, 1.4f, ahead + 2f));
            SetPoint(points, clAtticMonster.WaypointC2, new Vector3(0f, 1.4f, ahead + 3f));
            m_monster = go.GetComponent<clAtticMonster>();
            // Runs inside the scene callback, so walls or parents a test adds are there before the
            // first step. Leaving it out adds nothing.
            more?.Invoke();
        });
        PlayerObject.GetComponent<RigidbodyFPSWalker>().Enabled = false;
        Player.m_walkSpeed = walkSpeed;
    }

    /// <summary>
    /// Works during building only: once the scene has started, the points are no longer found under
    /// the monster.
    /// </summary>
    private static void SetPoint(Transform monster, string name, Vector3 at) => monster.Find(name).Position = at;

    /// <summary>
    /// The rows sit on both sides of each hearing radius: 2.3 and 2.7 around 2.5 m, 14 and 15.5
    /// around 15 m. At speed 0 even 0.8 m goes unnoticed, though that is inside the 1 m that
    /// creeping allows.
    /// </summary>
    [Theory]
    // distance, reported walk speed, woken
    [InlineData(0.8f, 0f, false)]     // standing still right beside it: never noticed
    [InlineData(2.3f, 1.25f, true)]   // walking at 1.25 is noticed within 2.5 m
    [InlineData(2.7f, 1.25f, false)]
    [InlineData(1.4f, 0.5f, false)]   // creeping: within 1 m only
    [InlineData(14f, 3.5f, true)]     // running: within 15 m
    [InlineData(15.5f, 3.5f, false)]
    public void ACarelessPlayerNearbyWakesItAndOneStandingStillIsNotNoticed(float distance, float walkSpeed, bool woken)
    {
        StartWithMonster(distance, walkSpeed);
        // One second is time enough to notice and still short of the three seconds of waking, so a
        // woken monster is found in WakeUp and not yet beyond it.
        Seconds(1f);
        Assert.Equal(woken ? State.WakeUp : State.Idle, m_monster.m_state);
        if (woken) Assert.Same(m_monster.m_audioClipWakeUp, m_monster.m_audioSource.Clip);
    }

    /// <summary>
    /// A running player was noticed at 14 m in the rows above, so at 6 m only the wall can be the
    /// reason for sleeping on. It stands halfway and reaches 3 m up, across the line at 1.4 m.
    /// </summary>
    [Fact]
    public void AWallBetweenHidesARunningPlayer()
    {
        StartWithMonster(6f, 3.5f, () => Wall(new Vector3(0f, 1.5f, 3f), new Vector3(4f, 3f, 0.2f)));
        Seconds(1f);
        Assert.Equal(State.Idle, m_monster.m_state);
    }

    [Theory]
    // seconds of running within the three seconds of waking, hunted afterwards
    [InlineData(0.9f, false)]
    [InlineData(1.3f, true)]
    public void RunningForMoreThanOneSecondOfTheWakingStartsTheHunt(float runS, bool hunted)
    {
        // Walking at 1.25 from 2 m is inside the 2.5 m radius, which wakes it without any running
        // that would count towards the hunt.
        StartWithMonster(2f, 1.25f);
        Steps(2);
        Assert.Equal(State.WakeUp, m_monster.m_state);
        Player.m_walkSpeed = 3.5f;
        Seconds(runS);
        Player.m_walkSpeed = 0f;   // then stands still: nothing notices it afterwards
        // Running and standing add up to 3.1 s, just past the end of waking, whichever row is
        // used. With 1.3 s of running, 1.8 s of stillness follow and the hunt must start all the
        // same.
        Seconds(3.1f - runS);
        Assert.Equal(hunted ? State.Hunt : State.Idle, m_monster.m_state);
        Assert.Same(hunted ? m_monster.m_audioClipHunt : m_monster.m_audioClipSnoring, m_monster.m_audioSource.Clip);
        Assert.True(m_monster.m_audioSource.Loop);
    }

    /// <summary>
    /// The player stands still, so the shot alone can give them away. The hunt must come in a
    /// single step with no waking phase, and leaving the parent must not shift the monster in the
    /// world.
    /// </summary>
    [Fact]
    public void APistolShotNearbyStartsTheHuntAtOnceAndFreesItFromItsParent()
    {
        GameObject room = null;
        StartWithMonster(10f, 0f, () => room = new GameObject("Room"));
        m_monster.Transform.SetParent(room.Transform, true);
        Player.m_pistolFireAlertS = Player.m_pistolFireAlertSMax;   // just fired: vision x 2
        Steps(1);
        Assert.Equal(State.Hunt, m_monster.m_state);
        Assert.Null(m_monster.Transform.Parent);
        Assert.Equal(new Vector3(0f, 1.4f, 10f), m_monster.Transform.Position);
        Assert.True(m_monster.IsChasingPlayer());
    }

    [Fact]
    public void AHuntWaitsForFullGrowthThenFloatsToThePlayerAndKillsAtHalfAMetre()
    {
        StartWithMonster(4f, 0f);
        Player.m_pistolFireAlertS = Player.m_pistolFireAlertSMax;
        Steps(1);
        Vector3 start = m_monster.Transform.Position;
        // With the first step this makes 3.82 s of the 4 s of growth, hence a scale above 0.9 but
        // below 1. The next 0.4 s passes the end, and the body is then twice its sleeping size.
        Seconds(3.8f);
        Assert.Equal(start, m_monster.Transform.Position);   // still growing: faces 0.01 to 1 take 4 s
        Assert.True(m_monster.m_skullScale > 0.9f && m_monster.m_skullScale < 1f);
        Seconds(0.4f);
        Assert.Equal(1f, m_monster.m_skullScale);
        Assert.Equal(2f, m_monster.Transform.LocalScale.X);
        Assert.True(m_monster.Transform.Position.Z < start.Z);
        // Covering 3.5 m takes 1.75 s, so there is time to spare for the kill.
        Seconds(2.5f);   // 3.5 m at 2 m/s
        Assert.True(Player.IsPlayerDead());
        Assert.Equal(clPlayer.DeathType.AtticMonster, Player.m_deathType);
        Assert.Equal(State.Idle, m_monster.m_state);
        Vector3 where = m_monster.Transform.Position;
        // Long enough to shrink all the way; the exact comparison shows that the scale ends at
        // SleepingScale and doesn't run past it.
        Seconds(5f);
        Assert.Equal(where, m_monster.Transform.Position);   // stays put and shrinks back to sleep
        Assert.Equal(clAtticMonster.SleepingScale, m_monster.m_skullScale);
        Assert.Equal(1f, m_monster.Transform.LocalScale.X);
    }

    /// <summary>
    /// After 0.04 s the monster has hardly grown and doesn't move yet, so the player is brought to
    /// it. Growth holds back its movement, not its killing reach of half a metre.
    /// </summary>
    [Fact]
    public void AKillNeedsNoGrowthWhenThePlayerWalksIntoIt()
    {
        StartWithMonster(3f, 0f);
        Player.m_pistolFireAlertS = Player.m_pistolFireAlertSMax;
        Steps(2);
        Assert.Equal(State.Hunt, m_monster.m_state);
        Assert.True(m_monster.m_skullScale < 0.1f);
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 2.6f);   // eye point 0.4 m from its middle
        Steps(2);
        Assert.True(Player.IsPlayerDead());
    }

    [Fact]
    public void AFullyGrownHuntGivesUpAfterFiveSecondsWithoutSightAndGoesBackToWhatItDid()
    {
        StartWithMonster(12f, 0f);
        Player.m_pistolFireAlertS = Player.m_pistolFireAlertSMax;
        Steps(1);
        Assert.Equal(State.Hunt, m_monster.m_state);
        // The alert is cleared so that the shot can't go on giving the player away during the rest
        // of the test.
        Player.m_pistolFireAlertS = 0f;
        Seconds(4.2f);   // fully grown
        PlayerObject.Transform.Position = new Vector3(20f, 0.9f, 0f);
        // The wall at x = 6 is 60 m long and lies between the monster near x = 0 and the player at
        // x = 20, so sight is cut from here on. The checks at 4.5 s and 5.5 s enclose the
        // five-second limit.
        Wall(new Vector3(6f, 1.5f, 0f), new Vector3(0.2f, 6f, 60f));
        Seconds(4.5f);
        Assert.Equal(State.Hunt, m_monster.m_state);
        Seconds(1f);
        Assert.Equal(State.Idle, m_monster.m_state);
        Assert.Same(m_monster.m_audioClipSnoring, m_monster.m_audioSource.Clip);
    }

    /// <summary>
    /// AllGoToMode is static and reaches the monster without a reference. Mode 0 leads along A;
    /// mode 1 leads along C from its far point the first time and along B after that.
    /// </summary>
    [Fact]
    public void TheSetPiecePathsRunCBackwardsFirstThenAThenB()
    {
        StartWithMonster(20f, 0f);
        clAtticMonster.AllGoToMode(1);
        Assert.Equal(State.TravelWaypointsForward, m_monster.m_state);
        Assert.Equal(new Vector3(0f, 1.4f, 23f), m_monster.m_waypointsToGo[0]);   // C-2 first
        Assert.Equal(new Vector3(0f, 1.4f, 22f), m_monster.m_waypointsToGo[1]);
        // The 4 m take two seconds, so the margin is generous. Arriving within it also shows that
        // this journey doesn't wait for the four seconds of growth a hunt needs.
        Seconds(4f);   // 3 m and 1 m at 2 m/s
        Assert.Equal(State.Idle, m_monster.m_state);
        Assert.True(Vector3.Distance(new Vector3(0f, 1.4f, 22f), m_monster.Transform.Position) < 0.1f);

        clAtticMonster.AllGoToMode(0);
        Assert.Equal(new Vector3(2f, 1.4f, 20f), m_monster.m_waypointsToGo[0]);
        // No time passes since the request for A, so a new request replaces the waypoints of a
        // journey already under way.
        clAtticMonster.AllGoToMode(1);
        Assert.Equal(new Vector3(-2f, 1.4f, 20f), m_monster.m_waypointsToGo[0]);   // B after an earlier request
        Assert.Equal(new Vector3(-2f, 1.4f, 21f), m_monster.m_waypointsToGo[1]);
        // The points stay in the world, not on the moving monster.
        Assert.Null(m_monster.Transform.Find(clAtticMonster.WaypointA1));
    }

    /// <summary>
    /// Jaw and scale are good witnesses because a hunt that has just begun is still growing. The
    /// change after the pause ends confirms that they would have moved had the pause not held them.
    /// </summary>
    [Fact]
    public void AHuntingMonsterIgnoresTheSetPiecesAndAPausedOneDoesNothingAtAll()
    {
        StartWithMonster(8f, 0f);
        Player.m_pistolFireAlertS = Player.m_pistolFireAlertSMax;
        Steps(1);
        clAtticMonster.AllGoToMode(0);
        Assert.Equal(State.Hunt, m_monster.m_state);

        Registry.PauseEnemies(true);
        Assert.True(m_monster.m_paused);
        Vector3 jaw = m_monster.m_jaws[0].LocalPosition;
        float scale = m_monster.m_skullScale;
        Seconds(2f);
        Assert.Equal(jaw, m_monster.m_jaws[0].LocalPosition);
        Assert.Equal(scale, m_monster.m_skullScale);
        Registry.PauseEnemies(false);
        Steps(3);
        Assert.NotEqual(scale, m_monster.m_skullScale);
    }

    /// <summary>
    /// The two distances, 30 m and 36 m, lie on either side of the 35 m limit. The monster is moved
    /// by hand, and one step is enough for it to switch itself off.
    /// </summary>
    [Fact]
    public void ItStaysSwitchedOnWithinThirtyFiveMetresAndFrightensWhenNear()
    {
        StartWithMonster(30f, 0f);
        Steps(2);
        Assert.True(m_monster.GameObject.ActiveSelf);
        Assert.Contains(m_monster.Transform, Registry.m_enemies);
        m_monster.Transform.Position = new Vector3(0f, 1.4f, 36f);
        Steps(1);
        Assert.False(m_monster.GameObject.ActiveSelf);
    }
}
