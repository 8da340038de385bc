using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Physics;

/// <summary>Moves its object along a velocity every physics step, as a script would.</summary>
public sealed class Mover : Behaviour
{
    public Vector3 Velocity;
    public override void OnPhysicsStep() => Transform.Position += Velocity * GameTime.DeltaTime;
}

/// <summary>Turns its object about Y every physics step.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond;
    public override void OnPhysicsStep() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * GameTime.DeltaTime, 0f));
}

public sealed class KinematicTests : PhysicsTest
{
    private static Rigidbody Platform(Vector3 at)
    {
        Rigidbody p = DynamicBox("Platform", at, new Vector3(4f, 0.5f, 4f));
        p.IsKinematic = true;
        return p;
    }

    [Theory]
    [InlineData(1f, 0f)]     // slides sideways: friction carries the crate
    [InlineData(0f, 1f)]     // rises: the platform pushes the crate up
    public void PlatformCarriesACrate(float vx, float vy)
    {
        Rigidbody platform = Platform(new Vector3(0f, 1f, 0f));
        Rigidbody crate = DynamicBox("Crate", new Vector3(0f, 1.8f, 0f), new Vector3(0.5f));
        Steps(30);
        Vector3 start = crate.Transform.Position;
        var mover = platform.GameObject.AddComponent<Mover>();
        mover.Velocity = new Vector3(vx, vy, 0f);
        Steps(100);   // 2 s
        Vector3 moved = crate.Transform.Position - start;
        Assert.InRange(moved.X, vx * 2f - 0.25f, vx * 2f + 0.1f);
        Assert.InRange(moved.Y, vy * 2f - 0.1f, vy * 2f + 0.1f);
        Assert.True(Vector3.Distance(new Vector3(vx, vy, 0f) * 2f + new Vector3(0f, 1f, 0f), platform.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(vx, vy, 0f), platform.Velocity) < 1e-3f, $"platform velocity {platform.Velocity}");
    }

    /// <summary>A kinematic leaf under a turning hinge object follows its parent's motion and shoves a ball.</summary>
    [Fact]
    public void KinematicChildFollowsItsTurningParent()
    {
        var hinge = new GameObject("Hinge");
        var leafGo = new GameObject("Leaf");
        leafGo.Transform.SetParent(hinge.Transform, false);
        leafGo.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        leafGo.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.1f);
        var leaf = leafGo.AddComponent<Rigidbody>();
        leaf.IsKinematic = true;
        Rigidbody ball = DynamicSphere("Ball", new Vector3(1.5f, 1f, 0.4f), 0.3f);
        ball.UseGravity = false;
        hinge.AddComponent<Spinner>().DegreesPerSecond = -90f;   // swings the leaf from +X towards +Z, into the ball
        Steps(50);
        Assert.True(Vector3.Distance(leaf.Position, leafGo.Transform.Position) < 1e-3f);
        Quaternion expected = Rotations.Euler(0f, -90f, 0f);   // a second at 90 degrees per second
        Assert.True(Rotations.Angle(expected, leaf.Rotation) < 0.5f, $"leaf at {leaf.Rotation}");
        Assert.True(ball.Velocity.Length() > 0.1f, $"the leaf should have pushed the ball: {ball.Transform.Position} {ball.Velocity} leaf {leaf.Position}");
    }

    [Fact]
    public void SwitchingKinematicOffLetsItFallAndAJumpIsNoPush()
    {
        Floor();
        Rigidbody frame = DynamicBox("Frame", new Vector3(0f, 2f, 0f), new Vector3(0.5f));
        frame.IsKinematic = true;
        Rigidbody ball = DynamicSphere("Ball", new Vector3(3f, 0.3f, 0f), 0.3f);
        Steps(20);
        Assert.Equal(2f, frame.Transform.Position.Y, 4);
        // Put down right next to the ball in one go: placed there, the ball is not flung.
        frame.Transform.Position = new Vector3(3.6f, 0.25f, 0f);
        Steps(5);
        Assert.True(ball.Velocity.Length() < 1f, $"ball flung at {ball.Velocity}");
        Assert.Equal(Vector3.Zero, frame.Velocity);
        frame.Transform.Position = new Vector3(0f, 2f, 0f);
        Steps(1);
        frame.IsKinematic = false;
        Steps(100);
        Assert.InRange(frame.Transform.Position.Y, 0.2f, 0.3f);
    }
}
