/*
 * Wraps a Jitter hinge made from a local axis, a world anchor and optional angle limits. Each
 * setter stores its value and calls Rebuild, which removes the constraints and queues the joint
 * again if it is in a physics world; otherwise the value waits for the next Build. As the angle
 * counts from the pose at build time, a rebuild also moves its zero.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Candlewake.Platform;

/// <summary>Turns about one axis through the anchor, optionally between two angles (degrees).</summary>
public sealed class HingeJoint : Joint
{
    private Vector3 m_axis = Vector3.UnitX;
    private bool m_useLimits;
    private float m_minAngle = -45f, m_maxAngle = 45f;
    [NotCopied] private Jitter2.Dynamics.Constraints.HingeJoint m_joint;

    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 Axis { get => m_axis; set { m_axis = value; Rebuild(); } }
    public bool UseLimits { get => m_useLimits; set { m_useLimits = value; Rebuild(); } }
    public float MinAngle { get => m_minAngle; set { m_minAngle = value; Rebuild(); } }
    public float MaxAngle { get => m_maxAngle; set { m_maxAngle = value; Rebuild(); } }

    /// <summary>The hinge's current angle in degrees, zero where it was built.</summary>
    public float Angle => m_joint == null ? 0f : (float)m_joint.HingeAngle.Angle.Degree;

    internal override void Build(Jitter2.World world, JBody a, JBody b, Vector3 worldAnchor)
    {
        Vector3 axis = VectorX.Normalized(Transform.TransformDirection(m_axis));
        // A zero axis gives no direction, so the hinge falls back to the world's X axis.
        if (axis == Vector3.Zero) axis = Vector3.UnitX;
        // Sorted, so limits given as 45 and -45 still mean -45 to 45.
        AngularLimit limit = m_useLimits ? AngularLimit.FromDegree(MathF.Min(m_minAngle, m_maxAngle), MathF.Max(m_minAngle, m_maxAngle)) : AngularLimit.Full;
        m_joint = new Jitter2.Dynamics.Constraints.HingeJoint(world, a, b, worldAnchor.ToJ(), axis.ToJ(), limit, JointDrive.None);
    }

    internal override void Destroy(Jitter2.World world)
    {
        if (m_joint == null) return;
        m_joint.Remove();
        m_joint = null;
    }

    internal override (float linear, float angular) Impulses()
        => m_joint == null ? (0f, 0f) : (m_joint.BallSocket.Impulse.Length(), m_joint.HingeAngle.Impulse.Length());
}
