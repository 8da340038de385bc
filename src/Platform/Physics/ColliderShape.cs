using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Candlewake.Platform;

/// <summary>A Jitter shape that knows which collider it stands for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A shape placed off its host body's origin (a centre, a capsule axis, a child object).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public Collider Owner { get; }

    public ColliderShape(Collider owner, RigidBodyShape inner) : base(inner, JVector.Zero, JMatrix.Identity)
    {
        Owner = owner;
    }
}

// Shapes sitting right on their host's origin skip the transform wrapper: the common case costs
// what plain Jitter costs.
internal sealed class ColliderBox : BoxShape, IColliderShape
{
    public Collider Owner { get; }
    public ColliderBox(Collider owner) : base(1f) { Owner = owner; }
}

internal sealed class ColliderSphere : SphereShape, IColliderShape
{
    public Collider Owner { get; }
    public ColliderSphere(Collider owner) : base(1f) { Owner = owner; }
}

internal sealed class ColliderCapsule : CapsuleShape, IColliderShape
{
    public Collider Owner { get; }
    public ColliderCapsule(Collider owner) : base(0.5f, 1f) { Owner = owner; }
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public Collider Owner { get; }
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) { Owner = owner; }
}

internal static class ShapeOwner
{
    /// <summary>The collider behind a tree proxy, or null for foreign proxies.</summary>
    public static Collider Of(object proxy) => proxy is IColliderShape s ? s.Owner : null;
}
