/*
 * Welds two bodies with a Jitter WeldJoint that Build creates and Destroy removes. Outside that
 * span the field is null, so Impulses reports zero and a repeated Destroy does nothing.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Candlewake.Platform;

/// <summary>Holds the two bodies rigidly together as they were when the joint was made.</summary>
public sealed class FixedJoint : Joint
{
    [NotCopied] private WeldJoint m_weld;

    internal override void Build(Jitter2.World world, JBody a, JBody b, Vector3 worldAnchor)
        => m_weld = new WeldJoint(world, a, b, worldAnchor.ToJ());

    internal override void Destroy(Jitter2.World world)
    {
        if (m_weld == null) return;
        m_weld.Remove();
        m_weld = null;
    }

    /// <summary>
    /// Lengths only: the direction of each impulse is lost.
    /// </summary>
    internal override (float linear, float angular) Impulses()
        => m_weld == null ? (0f, 0f) : (m_weld.BallSocket.Impulse.Length(), m_weld.FixedAngle.Impulse.Length());
}
