using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Physics;

public sealed class BodyTests : PhysicsTest
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void BoxComesToRestOnTheFloor(float size)
    {
        Floor();
        Rigidbody box = DynamicBox("Crate", new Vector3(0f, 2f, 0f), new Vector3(size));
        Steps(200);
        Assert.InRange(box.Transform.Position.Y, size / 2f - 0.03f, size / 2f + 0.02f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
    }

    /// <summary>Broken numbers from a script never reach the solver.</summary>
    [Fact]
    public void NonFiniteInputIsRefused()
    {
        Floor();
        Rigidbody box = DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        Steps(20);
        box.Velocity = new Vector3(float.NaN, 0f, 0f);
        box.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f);
        box.AddForce(new Vector3(float.NaN, 1f, 0f));
        Steps(5);
        Assert.True(float.IsFinite(box.Transform.Position.X) && float.IsFinite(box.Velocity.X));
        box.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        Steps(2);
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        Steps(20);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(Platform.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("Crate", hit.GameObject.Name);
    }

    /// <summary>
    /// The level's static colliders sleep from their first step: a crate asleep on a shelf falls
    /// when a script takes the shelf away, lands on a static slab put under it during play, and
    /// rests on two slabs that overlap each other.
    /// </summary>
    [Fact]
    public void StaticCollidersAsleepStillCarryAndReleaseBodies()
    {
        Floor();
        StaticBox("Overlapping slab", new Vector3(0.3f, -0.3f, 0f), new Vector3(4f, 1f, 4f));
        BoxCollider shelf = StaticBox("Shelf", new Vector3(3f, 1.5f, 0f), new Vector3(1f, 0.1f, 1f));
        Rigidbody crate = DynamicBox("Crate", new Vector3(3f, 1.85f, 0f), new Vector3(0.4f));
        Rigidbody resting = DynamicBox("Resting", new Vector3(0f, 1f, 0f), new Vector3(0.5f));
        Steps(200);
        Assert.True(crate.IsSleeping);
        Assert.InRange(crate.Transform.Position.Y, 1.72f, 1.78f);
        Assert.InRange(resting.Transform.Position.Y, 0.42f, 0.48f);   // on the slab that sticks out of the floor

        shelf.Transform.Position = new Vector3(3f, -5f, 0f);     // a script takes the shelf away
        Steps(20);
        Assert.True(crate.Transform.Position.Y < 1.5f, $"the crate stayed up at {crate.Transform.Position.Y}");

        StaticBox("Late slab", new Vector3(3f, 0.5f, 0f), new Vector3(1f, 0.2f, 1f));
        Steps(100);
        Assert.InRange(crate.Transform.Position.Y, 0.77f, 0.83f);
    }
}
