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
}
