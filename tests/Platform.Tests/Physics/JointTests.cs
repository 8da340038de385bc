/*
 * Checks that hinge, ball and fixed joints hold bodies in place under gravity, respect angle
 * limits and break under load. Each test builds its bodies with the fixture's helpers, adds a
 * joint component to one of them and steps the world, then compares positions, angles or forces
 * with simple statics. A joint with no connected body holds its body to a fixed point in the
 * world.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Physics;

public sealed class JointTests : PhysicsTest
{
    /// <summary>A 1 m bar held at its left end by a hinge about Z; gravity swings it down.</summary>
    private static (Rigidbody bar, HingeJoint hinge) HingedBar(bool limits, float min = -30f, float max = 30f)
    {
        Rigidbody bar = DynamicBox("Bar", new Vector3(0.5f, 2f, 0f), new Vector3(1f, 0.1f, 0.1f));
        var hinge = bar.GameObject.AddComponent<HingeJoint>();
        // The anchor is in the bar's own space: its left end, which puts the pivot at (0, 2, 0) in
        // the world.
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.UseLimits = limits;
        hinge.MinAngle = min;
        hinge.MaxAngle = max;
        return (bar, hinge);
    }

    [Fact]
    public void HingeSwingsWithinItsLimits()
    {
        (Rigidbody bar, HingeJoint hinge) = HingedBar(true);
        // Extremes are gathered on every one of the 150 steps (3 s), since the last pose alone
        // would miss an overshoot or a brief drift.
        float lowest = 0f, highest = 0f, maxAnchorDrift = 0f;
        for (int i = 0; i < 150; i++)
        {
            Steps(1);
            float a = hinge.Angle;
            lowest = MathF.Min(lowest, a);
            highest = MathF.Max(highest, a);
            Vector3 end = bar.Transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));
            maxAnchorDrift = MathF.Max(maxAnchorDrift, Vector3.Distance(end, new Vector3(0f, 2f, 0f)));
        }
        Assert.True(MathF.Max(MathF.Abs(lowest), MathF.Abs(highest)) > 25f, $"did not swing: {lowest}..{highest}");
        // The solver may overshoot the 30 degree limits by up to 3 degrees.
        Assert.InRange(lowest, -33f, 33f);
        Assert.InRange(highest, -33f, 33f);
        Assert.True(maxAnchorDrift < 0.03f, $"anchor drifted {maxAnchorDrift}");
        // The free end hangs below the pivot by sin(30 degrees) of the bar.
        Vector3 tip = bar.Transform.TransformPoint(new Vector3(0.5f, 0f, 0f));
        Assert.InRange(tip.Y, 2f - 0.56f, 2f - 0.44f);
    }

    [Fact]
    public void UnlimitedHingeHangsStraightDown()
    {
        (Rigidbody bar, _) = HingedBar(false);
        // Drag takes energy out of the swing, so that the bar has come to rest after 400 steps (8
        // s).
        bar.AngularDrag = 2f;
        Steps(400);
        Vector3 tip = bar.Transform.TransformPoint(new Vector3(0.5f, 0f, 0f));
        Assert.InRange(tip.Y, 0.9f, 1.1f);
        Assert.InRange(tip.X, -0.1f, 0.1f);
    }

    /// <summary>A 1 kg ball hangs from a ball joint: about 9.81 N. It holds below that load and breaks above it.</summary>
    [Theory]
    [InlineData(50f, false)]
    [InlineData(5f, true)]
    [InlineData(0f, true)]
    [InlineData(float.PositiveInfinity, false)]
    public void JointBreaksWhenTheLoadExceedsItsBreakForce(float breakForce, bool breaks)
    {
        Rigidbody ball = DynamicSphere("Ball", new Vector3(0f, 2f, 0f), 0.2f);
        var joint = ball.GameObject.AddComponent<CharacterJoint>();
        // The pivot is straight above the centre, so the ball hangs without swinging and the joint
        // carries just its weight.
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.BreakForce = float.PositiveInfinity;
        // Stays at -1 unless Broken fires, which is below every break force in the table, 0
        // included.
        float reported = -1f;
        joint.Broken += (_, f) => reported = f;
        Steps(20);
        Assert.InRange(joint.CurrentForce, 8f, 12f);
        joint.BreakForce = breakForce;      // changed at run time
        Steps(20);
        Assert.Equal(breaks, joint.IsBroken);
        Assert.Equal(breaks, reported >= breakForce);
        if (breaks)
        {
            // Free fall for 0.4 s covers about 0.78 m, from 2 down to roughly 1.2.
            Assert.True(ball.Transform.Position.Y < 1.5f, "the ball should fall once free");
            // The variable still refers to an object, as the IsBroken read above shows; the
            // comparison is true because a destroyed component counts as equal to null.
            Assert.True(joint == null, "a broken joint is destroyed");
        }
        else Assert.InRange(ball.Transform.Position.Y, 1.95f, 2.05f);
    }

    [Fact]
    public void FixedJointHoldsTwoBodiesTogether()
    {
        Rigidbody holder = DynamicBox("Holder", new Vector3(0f, 3f, 0f), Vector3.One);
        holder.IsKinematic = true;
        Rigidbody hanging = DynamicBox("Hanging", new Vector3(1f, 3f, 0f), new Vector3(0.5f));
        var weld = hanging.GameObject.AddComponent<FixedJoint>();
        // A gap of 0.25 m separates the boxes, so the weld alone carries the hanging one; unheld,
        // it would fall some 19 m in these 2 s.
        weld.ConnectedBody = holder;
        Steps(100);
        Assert.True(Vector3.Distance(hanging.Transform.Position, new Vector3(1f, 3f, 0f)) < 0.05f, $"at {hanging.Transform.Position}");
    }
}
