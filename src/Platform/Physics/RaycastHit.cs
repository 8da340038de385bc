using System.Numerics;

namespace Candlewake.Platform;

/// <summary>One ray hit: distance along the ray, world point and surface normal, and the collider's own object.</summary>
public struct RaycastHit
{
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;
    public Collider Collider;

    public readonly GameObject GameObject => Collider == null ? null : Collider.GameObject;
    public readonly Transform Transform => Collider == null ? null : Collider.Transform;
    public readonly Rigidbody Rigidbody => Collider == null ? null : Collider.AttachedRigidbody;
}
