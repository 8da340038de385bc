using System.Numerics;

namespace Candlewake.Platform;

/// <summary>One contact point: where, and the normal pointing out of the other surface towards us.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    public Vector3 Normal;
    public Collider ThisCollider;
    public Collider OtherCollider;
}

/// <summary>What a collision callback receives about the other side.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; }
    public GameObject GameObject => Collider == null ? null : Collider.GameObject;
    public Transform Transform => Collider == null ? null : Collider.Transform;
    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody Rigidbody => Collider == null ? null : Collider.AttachedRigidbody;
    public ContactPoint[] Contacts { get; internal set; } = Array.Empty<ContactPoint>();
    public Vector3 RelativeVelocity { get; internal set; }
}
