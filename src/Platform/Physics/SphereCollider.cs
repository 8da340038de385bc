/*
 * Backs a collider with a Jitter sphere: the setters store local values and call GeometryChanged,
 * CreateInner makes the shape, and FitInner writes its scaled radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Candlewake.Platform;

/// <summary>A sphere; its radius grows with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 m_center;
    private float m_radius = 0.5f;

    public Vector3 Center { get => m_center; set { m_center = value; GeometryChanged(); } }
    public float Radius { get => m_radius; set { m_radius = value; GeometryChanged(); } }

    internal override Vector3 LocalCentre => m_center;

    internal override RigidBodyShape CreateInner() => new ColliderSphere(this);

    /// <summary>
    /// The sign of the radius is dropped and MinExtent is the floor, so -0.5 at scale (1, 3, 2)
    /// gives 1.5.
    /// </summary>
    internal override void FitInner(RigidBodyShape inner, Vector3 lossyScale)
        => ((SphereShape)inner).Radius = MathF.Max(ShapeLimits.MinExtent, MathF.Abs(m_radius) * ShapeLimits.MaxAbs(lossyScale));
}
