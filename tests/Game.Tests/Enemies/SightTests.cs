/*
 * Checks the controller's sight query along one straight line on the z axis, from an eye at z -10
 * to a 0.6 m cube at the origin. StartWithTarget builds the looker and the target, runs a test's
 * extra set-up inside the same scene start and then moves the player off the line; Sees asks the
 * query with the angle check off. Tests that change colliders after the start run one step before
 * they ask again. The angle and hit-order tests call static methods of clGameController and need
 * no scene.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Enemies;

/// <summary>The one sight test: a ray from a looker's eye to a target, and what may stand between.</summary>
public sealed class SightTests : EnemySceneTest
{
    private static readonly Vector3 Eye = new(0f, 1f, -10f);
    private static readonly Vector3 TargetAt = new(0f, 1f, 0f);

    private Transform m_looker;
    private Transform m_target;

    /// <summary>
    /// The extra set-up runs after looker and target exist, so it may use m_looker and m_target,
    /// and before the first step, so its objects are there when sight is first asked.
    /// </summary>
    private void StartWithTarget(Action more = null)
    {
        Start(() =>
        {
            m_looker = new GameObject("Looker").Transform;
            m_looker.Position = Eye;
            GameObject target = Wall(TargetAt, new Vector3(0.6f), "Target");
            m_target = target.Transform;
            more?.Invoke();
        });
        // Keep the player out of every line used here.
        PlayerObject.Transform.Position = new Vector3(20f, 0.9f, 20f);
        Steps(1);
    }

    /// <summary>
    /// With the angle flag false, the zero angle and zero gaze point play no part; only the ray and
    /// its length decide.
    /// </summary>
    private bool Sees(float distanceMax = 30f)
        => Controller.IsTransformVisible(m_target, m_looker, false, 0f, Eye, Vector3.Zero, distanceMax, false);

    public static TheoryData<string, int, bool> Blockers() => new()
    {
        // tag of a wall half way, its layer, whether the target is still seen
        { null, Layers.Default, false },
        { "Furniture", Layers.Default, false },
        { null, Layers.IgnoreRaycast, true },
        { "Invisible", Layers.Default, true },
        { "SafeRoomBox", Layers.Default, true },
        { "MainCamera", Layers.Default, true },
        { "Entity", Layers.Default, false },   // a tag alone makes nothing see-through: the creature says so
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void OnlyTheSeeThroughKindsAndTheRaycastIgnoringLayerLetSightPass(string tag, int layer, bool seen)
    {
        // The wall stands at z -5, half way along the 10 m line, and is wide enough that the ray
        // must meet it.
        StartWithTarget(() => Wall(new Vector3(0f, 1f, -5f), new Vector3(3f, 3f, 0.2f), "Wall", tag, layer));
        Assert.Equal(seen, Sees());
    }

    [Theory]
    [InlineData(true, true)]     // the ghosts and ghost lights
    [InlineData(false, false)]   // a doll's body blocks sight
    public void ASeeThroughCreatureLetsSightPassAndASolidOneBlocksIt(bool seeThrough, bool seen)
    {
        StartWithTarget(() =>
        {
            GameObject body = Wall(new Vector3(0f, 1f, -5f), new Vector3(3f, 3f, 0.2f), "Creature");
            body.AddComponent<CreatureStandIn>().SeenThrough = seeThrough;
        });
        Assert.Equal(seen, Sees());
    }

    [Fact]
    public void ATriggerInTheWayDoesNotBlockAndAClearLineSees()
    {
        StartWithTarget(() => Wall(new Vector3(0f, 1f, -5f), new Vector3(3f, 3f, 0.2f), "Volume").GetComponent<BoxCollider>().IsTrigger = true);
        // Asked ten times with nothing changed in between, so an answer that varied from call to
        // call would show.
        for (int i = 0; i < 10; i++) Assert.True(Sees());
    }

    /// <summary>
    /// The cube is 0.6 m wide, so its near face is at z -0.3 and 9.7 m from the eye. A 9.5 m ray
    /// stops 0.2 m short of it; a 10.5 m ray reaches it.
    /// </summary>
    [Theory]
    [InlineData(9.5f, false)]    // the target's face is 9.7 m from the eye
    [InlineData(10.5f, true)]
    public void TheRayReachesOnlyAsFarAsAsked(float distanceMax, bool seen)
    {
        StartWithTarget();
        Assert.Equal(seen, Sees(distanceMax));
    }

    [Fact]
    public void ALookerNeverBlocksItsOwnSightButAChildColliderOfTheTargetDoes()
    {
        StartWithTarget(() =>
        {
            // The looker's own collider sits a metre in front of its eye, across the line.
            BoxCollider body = m_looker.GameObject.AddComponent<BoxCollider>();
            // The looker is not rotated, so this local offset puts the slab at z -9, right on the
            // line to the target.
            body.Center = new Vector3(0f, 0f, 1f);
            body.Size = new Vector3(1f, 1f, 0.2f);
        });
        Assert.True(Sees());

        GameObject shield = Wall(new Vector3(0f, 1f, -0.6f), new Vector3(1f, 1f, 0.1f), "Target Shield");
        // The world position is kept, so the shield stays at z -0.6, in front of the target's face
        // at z -0.3. Being a child of the target does not make it count as the target: the ray
        // must meet the target's own collider.
        shield.Transform.SetParent(m_target, true);
        Steps(1);
        Assert.False(Sees());
    }

    [Fact]
    public void ATargetWhoseColliderSitsBeyondItsOriginIsStillSeen()
    {
        StartWithTarget();
        BoxCollider box = m_target.GetComponent<BoxCollider>();
        // The ray has to run on past the target's origin to meet the box, so a query that stopped
        // at the aim point would fail here.
        box.Center = new Vector3(0f, 0f, 1.5f);   // the aim point is empty air in front of it
        Steps(1);
        Assert.True(Sees());
    }

    [Fact]
    public void ARayThatHitsNothingSeesNothing()
    {
        StartWithTarget();
        // The transform is still there and in range, but without a collider the ray has nothing to
        // hit, and an empty result must not count as seen.
        EngineObject.DestroyImmediate(m_target.GetComponent<BoxCollider>());
        Steps(1);
        Assert.False(Sees());
    }

    [Theory]
    // gaze point, the largest angle allowed, passes
    [InlineData(0f, 1f, 10f, 0f, true)]      // target on the gaze line: angle 0
    [InlineData(10f, 1f, -10f, 90f, true)]   // exactly 90 degrees passes
    [InlineData(10f, 1f, -10f, 89.9f, false)]
    [InlineData(0f, 1f, -20f, 90f, false)]   // target behind the looker: 180 degrees
    public void TheAngleCheckMeasuresFromTheGazeAndLetsEqualityPass(float gx, float gy, float gz, float angleMax, bool passes)
    {
        // The angle lies between eye to target, (0, 0, 10), and eye to gaze point. Gaze point (10,
        // 1, -10) gives (10, 0, 0), which is 90 degrees: allowed at 90, refused at 89.9.
        Assert.Equal(passes, clGameController.IsWithinSightAngle(Eye, TargetAt, new Vector3(gx, gy, gz), angleMax));
    }

    [Fact]
    public void ATargetBehindTheLookerIsNotSeenWithTheAngleCheckButIsWithout()
    {
        StartWithTarget();
        // Five metres behind the eye at z -15, so the target is 180 degrees off the gaze.
        Vector3 gazeAway = Eye - new Vector3(0f, 0f, 5f);
        Assert.False(Controller.IsTransformVisible(m_target, m_looker, true, 90f, Eye, gazeAway, 30f, false));
        Assert.True(Controller.IsTransformVisible(m_target, m_looker, false, 90f, Eye, gazeAway, 30f, false));
        Assert.True(Controller.IsTransformVisible(m_target, m_looker, true, 10f, Eye, TargetAt, 30f, false));
    }

    [Fact]
    public void ThePlayerQueriesSeeTheLivingPlayerOnly()
    {
        StartWithTarget();
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 4f);
        // Looker and player stand 5 m apart at z 4, so the target cube at z 0 is off this line and
        // the 10 m reach is ample.
        m_looker.Position = new Vector3(5f, 0.9f, 4f);
        Steps(1);
        Assert.True(Controller.IsPlayerVisibleSimple(m_looker, 10f, false));
        Assert.True(Controller.IsPlayerVisible(m_looker, false, 0f, m_looker.Position, Vector3.Zero, 10f, false));

        Player.DieADeath(clPlayer.DeathType.Entity, null);
        // No step runs between the death and these queries, so the refusal comes from the player's
        // state and not from a body that has moved.
        Assert.False(Controller.IsPlayerVisibleSimple(m_looker, 10f, false));
        Assert.False(Controller.IsPlayerVisible(m_looker, false, 0f, m_looker.Position, Vector3.Zero, 10f, false));
    }

    [Theory]
    [InlineData(2f, 1f, 1)]
    [InlineData(1f, 2f, -1)]
    [InlineData(1.5f, 1.5f, 0)]
    public void HitsOrderNearestFirst(float a, float b, int expected)
    {
        // The signs suit an ascending sort: a farther first hit gives 1, a nearer one -1, equal
        // distances 0.
        Assert.Equal(expected, clGameController.CompareRaycastHitsByDistance(new RaycastHit { Distance = a }, new RaycastHit { Distance = b }));
    }
}
