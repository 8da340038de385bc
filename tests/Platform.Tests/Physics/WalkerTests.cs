/*
 * Runs a capsule-shaped walker and bare capsules through the physics step and checks where they
 * end up. TestWalker steers its body in OnPhysicsStep and tallies contacts by object name in
 * OnCollisionStay; the walker test changes its Wanted speed, resets its counters between phases
 * and reads them after stepping. The phases share one body, so each starts from the position the
 * last one left.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Physics;

/// <summary>Walks like the player's controller: a velocity change towards a wanted ground speed each step.</summary>
public sealed class TestWalker : Behaviour
{
    public Vector3 Wanted;
    public int FloorStays, WallStays, Steps;
    /// <summary>
    /// Starts at the largest float so the first floor contact replaces it; with no contact the
    /// later height check fails.
    /// </summary>
    public float LowestContactY = float.MaxValue;
    private Rigidbody m_body;

    public override void OnCreated() => m_body = GetComponent<Rigidbody>();

    public override void OnPhysicsStep()
    {
        Steps++;
        Vector3 v = m_body.Velocity;
        // The push is the missing ground speed, at most 10 per axis and step: wanting 2 while
        // standing still gives 2. Y stays 0 so that gravity and the floor alone decide vertical
        // motion.
        Vector3 change = new(Math.Clamp(Wanted.X - v.X, -10f, 10f), 0f, Math.Clamp(Wanted.Z - v.Z, -10f, 10f));
        m_body.AddForce(change, ForceMode.VelocityChange);
    }

    public override void OnCollisionStay(Collision c)
    {
        if (c.GameObject.Name == "Floor")
        {
            FloorStays++;
            foreach (ContactPoint p in c.Contacts) LowestContactY = MathF.Min(LowestContactY, p.Point.Y);
        }
        if (c.GameObject.Name == "Wall") WallStays++;
    }
}

public sealed class WalkerTests : PhysicsTest
{
    [Fact]
    public void CapsuleWalkerStopsAtTheWallAndKeepsItsFloorContact()
    {
        Floor();
        StaticBox("Wall", new Vector3(3f, 1f, 0f), new Vector3(0.2f, 2f, 6f));
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(0f, 1.05f, 0f);
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        var rb = player.AddComponent<Rigidbody>();
        rb.NeverSleeps = true;   // a walker keeps its contacts reporting
        rb.FreezeRotation = true;
        rb.Mass = 70f;
        var walker = player.AddComponent<TestWalker>();
        walker.Wanted = new Vector3(2f, 0f, 0f);

        Steps(200);
        // The wall's near face is at 3 - 0.1 = 2.9, and the radius of 0.4 puts the stop at x =
        // 2.5.
        Assert.InRange(player.Transform.Position.X, 2.45f, 2.52f);
        Assert.True(walker.WallStays > 50, $"wall stays {walker.WallStays}");
        Assert.Equal(Quaternion.Identity, player.Transform.Rotation);

        // Standing still for a long while: no sleep, the floor contact reports every step.
        walker.Wanted = Vector3.Zero;
        Steps(50);
        // Cleared only after 50 settling steps, so the count below must be exactly one report per
        // step.
        walker.FloorStays = 0;
        Steps(300);
        Assert.Equal(300, walker.FloorStays);
        Assert.False(rb.IsSleeping);

        Bounds bounds = capsule.Bounds;
        Assert.InRange(bounds.Min.Y, -0.03f, 0.03f);
        Assert.InRange(player.Transform.Position.Y, 0.97f, 1.03f);
        // The lowest contact must lie on the bottom cap, below the centre of its sphere at about y
        // = 0.4.
        Assert.True(walker.LowestContactY < bounds.Min.Y + capsule.Radius, $"contact at {walker.LowestContactY}");

        // Looking around turns the frozen body through its transform, every frame, without losing the floor.
        walker.FloorStays = 0;
        for (int i = 1; i <= 100; i++)
        {
            player.Transform.Rotation = Rotations.Euler(0f, 3f * i, 0f);
            Steps(1);
        }
        Assert.Equal(100, walker.FloorStays);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 300f, 0f), player.Transform.Rotation) < 0.01f);
        Assert.InRange(player.Transform.Position.Y, 0.97f, 1.03f);
        Assert.InRange(player.Transform.Position.X, 2.4f, 2.52f);
    }

    [Theory]
    [InlineData(CapsuleDirection.X, 2f, 0.4f, 0.4f)]
    [InlineData(CapsuleDirection.Y, 0.4f, 2f, 0.4f)]
    [InlineData(CapsuleDirection.Z, 0.4f, 0.4f, 2f)]
    public void CapsuleRunsAlongItsAxis(CapsuleDirection axis, float x, float y, float z)
    {
        var go = new GameObject("Capsule");
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 2f;
        capsule.Direction = axis;
        Steps(1);
        // Height includes both round caps: the long side measures 2, not 2.4, and the others twice
        // the radius, 0.4.
        Vector3 size = capsule.Bounds.Size;
        Assert.True(Vector3.Distance(size, new Vector3(x, y, z)) < 1e-3f, $"size {size}");
    }
}
