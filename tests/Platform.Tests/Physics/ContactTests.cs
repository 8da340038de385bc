/*
 * Checks what the physics world reports about contacts and how bodies react to being ignored,
 * deactivated, put to sleep, teleported or scaled. Contact tests attach ContactRecorder
 * components, whose shared journal takes entries of the form label.event:other object. They step
 * the world and search that journal, while the remaining tests use positions, velocities and rays.
 * The journal outlives a single test, so it has to be cleared before each one.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Physics;

public sealed class ContactTests : PhysicsTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this runs before each of them.
    /// </summary>
    public ContactTests() { ContactRecorder.Clear(); }

    [Fact]
    public void NormalsPointOutOfTheOtherSurfaceTowardsTheReceiver()
    {
        Floor().GameObject.AddComponent<ContactRecorder>().Label = "floor";
        Rigidbody ball = DynamicSphere("Ball", new Vector3(0f, 1f, 0f), 0.5f);
        ball.GameObject.AddComponent<ContactRecorder>().Label = "ball";
        Steps(60);

        // Journal and Collisions run in parallel, so the index of an entry also finds its
        // Collision. IndexOf gives -1 for a missing entry, which is ruled out before indexing.
        int ballIndex = ContactRecorder.Journal.IndexOf("ball.center:Floor");
        int floorIndex = ContactRecorder.Journal.IndexOf("floor.center:Ball");
        Assert.True(ballIndex >= 0 && floorIndex >= 0, string.Join(",", ContactRecorder.Journal.Take(6)));
        Collision forBall = ContactRecorder.Collisions[ballIndex];
        Collision forFloor = ContactRecorder.Collisions[floorIndex];
        Assert.Equal("Floor", forBall.GameObject.Name);
        Assert.NotEmpty(forBall.Contacts);
        // Each side gets the normal pointing towards itself: up for the ball, down for the floor.
        foreach (ContactPoint p in forBall.Contacts)
        {
            Assert.True(Vector3.Dot(p.Normal, Vector3.UnitY) > 0.99f, $"ball sees {p.Normal}");
            Assert.InRange(p.Point.Y, -0.05f, 0.05f);
        }
        foreach (ContactPoint p in forFloor.Contacts) Assert.True(Vector3.Dot(p.Normal, -Vector3.UnitY) > 0.99f, $"floor sees {p.Normal}");
        // The impact speed, from before the bounce: about sqrt(2 g h) for the 0.5 m drop.
        Assert.InRange(forBall.RelativeVelocity.Length(), 2.6f, 3.6f);
        // Both sides describe the same impact, so one relative velocity is the exact negative of
        // the other.
        Assert.Equal(-forBall.RelativeVelocity, forFloor.RelativeVelocity);
    }

    [Fact]
    public void CollisionEnterStaysThenExitWhenLifted()
    {
        Floor();
        Rigidbody box = DynamicBox("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One);
        box.GameObject.AddComponent<ContactRecorder>().Label = "box";
        Steps(30);
        // Clearing after the box has settled drops the entries from landing, so the next five
        // steps must give exactly five stay reports.
        ContactRecorder.Clear();
        Steps(5);
        Assert.Equal(5, ContactRecorder.Journal.Count(s => s == "box.cstay:Floor"));
        box.Transform.Position = new Vector3(0f, 5f, 0f);   // teleport away
        // The exit is noticed by stepping, not by the write to the transform.
        Steps(2);
        Assert.Contains("box.cexit:Floor", ContactRecorder.Journal);
    }

    /// <summary>A child collider of a body reports to its own object and to the body's object; disabled behaviours hear it.</summary>
    [Fact]
    public void ChildCollidersReportToTheirObjectAndTheBody()
    {
        Floor();
        var root = new GameObject("Rig");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        var rootRec = root.AddComponent<ContactRecorder>();
        rootRec.Label = "rig";
        // Disabled before the first step, yet its entries are still expected below.
        rootRec.Enabled = false;
        var foot = new GameObject("Foot");
        foot.Transform.SetParent(root.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        foot.AddComponent<SphereCollider>().Radius = 0.25f;
        foot.AddComponent<ContactRecorder>().Label = "foot";
        Steps(60);
        Assert.Same(rb, foot.GetComponent<SphereCollider>().AttachedRigidbody);
        Assert.Contains("foot.center:Floor", ContactRecorder.Journal);
        Assert.Contains("rig.center:Floor", ContactRecorder.Journal);
        // The sphere's centre is 0.5 below the root and its radius is 0.25, so the root rests at
        // 0.75.
        Assert.InRange(root.Transform.Position.Y, 0.7f, 0.8f);   // rests on the child sphere
    }

    [Fact]
    public void IgnoredPairPassesThroughAndStaysIgnoredAcrossDisable()
    {
        BoxCollider floor = Floor();
        Rigidbody box = DynamicBox("Crate", new Vector3(0f, 1f, 0f), Vector3.One);
        var boxCollider = box.GetComponent<BoxCollider>();
        // Set before the collider is switched off and on, to show that the ignored pair survives
        // leaving the world.
        Platform.Physics.IgnoreCollision(floor, boxCollider);
        boxCollider.Enabled = false;
        Steps(1);
        boxCollider.Enabled = true;
        Steps(60);
        Assert.True(box.Transform.Position.Y < -2f, $"box at {box.Transform.Position}");
        // The arguments are the other way round than above: the pair has no order.
        Assert.True(Platform.Physics.GetIgnoreCollision(boxCollider, floor));

        Platform.Physics.IgnoreCollision(floor, boxCollider, false);
        box.Transform.Position = new Vector3(0f, 1f, 0f);
        // The box has been falling for over a second; without the reset it would hit the floor at
        // that speed.
        box.Velocity = Vector3.Zero;
        Steps(80);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void InactiveObjectsLeaveTheWorldAndComeBack()
    {
        Floor();
        Rigidbody box = DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        Steps(5);
        Assert.True(Platform.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("Crate", hit.GameObject.Name);
        box.GameObject.SetActive(false);
        // No step runs between the deactivation and this ray, so the box must leave the queries at
        // once.
        Assert.True(Platform.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("Floor", hit.GameObject.Name);
        Steps(5);
        // The box was resting when it left, so it should come back at the same height of half its
        // size.
        box.GameObject.SetActive(true);
        Steps(5);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(Platform.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("Crate", hit.GameObject.Name);
    }

    [Fact]
    public void RestingBodiesFallAsleepAndReadZeroVelocity()
    {
        Floor();
        Rigidbody box = DynamicBox("Crate", new Vector3(0f, 0.55f, 0f), Vector3.One);
        Steps(150);
        Assert.True(box.IsSleeping);
        // An exact comparison: a sleeping body reads as zero, without leftover jitter.
        Assert.Equal(Vector3.Zero, box.Velocity);
        box.AddForce(Vector3.UnitY * 5f, ForceMode.VelocityChange);
        // The push itself must wake the body, before another step runs.
        Assert.False(box.IsSleeping);
        Steps(1);
        // One step of gravity takes only a little off the 5 m/s just added.
        Assert.True(box.Velocity.Y > 4f);
    }

    [Fact]
    public void TransformWritesTeleportDynamicBodies()
    {
        Rigidbody ball = DynamicSphere("Ball", Vector3.Zero, 0.5f);
        // Without gravity the velocity given below is all that moves the ball.
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        Steps(1);
        ball.Transform.Position = new Vector3(10f, 0f, 0f);
        Steps(1);
        // The teleport is taken up before the step moves the ball, so one 0.02 s step at 1 m/s
        // lands it at 10.02 with its velocity kept.
        Assert.Equal(10f + 0.02f, ball.Transform.Position.X, 3);
        Assert.Equal(1f, ball.Velocity.X, 4);
    }

    /// <summary>A sphere collider's radius follows its transform's scale, changed every step.</summary>
    [Fact]
    public void SphereRadiusFollowsTheScale()
    {
        var go = new GameObject("Bubble");
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        // The last value is smaller than the one before, so shrinking is covered as well as
        // growing.
        foreach (float scale in new[] { 1f, 2f, 4f, 3f })
        {
            // Y gets only half the scale, and the radius still has to follow the larger axes: at
            // scale 4 it is 2, so the ray stops after 8.
            go.Transform.LocalScale = new Vector3(scale, scale * 0.5f, scale);
            Steps(1);
            Assert.True(Platform.Physics.Raycast(new Vector3(10f, 0f, 0f), -Vector3.UnitX, out RaycastHit hit));
            Assert.Equal(10f - 0.5f * scale, hit.Distance, 3);
        }
    }
}
