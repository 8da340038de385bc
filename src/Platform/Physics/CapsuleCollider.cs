using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Candlewake.Platform;

/// <summary>Which local axis a capsule runs along.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>
/// A capsule: total height (tip to tip) along one local axis, radius around it. The height
/// scales with that axis of the transform, the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 m_center;
    private float m_radius = 0.5f;
    private float m_height = 2f;
    private CapsuleDirection m_direction = CapsuleDirection.Y;

    public Vector3 Center { get => m_center; set { m_center = value; GeometryChanged(); } }
    public float Radius { get => m_radius; set { m_radius = value; GeometryChanged(); } }
    public float Height { get => m_height; set { m_height = value; GeometryChanged(); } }
    public CapsuleDirection Direction { get => m_direction; set { m_direction = value; GeometryChanged(); } }

    internal override Vector3 LocalCentre => m_center;

    // Jitter's capsule runs along Y; turn it onto the chosen axis.
    internal override Quaternion AxisRotation => m_direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateInner() => new ColliderCapsule(this);

    internal override void FitInner(RigidBodyShape inner, Vector3 lossyScale)
    {
        Vector3 s = Vector3.Abs(lossyScale);
        (float along, float across) = m_direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        float radius = MathF.Max(ShapeLimits.MinExtent, MathF.Abs(m_radius) * across);
        float height = MathF.Abs(m_height) * along;
        var capsule = (CapsuleShape)inner;
        capsule.Radius = radius;
        capsule.Length = MathF.Max(0f, height - 2f * radius);
    }
}
