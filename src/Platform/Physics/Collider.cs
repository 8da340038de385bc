namespace Candlewake.Platform;

/// <summary>Base of every collider shape. The physics world fills in the behaviour.</summary>
public abstract partial class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
