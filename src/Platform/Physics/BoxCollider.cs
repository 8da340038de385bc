using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Candlewake.Platform;

/// <summary>An oriented box: centre and full size in the object's local space, scaled by the transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_center;
    private Vector3 m_size = Vector3.One;

    public Vector3 Center { get => m_center; set { m_center = value; GeometryChanged(); } }
    public Vector3 Size { get => m_size; set { m_size = value; GeometryChanged(); } }

    internal override Vector3 LocalCentre => m_center;

    internal override RigidBodyShape CreateInner() => new ColliderBox(this);

    internal override void FitInner(RigidBodyShape inner, Vector3 lossyScale)
    {
        Vector3 s = Vector3.Abs(m_size * lossyScale);
        ((BoxShape)inner).Size = Vector3.Max(s, new Vector3(ShapeLimits.MinExtent)).ToJ();
    }
}

internal static class ShapeLimits
{
    /// <summary>Jitter refuses zero sizes; degenerate colliders get this much thickness.</summary>
    public const float MinExtent = 1e-3f;

    public static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
