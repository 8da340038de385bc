using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Candlewake.Platform;

/// <summary>A ball joint: the bodies share the anchor point and turn freely about it, within an optional swing cone.</summary>
public sealed class CharacterJoint : Joint
{
    private float m_swingLimit = 180f;
    private Vector3 m_swingAxis = Vector3.UnitY;
    [NotCopied] private BallSocket m_ball;
    [NotCopied] private ConeLimit m_cone;

    /// <summary>Largest swing (degrees) away from the swing axis; 180 leaves it free.</summary>
    public float SwingLimit { get => m_swingLimit; set { m_swingLimit = value; Rebuild(); } }

    /// <summary>The cone's axis in this object's local space.</summary>
    public Vector3 SwingAxis { get => m_swingAxis; set { m_swingAxis = value; Rebuild(); } }

    internal override void Build(Jitter2.World world, JBody a, JBody b, Vector3 worldAnchor)
    {
        m_ball = world.CreateConstraint<BallSocket>(a, b);
        m_ball.Initialize(worldAnchor.ToJ());
        if (m_swingLimit < 180f)
        {
            Vector3 axis = VectorX.Normalized(Transform.TransformDirection(m_swingAxis));
            if (axis == Vector3.Zero) axis = Vector3.UnitY;
            m_cone = world.CreateConstraint<ConeLimit>(a, b);
            m_cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, Math.Clamp(m_swingLimit, 0f, 180f)));
        }
    }

    internal override void Destroy(Jitter2.World world)
    {
        if (m_ball != null && m_ball.IsValid) world.Remove(m_ball);
        if (m_cone != null && m_cone.IsValid) world.Remove(m_cone);
        m_ball = null; m_cone = null;
    }

    internal override (float linear, float angular) Impulses()
        => (m_ball == null ? 0f : m_ball.Impulse.Length(), m_cone == null ? 0f : MathF.Abs(m_cone.Impulse));
}
