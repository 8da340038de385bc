using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Candlewake.Platform;

/// <summary>
/// Base of every collider shape. A collider joins the scene's physics world while it is enabled
/// and its object is active. It rides on the nearest <see cref="Rigidbody"/> at or above its
/// object; without one it is static and follows its transform when a script moves it.
/// </summary>
public abstract partial class Collider : Behaviour
{
    internal bool m_isTriggerFlag;

    [NotCopied] internal PhysicsWorld m_world;
    [NotCopied] internal Rigidbody m_body;            // our body it rides on, or null when static
    [NotCopied] internal readonly ColliderPhysics m_physics = new();   // the physics world's bookkeeping
    [NotCopied] private Action<Transform> m_onMoved;

    /// <summary>Trigger colliders report overlaps and never push anything.</summary>
    public bool IsTrigger
    {
        get => m_isTriggerFlag;
        set
        {
            if (m_isTriggerFlag == value) return;
            m_isTriggerFlag = value;
            if (m_world != null) m_world.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody AttachedRigidbody => m_body;

    /// <summary>World-space bounds of the collider as placed in the world (empty when not in it).</summary>
    public Bounds Bounds
    {
        get
        {
            if (m_world != null) m_world.SyncNow();
            if (m_world == null || m_physics.Shapes.Count == 0 || m_physics.Host == null) return new Bounds(Transform == null ? Vector3.Zero : Transform.Position, Vector3.Zero);
            // Exact box from the host's pose (the broad-phase box is padded for motion).
            JQuaternion q = m_physics.Host.Orientation;
            JVector p = m_physics.Host.Position;
            m_physics.Shapes[0].CalculateBoundingBox(q, p, out JBoundingBox box);
            for (int i = 1; i < m_physics.Shapes.Count; i++)
            {
                m_physics.Shapes[i].CalculateBoundingBox(q, p, out JBoundingBox b);
                box = JBoundingBox.CreateMerged(box, b);
            }
            Vector3 min = box.Min.ToV(), max = box.Max.ToV();
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>The point on the collider nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (m_world == null) return Transform.Position;
        m_world.SyncNow();
        return m_world == null ? Transform.Position : m_world.ClosestPoint(this, position);
    }

    // ---- who listens ----

    /// <summary>
    /// The hooks overridden by behaviours on this collider's object or its body's object
    /// (each cached by its object until its component list changes); pairs nobody hears are not tracked.
    /// </summary>
    internal Hook ListenedHooks
    {
        get
        {
            GameObject go = m_gameObject;
            GameObject bodyGo = m_body is null ? null : m_body.m_gameObject;
            Hook h = go.ListenedHooks;
            if (bodyGo is not null && !ReferenceEquals(bodyGo, go)) h |= bodyGo.ListenedHooks;
            return h;
        }
    }

    // ---- shape description, per subclass ----

    /// <summary>Creates the inner Jitter shape (once per entry into the world).</summary>
    internal abstract RigidBodyShape CreateInner();

    /// <summary>Sets the inner shape's dimensions for the given world scale.</summary>
    internal abstract void FitInner(RigidBodyShape inner, Vector3 lossyScale);

    /// <summary>Centre of the shape in the object's local space.</summary>
    internal abstract Vector3 LocalCentre { get; }

    /// <summary>Extra rotation of the inner shape in the object's frame (capsule axis).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>Mesh colliders build many triangle shapes instead of one placed shape.</summary>
    internal virtual bool IsMesh => false;

    internal virtual void BuildMeshShapes(List<RigidBodyShape> into, Vector3 lossyScale) { }

    /// <summary>A size or centre changed: refit at the next sync.</summary>
    private protected void GeometryChanged()
    {
        m_physics.GeometryDirty = true;
        if (m_world != null) m_world.MarkColliderDirty(this);
    }

    // ---- world membership ----

    public sealed override void OnEnabled()
    {
        Scene scene = GameObject.Scene;
        if (scene == null || scene.IsUnloading) return;
        PhysicsWorld world = scene.GetModule<PhysicsWorld>();
        m_onMoved ??= _ => { if (m_world != null) m_world.MarkColliderDirty(this); };
        Transform.m_moved += m_onMoved;
        world.AddCollider(this);
    }

    public sealed override void OnDisabled()
    {
        if (m_onMoved != null) Transform.m_moved -= m_onMoved;
        if (m_world != null) m_world.RemoveCollider(this);
    }
}
