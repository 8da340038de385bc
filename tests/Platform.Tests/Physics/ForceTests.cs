/*
 * Checks how forces, torques, gravity and explosions change a body's velocity, spin or position
 * over whole physics steps of 0.02 s. Bodies come from the base fixture's builders, and most go
 * through Floating, which removes gravity so that only the push under test shows up. A test
 * settles the scene with a step, applies the push, steps again and reads the result. Expected
 * values follow force times step time over mass, or torque times step time over inertia.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Physics;

public sealed class ForceTests : PhysicsTest
{
    /// <summary>
    /// The 0.5 radius is relied on elsewhere: the explosion test subtracts it, and the 0.2 inertia
    /// is 0.4 * 2 kg * 0.5².
    /// </summary>
    private static Rigidbody Floating(float mass, Vector3 at = default)
    {
        Rigidbody rb = DynamicSphere("Ball", at, 0.5f, mass);
        rb.UseGravity = false;
        return rb;
    }

    /// <summary>One call, one step: the change of velocity each mode promises.</summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f, 10f * 0.02f / 2f)]
    [InlineData(ForceMode.Force, 0.5f, 10f, 10f * 0.02f / 0.5f)]
    [InlineData(ForceMode.Acceleration, 2f, 10f, 10f * 0.02f)]
    [InlineData(ForceMode.Impulse, 2f, 10f, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 3f, 3f)]
    [InlineData(ForceMode.VelocityChange, 50f, 3f, 3f)]
    public void OneCallChangesVelocityByTheModesRule(ForceMode mode, float mass, float amount, float expectedDv)
    {
        Rigidbody rb = Floating(mass);
        Steps(1);
        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        Steps(1);
        // 10 N on 2 kg for 0.02 s gives 0.1 m/s, while the same 10 as an impulse gives 5 m/s at
        // once.
        Assert.Equal(expectedDv, rb.Velocity.X, 4);
        Assert.Equal(0f, rb.Velocity.Y, 5);
        Steps(1);
        Assert.Equal(expectedDv, rb.Velocity.X, 4);      // continuous force lasts one step only
    }

    [Fact]
    public void ForcesFromSeveralCallsAddUp()
    {
        Rigidbody rb = Floating(1f);
        Steps(1);
        rb.AddForce(new Vector3(5f, 0f, 0f));
        rb.AddForce(new Vector3(5f, 0f, 0f));
        rb.AddForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        Steps(1);
        // The two 5 N calls sum to 10 N, giving 0.2 m/s on 1 kg; the velocity change goes along Z
        // so the two modes can be read apart.
        Assert.Equal(10f * 0.02f, rb.Velocity.X, 4);
        Assert.Equal(1f, rb.Velocity.Z, 4);
    }

    [Fact]
    public void GravityAddsStepTimesG()
    {
        Rigidbody rb = DynamicSphere("Ball", new Vector3(0f, 10f, 0f), 0.5f);
        Steps(1);
        // Measuring from here leaves the first step out: ten steps make 0.2 s and a change of
        // -1.962 m/s.
        float v0 = rb.Velocity.Y;
        Steps(10);
        Assert.Equal(-9.81f * 0.2f, rb.Velocity.Y - v0, 3);
    }

    [Fact]
    public void KinematicBodiesIgnoreForces()
    {
        Rigidbody rb = Floating(1f);
        rb.IsKinematic = true;
        Steps(1);
        rb.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityChange);
        Steps(2);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
    }

    [Fact]
    public void TorqueAndForceAtPointTurnTheBody()
    {
        Rigidbody spun = Floating(1f);
        // The spheres stand 5 m apart, so they cannot touch and disturb each other's spin.
        Rigidbody shoved = Floating(1f, new Vector3(5f, 0f, 0f));
        Rigidbody frozen = Floating(1f, new Vector3(10f, 0f, 0f));
        frozen.FreezeRotation = true;
        Steps(1);
        spun.AddTorque(new Vector3(0f, 1f, 0f));
        // The point lies 0.5 m from the centre along X, so 1 N along Z gives a torque of 0.5 N m
        // about Y as well as a push.
        shoved.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(5.5f, 0f, 0f));
        frozen.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        Steps(1);
        Assert.True(spun.AngularVelocity.Y > 0.01f, $"spun {spun.AngularVelocity}");
        Assert.Equal(0f, spun.Velocity.Length(), 5);
        // A push at +X towards +Z turns about -Y (left-handed cross product reading) and moves the body.
        Assert.True(MathF.Abs(shoved.AngularVelocity.Y) > 0.01f, $"shoved {shoved.AngularVelocity}");
        Assert.Equal(0.02f, shoved.Velocity.Z, 4);
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
    }

    /// <summary>
    /// A set inertia replaces the one worked out from the colliders (a 2 kg ball of radius 0.5 has
    /// 0.2 kg m² about every axis); zero gives the worked-out one back; broken values are ignored.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.2f)]
    [InlineData(0.8f, 0.8f, 0.8f)]
    [InlineData(0.05f, 0.05f, 0.05f)]
    [InlineData(-1f, 0f, 0.2f)]
    [InlineData(float.NaN, 0f, 0.2f)]
    public void A_set_inertia_governs_how_a_torque_turns_the_body(float set, float kept, float inertia)
    {
        Rigidbody rb = Floating(2f);
        rb.InertiaTensor = new Vector3(set);
        // Negative and NaN input reads back as zero, the same as no set inertia.
        Assert.Equal(new Vector3(kept), rb.InertiaTensor);
        Steps(1);
        rb.AddTorque(new Vector3(0f, 1f, 0f));
        Steps(1);
        // 1 N m for 0.02 s at inertia 0.8 gives 0.025 rad/s; at 0.05 it gives 0.4.
        Assert.Equal(0.02f / inertia, rb.AngularVelocity.Y, 3);

        rb.InertiaTensor = Vector3.Zero;
        // Spin left from the first torque would otherwise add to the second reading.
        rb.AngularVelocity = Vector3.Zero;
        rb.AddTorque(new Vector3(0f, 1f, 0f));
        Steps(1);
        Assert.Equal(0.02f / 0.2f, rb.AngularVelocity.Y, 3);
    }

    /// <summary>Force falls linearly from the centre to the radius, acts at the nearest point and points away.</summary>
    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(5.5f, 10f)]
    [InlineData(9f, 10f)]
    [InlineData(11f, 10f)]
    public void ExplosionFallsOffLinearlyAwayFromTheCentre(float distance, float radius)
    {
        const float force = 100f, sphereRadius = 0.5f;
        Vector3 dir = Vector3.Normalize(new Vector3(1f, 0.5f, -0.3f));
        Rigidbody rb = Floating(2f, dir * distance);
        Steps(1);
        rb.AddExplosionForce(force, Vector3.Zero, radius);
        Steps(1);
        // At distance 5.5 the nearest point is 5 m out, so half the force acts: 50 N * 0.02 s / 2
        // kg = 0.5 m/s. At 11 it is 10.5 m out, beyond the radius, and nothing happens.
        float nearest = distance - sphereRadius;
        float expected = nearest >= radius ? 0f : force * (1f - nearest / radius) * 0.02f / 2f;
        Assert.Equal(expected, rb.Velocity.Length(), 3);
        // Normalizing a zero velocity gives NaN, so the direction is checked only where a push is
        // expected.
        if (expected > 0f) Assert.True(Vector3.Dot(Vector3.Normalize(rb.Velocity), dir) > 0.999f, $"direction {rb.Velocity}");
    }

    [Fact]
    public void ExplosionAtAnOffsetPointMakesABoxTumble()
    {
        Rigidbody rb = DynamicBox("Crate", new Vector3(3f, 0f, 0f), new Vector3(1f, 1f, 1f));
        rb.UseGravity = false;
        Steps(1);
        // The blast sits above and to the left, nearest to the crate's upper left edge. The push
        // runs right and down along a line that misses the centre, hence the spin.
        rb.AddExplosionForce(300f, new Vector3(0f, 2f, 0f), 10f);
        Steps(1);
        Assert.True(rb.Velocity.X > 0f && rb.Velocity.Y < 0f, $"velocity {rb.Velocity}");
        Assert.True(rb.AngularVelocity.Length() > 0.01f, "no tumble");
    }
}
