using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Candlewake.Platform;

/// <summary>
/// What the physics world keeps about one collider: the solver body carrying its shapes, whether
/// the shapes must be rebuilt or re-attached, where they were last placed and its slot among the
/// triggers. Only the physics world changes it.
/// </summary>
internal sealed class ColliderPhysics
{
    /// <summary>The solver body carrying the shapes (a rigid body's, or <see cref="OwnStatic"/>).</summary>
    public JBody Host;
    /// <summary>The collider's own static solver body while no rigid body carries it.</summary>
    public JBody OwnStatic;
    public readonly List<RigidBodyShape> Shapes = new(1);
    public bool GeometryDirty;
    public bool InDirtyList;
    /// <summary>The scale the shapes were fitted to (NaN before the first fit).</summary>
    public Vector3 FittedScale = new(float.NaN);
    public int TriggerIndex = -1;
    public bool NeedsAttach;
    /// <summary>The first step that saw this collider where it now is (it moved in that step).</summary>
    public int PlacedStep;
    /// <summary>Moved or resized since it first joined the world.</summary>
    public bool EverMoved;
    public Vector3 PlacedLocal = new(float.NaN);
    public Quaternion PlacedRotation;
}
