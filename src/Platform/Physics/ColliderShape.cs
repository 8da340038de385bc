using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Candlewake.Platform;

/// <summary>A Jitter shape placed in its host body's frame that knows which collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;

    public ColliderShape(Collider owner, RigidBodyShape inner) : base(inner, JVector.Zero, JMatrix.Identity)
    {
        Owner = owner;
    }
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape
{
    public readonly Collider Owner;

    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Owner = owner;
    }
}

internal static class ShapeOwner
{
    /// <summary>The collider behind a tree proxy, or null for foreign proxies.</summary>
    public static Collider Of(object proxy) => proxy switch
    {
        ColliderShape s => s.Owner,
        ColliderTriangle t => t.Owner,
        _ => null,
    };
}
