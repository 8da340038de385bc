using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Candlewake.Platform;

/// <summary>
/// Makes an object move under physics. Colliders on this object and on children without a body
/// of their own form its shape. Writing the transform teleports the body; a kinematic body
/// instead follows its transform (moves of its parents included) and pushes dynamic bodies.
/// </summary>
public sealed class Rigidbody : Component
{
    private float m_mass = 1f;
    private bool m_useGravity = true;
    private bool m_isKinematic;
    private bool m_freezeRotation;
    private float m_drag;
    private float m_angularDrag = 0.05f;
    private bool m_neverSleeps;
    private Vector3 m_inertiaTensor;
    private Vector3 m_velocity;          // kept while the body is outside the world
    private Vector3 m_angularVelocity;

    [NotCopied] internal JBody m_body;
    [NotCopied] internal PhysicsWorld m_world;
    [NotCopied] internal bool m_inDirtyList;
    [NotCopied] internal int m_triggerCount;
    [NotCopied] internal Vector3 m_preStepVelocity;
    [NotCopied] internal Vector3 m_writtenPosition;
    [NotCopied] internal Quaternion m_writtenRotation;
    [NotCopied] private Action<Transform> m_onMoved;
    [NotCopied] internal readonly List<Collider> m_colliders = new(2);
    [NotCopied] private Vector3 m_pendingForce, m_pendingTorque, m_pendingAngularAcceleration;
    [NotCopied] internal bool m_isKinematicCached;
    [NotCopied] internal bool m_wakePending;
    [NotCopied] internal Vector3 m_kinematicTarget;
    [NotCopied] internal Quaternion m_kinematicTargetRotation = Quaternion.Identity;

    /// <summary>Kilograms; kept within [1e-7, 1e9] (a NaN is ignored).</summary>
    public float Mass
    {
        get => m_mass;
        set
        {
            if (float.IsNaN(value)) return;
            m_mass = Math.Clamp(value, 1e-7f, 1e9f);
            if (m_world != null) m_world.RefreshMass(this);
        }
    }

    public bool UseGravity
    {
        get => m_useGravity;
        set { m_useGravity = value; if (m_body != null) m_body.AffectedByGravity = value; }
    }

    public bool IsKinematic
    {
        get => m_isKinematic;
        set
        {
            if (m_isKinematic == value) return;
            m_isKinematic = value;
            if (m_world != null) m_world.RefreshMotionType(this);
        }
    }

    /// <summary>Physics never turns this body; scripts may still set its rotation through the transform.</summary>
    public bool FreezeRotation
    {
        get => m_freezeRotation;
        set { m_freezeRotation = value; if (m_world != null) m_world.RefreshMass(this); }
    }

    /// <summary>
    /// Turning inertia about the body's own axes (kg m²). Zero, the default, works it out from the
    /// colliders and the mass. A thin piece in a chain of joints can be given more about its long
    /// axis: the solver cannot hold a heavy body twisting on pieces with almost none, and the chain flies apart.
    /// A value with a negative or non-finite part is ignored; parts of a set value are kept above zero.
    /// </summary>
    public Vector3 InertiaTensor
    {
        get => m_inertiaTensor;
        set
        {
            if (!IsFinite(value) || value.X < 0f || value.Y < 0f || value.Z < 0f) return;
            m_inertiaTensor = value == Vector3.Zero ? value : Vector3.Max(value, new Vector3(1e-7f));
            if (m_world != null) m_world.RefreshMass(this);
        }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag { get => m_drag; set { m_drag = MathF.Max(0f, value); ApplyDamping(); } }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag { get => m_angularDrag; set { m_angularDrag = MathF.Max(0f, value); ApplyDamping(); } }

    /// <summary>Keeps the body awake so its contacts report every step (a walking character sets it).</summary>
    public bool NeverSleeps
    {
        get => m_neverSleeps;
        set { m_neverSleeps = value; if (m_world != null) m_world.RefreshSleep(this); }
    }

    /// <summary>True while the body rests asleep; sleeping bodies read zero velocity.</summary>
    public bool IsSleeping => m_body != null && !m_isKinematic && !Awake;

    public void WakeUp() { if (m_body != null) Wake(); }

    /// <summary>Jitter wakes a body at its next step; until then it already counts as awake here.</summary>
    internal void Wake()
    {
        m_body.SetActivationState(true);
        m_wakePending = true;
    }

    internal bool Awake => m_body != null && (m_body.IsActive || m_wakePending);

    public void Sleep() { if (m_body != null && !KeepsAwake) m_body.SetActivationState(false); }

    internal bool KeepsAwake => m_neverSleeps || m_triggerCount > 0;

    public Vector3 Velocity
    {
        get
        {
            if (m_body == null) return m_velocity;
            if (m_isKinematic) return m_body.Velocity.ToV();
            return Awake ? m_body.Velocity.ToV() : Vector3.Zero;
        }
        set
        {
            if (!IsFinite(value)) return;
            m_velocity = value;
            if (m_body == null || m_isKinematic) return;
            m_body.Velocity = value.ToJ();
            if (value != Vector3.Zero) Wake();
        }
    }

    public Vector3 AngularVelocity
    {
        get
        {
            if (m_body == null) return m_angularVelocity;
            if (m_isKinematic) return m_body.AngularVelocity.ToV();
            return Awake ? m_body.AngularVelocity.ToV() : Vector3.Zero;
        }
        set
        {
            if (!IsFinite(value)) return;
            m_angularVelocity = value;
            if (m_body == null || m_isKinematic) return;
            m_body.AngularVelocity = (m_freezeRotation ? Vector3.Zero : value).ToJ();
            if (value != Vector3.Zero) Wake();
        }
    }

    /// <summary>The body's position as the physics world holds it.</summary>
    public Vector3 Position => m_body != null ? m_body.Position.ToV() : Transform.Position;

    public Quaternion Rotation => m_body != null ? m_body.Orientation.ToQ() : Transform.Rotation;

    /// <summary>Moves a kinematic body through its transform; it is followed at the next step.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    // ---- forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed() || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: AccumulateForce(force); break;
            case ForceMode.Acceleration: AccumulateForce(force * m_mass); break;
            case ForceMode.Impulse: ChangeVelocity(force / m_mass); break;
            case ForceMode.VelocityChange: ChangeVelocity(force); break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed() || m_freezeRotation || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force:
                m_pendingTorque += torque;
                Wake();
                break;
            case ForceMode.Acceleration:
                m_pendingAngularAcceleration += torque;
                Wake();
                break;
            case ForceMode.Impulse:
                ChangeAngularVelocity(ApplyInverseInertia(torque));
                break;
            case ForceMode.VelocityChange:
                ChangeAngularVelocity(torque);
                break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A force applied at a world point: it also turns the body about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed() || !IsFinite(force)) return;
        AddForce(force, mode);
        if (m_freezeRotation) return;
        Vector3 torque = Vector3.Cross(position - Position, force);
        AddTorque(torque, mode);
    }

    /// <summary>
    /// Pushes the body away from a centre: the force falls linearly from full at the centre to
    /// nothing at the radius and acts at the body's point nearest the centre (so it tumbles).
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed()) return;
        Vector3 nearest = m_world.NearestPointOnBody(this, centre);
        Vector3 from = centre - new Vector3(0f, upwardsModifier, 0f);
        Vector3 away = nearest - from;
        float distance = Vector3.Distance(nearest, centre);
        if (radius > 0f && distance > radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        Vector3 dir;
        float len = away.Length();
        if (len > 1e-6f) dir = away / len;
        else
        {
            // The centre sits inside the body: push from the centre towards the body's middle.
            Vector3 toMiddle = Position - from;
            float l2 = toMiddle.Length();
            dir = l2 > 1e-6f ? toMiddle / l2 : Vector3.UnitY;
        }
        AddForceAtPosition(dir * (force * falloff), nearest, mode);
    }

    /// <summary>World-space inverse inertia times a vector.</summary>
    private Vector3 ApplyInverseInertia(Vector3 v)
    {
        Quaternion q = Rotation;
        JVector local = Vector3.Transform(v, Quaternion.Conjugate(q)).ToJ();
        JSymmetricMatrix inv = m_body.InverseInertia;
        JVector r = JVector.Transform(local, inv);
        return Vector3.Transform(r.ToV(), q);
    }

    private bool CanBePushed() => m_body != null && !m_isKinematic;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void AccumulateForce(Vector3 force)
    {
        m_pendingForce += force;
        Wake();
    }

    /// <summary>
    /// Turns the forces gathered since the last step into this step's velocity change
    /// (dv = F * h / m), just before the world steps. Jitter's own accumulator acts a step late.
    /// </summary>
    internal void ApplyPendingForces(float h)
    {
        if (m_pendingForce == Vector3.Zero && m_pendingTorque == Vector3.Zero && m_pendingAngularAcceleration == Vector3.Zero) return;
        if (m_body != null && !m_isKinematic)
        {
            if (m_pendingForce != Vector3.Zero) m_body.Velocity += (m_pendingForce * (h / m_mass)).ToJ();
            if (!m_freezeRotation && (m_pendingTorque != Vector3.Zero || m_pendingAngularAcceleration != Vector3.Zero))
                m_body.AngularVelocity += ((ApplyInverseInertia(m_pendingTorque) + m_pendingAngularAcceleration) * h).ToJ();
        }
        m_pendingForce = m_pendingTorque = m_pendingAngularAcceleration = Vector3.Zero;
    }

    private void ChangeVelocity(Vector3 dv)
    {
        m_body.Velocity += dv.ToJ();
        Wake();
    }

    private void ChangeAngularVelocity(Vector3 dw)
    {
        m_body.AngularVelocity += dw.ToJ();
        Wake();
    }

    internal void ApplyDamping()
    {
        if (m_body == null) return;
        float h = GameTime.FixedStep;
        // Per-step multipliers equivalent to drag per second: v *= 1 / (1 + h * drag).
        float lin = 1f - 1f / (1f + h * m_drag);
        float ang = 1f - 1f / (1f + h * m_angularDrag);
        m_body.Damping = (lin, ang);
    }

    // ---- world membership ----

    internal override void HandleActivation(bool active)
    {
        if (active)
        {
            Scene scene = GameObject.Scene;
            if (scene == null || scene.IsUnloading || m_world != null) return;
            m_onMoved ??= _ => { if (m_world != null) m_world.MarkBodyMoved(this); };
            Transform.m_moved += m_onMoved;
            scene.GetModule<PhysicsWorld>().AddBody(this);
        }
        else LeaveWorld();
    }

    internal override void HandleDestroyed()
    {
        LeaveWorld();
        base.HandleDestroyed();
    }

    private void LeaveWorld()
    {
        if (m_onMoved != null) Transform.m_moved -= m_onMoved;
        if (m_world == null) return;
        if (m_body != null)
        {
            m_velocity = Velocity;
            m_angularVelocity = AngularVelocity;
        }
        m_world.RemoveBody(this);
    }

    /// <summary>Speeds kept while outside the world go back on when the body returns.</summary>
    internal void RestoreMotion()
    {
        if (m_body == null || m_isKinematic) return;
        m_body.Velocity = m_velocity.ToJ();
        m_body.AngularVelocity = (m_freezeRotation ? Vector3.Zero : m_angularVelocity).ToJ();
    }
}
