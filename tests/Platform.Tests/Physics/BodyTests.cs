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
}
