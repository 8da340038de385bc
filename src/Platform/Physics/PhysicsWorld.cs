using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Candlewake.Platform;

/// <summary>
/// One Jitter world per scene. Keeps bodies and colliders in step with their transforms,
/// steps the simulation once per physics step and reports contacts and trigger overlaps.
/// </summary>
public sealed partial class PhysicsWorld : SceneModule, IBroadPhaseFilter
{
    internal readonly World m_world;
    private readonly List<Rigidbody> m_bodies = new();
    private readonly List<Collider> m_movedStatics = new();
    internal readonly List<Collider> m_triggers = new();
    private readonly List<Collider> m_dirtyColliders = new();
    private readonly List<Rigidbody> m_movedBodies = new();
    internal readonly Dictionary<ulong, Collider> m_shapeOwner = new();
    internal readonly IgnoredPairs m_ignored = new();
    private readonly ContactReporter m_contacts;
    private readonly TriggerReporter m_triggerReporter;
    private readonly EventQueue m_events = new();
    internal readonly List<Joint> m_joints = new();
    internal readonly List<Cloth> m_cloths = new();
    internal readonly PhysicsQueries Queries;
    private bool m_writingBack;
    private bool m_disposed;

    /// <summary>Physics steps taken so far (also stamps pair bookkeeping).</summary>
    public int StepIndex { get; private set; }

    private readonly Predicate<Collider> m_movedBeforeThisStep;

    public PhysicsWorld()
    {
        m_movedBeforeThisStep = c => c.m_placedStep <= StepIndex;
        m_world = new World();
        m_world.SubstepCount = 1;
        m_world.Gravity = Physics.Gravity.ToJ();
        ApplySolverIterations(Physics.SolverIterations);
        m_world.BroadPhaseFilter = this;
        m_contacts = new ContactReporter(this);
        m_triggerReporter = new TriggerReporter(this);
        Queries = new PhysicsQueries(this);
    }

    /// <summary>The scene's world, made on first use.</summary>
    public static PhysicsWorld Of(Scene scene) => scene == null ? null : scene.GetModule<PhysicsWorld>();

    /// <summary>The active scene's world if it has one.</summary>
    internal static PhysicsWorld Active
    {
        get
        {
            Scene s = Scene.Active;
            return s == null || s.IsUnloaded ? null : s.FindModule<PhysicsWorld>();
        }
    }

    internal void ApplySolverIterations(int iterations)
    {
        int n = Math.Clamp(iterations, 1, 64);
        m_world.SolverIterations = (n, Math.Max(1, n / 2));
    }

    internal void ApplyGravity(Vector3 g) => m_world.Gravity = g.ToJ();

    public int BodyCount => m_bodies.Count;

    internal List<Rigidbody> Bodies => m_bodies;

    /// <summary>Bodiless colliders moved or resized lately (the trigger pass looks around them).</summary>
    internal List<Collider> MovedStatics => m_movedStatics;

    private void NoteMoved(Collider c)
    {
        if (c.m_placedStep == StepIndex + 1) return;
        c.m_placedStep = StepIndex + 1;
        if (c.m_body is null) m_movedStatics.Add(c);
    }

    // ---------- stepping ----------

    public override void Simulate(float step)
    {
        if (m_disposed) return;
        StepIndex++;
        SyncNow();
        FollowKinematicBodies(step);
        for (int i = 0; i < m_bodies.Count; i++)
        {
            Rigidbody rb = m_bodies[i];
            rb.ApplyPendingForces(step);
            rb.m_preStepVelocity = rb.m_body.Velocity.ToV();
            if (rb.KeepsAwake && !rb.m_isKinematicCached) rb.m_body.SetActivationState(true);
        }
        m_world.Step(step, false);
        for (int i = 0; i < m_bodies.Count; i++) m_bodies[i].m_wakePending = false;
        WriteBackBodies();
        CheckJoints(step);
        m_events.Clear();
        m_triggerReporter.Collect(m_events, StepIndex);
        m_contacts.Collect(m_events, StepIndex);
        m_events.Dispatch();
        m_movedStatics.RemoveAll(m_movedBeforeThisStep);
        StepCloths(step);
    }

    public override void Unload()
    {
        if (m_disposed) return;
        m_disposed = true;
        m_world.Dispose();
    }

    internal static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Farther than this in one step (50 m/s) a kinematic body is placed, not moved.</summary>
    private const float KinematicJump = 1f;

    /// <summary>Kinematic bodies get the velocity that carries them onto their transform in one step.</summary>
    private void FollowKinematicBodies(float step)
    {
        float inv = 1f / step;
        for (int i = 0; i < m_bodies.Count; i++)
        {
            Rigidbody rb = m_bodies[i];
            if (!rb.m_isKinematicCached) continue;
            JBody body = rb.m_body;
            Transform t = rb.Transform;
            Vector3 target = t.Position;
            Quaternion targetRot = t.Rotation;
            Vector3 pos = body.Position.ToV();
            Quaternion rot = body.Orientation.ToQ();
            if (!Finite(target) || !float.IsFinite(targetRot.X + targetRot.Y + targetRot.Z + targetRot.W)) { target = pos; targetRot = rot; }
            Vector3 v = (target - pos) * inv;
            Quaternion delta = targetRot * Quaternion.Conjugate(rot);
            if (delta.W < 0f) delta = Quaternion.Negate(delta);
            Vector3 axis = new(delta.X, delta.Y, delta.Z);
            float sinHalf = axis.Length();
            Vector3 w = Vector3.Zero;
            if (sinHalf > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(sinHalf, delta.W);
                w = axis / sinHalf * (angle * inv);
            }
            if ((target - pos).LengthSquared() > KinematicJump * KinematicJump || w.LengthSquared() * step * step > MathF.PI * MathF.PI / 4f)
            {
                // A jump, not a motion (a respawn, a placement): go there without sweeping through things.
                body.Position = target.ToJ();
                body.Orientation = targetRot.ToJ();
                v = w = Vector3.Zero;
            }
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
            if (v != Vector3.Zero || w != Vector3.Zero) body.SetActivationState(true);
            rb.m_kinematicTarget = target;
            rb.m_kinematicTargetRotation = targetRot;
        }
    }

    /// <summary>Dynamic bodies write their new pose into their transforms (without teleporting themselves).</summary>
    private void WriteBackBodies()
    {
        m_writingBack = true;
        try
        {
            for (int i = 0; i < m_bodies.Count; i++)
            {
                Rigidbody rb = m_bodies[i];
                JBody body = rb.m_body;
                if (rb.m_isKinematicCached)
                {
                    // Land exactly on the transform so integration error never builds up.
                    Vector3 p = body.Position.ToV();
                    if (Vector3.DistanceSquared(p, rb.m_kinematicTarget) > 1e-8f) body.Position = rb.m_kinematicTarget.ToJ();
                    Quaternion q = body.Orientation.ToQ();
                    if (MathF.Abs(Quaternion.Dot(q, rb.m_kinematicTargetRotation)) < 0.9999999f) body.Orientation = rb.m_kinematicTargetRotation.ToJ();
                    continue;
                }
                if (!body.IsActive) continue;
                Vector3 pos = body.Position.ToV();
                Quaternion rot = body.Orientation.ToQ();
                if (pos == rb.m_writtenPosition && rot == rb.m_writtenRotation) continue;
                if (!Finite(pos) || !float.IsFinite(rot.X + rot.Y + rot.Z + rot.W))
                {
                    // The solver blew up on this body: put it back where it last was, at rest.
                    Log.Error($"Physics: body \"{rb.Name}\" left the finite world; put back at rest.");
                    body.Position = rb.m_writtenPosition.ToJ();
                    body.Orientation = rb.m_writtenRotation.ToJ();
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    continue;
                }
                rb.m_writtenPosition = pos;
                rb.m_writtenRotation = rot;
                rb.Transform.SetPositionAndRotation(pos, rot);
            }
        }
        finally { m_writingBack = false; }
    }

    // ---------- keeping Jitter in line with the scene ----------

    /// <summary>Applies every pending attach, refit and teleport (queries call it too).</summary>
    internal void SyncNow()
    {
        if (m_disposed) return;
        for (int i = 0; i < m_movedBodies.Count; i++)
        {
            Rigidbody rb = m_movedBodies[i];
            rb.m_inDirtyList = false;
            if (rb.m_world != this || rb.m_body == null || rb.m_isKinematicCached) continue;
            Teleport(rb);
        }
        m_movedBodies.Clear();
        for (int i = 0; i < m_dirtyColliders.Count; i++)
        {
            Collider c = m_dirtyColliders[i];
            c.m_inDirtyList = false;
            if (c.m_world != this) continue;
            try { Resolve(c); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        m_dirtyColliders.Clear();
        BuildPendingJoints();
    }

    /// <summary>
    /// A script moved a dynamic body's transform. A new position is a real teleport (contacts
    /// start over); a turn alone, as when the player looks around, keeps the body's contacts.
    /// </summary>
    private static void Teleport(Rigidbody rb)
    {
        Transform t = rb.Transform;
        JBody body = rb.m_body;
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        if (!Finite(p) || !float.IsFinite(q.X + q.Y + q.Z + q.W)) return;   // a broken transform never reaches the solver
        bool moved = Vector3.DistanceSquared(body.Position.ToV(), p) > 1e-12f;
        if (moved) body.Position = p.ToJ();
        if (body.Orientation.ToQ() != q)
        {
            if (moved || !body.IsActive) body.Orientation = q.ToJ();
            else body.Data.Orientation = q.ToJ();
        }
        rb.m_writtenPosition = p;
        rb.m_writtenRotation = q;
    }

    internal void MarkColliderDirty(Collider c)
    {
        if (m_writingBack || c.m_inDirtyList) return;
        c.m_inDirtyList = true;
        m_dirtyColliders.Add(c);
    }

    internal void MarkBodyMoved(Rigidbody rb)
    {
        if (m_writingBack || rb.m_inDirtyList) return;
        rb.m_inDirtyList = true;
        m_movedBodies.Add(rb);
    }

    internal void AddCollider(Collider c)
    {
        if (c.m_world == this) return;
        c.m_world = this;
        if (c.m_isTriggerFlag) AddTrigger(c);
        c.m_needsAttach = true;
        MarkColliderDirtyAlways(c);
    }

    /// <summary>The scene is being torn down: the whole world goes at once, so single removals skip Jitter.</summary>
    private bool Dismantling => m_disposed || (Scene != null && Scene.IsUnloading);

    internal void RemoveCollider(Collider c)
    {
        if (c.m_world != this) return;
        if (Dismantling)
        {
            c.m_shapes.Clear();
            c.m_host = null; c.m_ownStatic = null; c.m_body = null; c.m_triggerIndex = -1;
            c.m_world = null;
            return;
        }
        Detach(c);
        if (c.m_triggerIndex >= 0) RemoveTrigger(c);
        m_contacts.Forget(c);
        m_triggerReporter.Forget(c);
        c.m_world = null;
    }

    private void MarkColliderDirtyAlways(Collider c)
    {
        if (c.m_inDirtyList) return;
        c.m_inDirtyList = true;
        m_dirtyColliders.Add(c);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        NoteMoved(c);   // static pairs get looked at afresh
        if (c.m_isTriggerFlag) AddTrigger(c); else RemoveTrigger(c);
        if (c.m_body != null) { c.m_body.m_triggerCount += c.m_isTriggerFlag ? 1 : -1; RefreshSleep(c.m_body); }
        m_contacts.Forget(c);
        m_triggerReporter.Forget(c);
        if (c.m_host != null) c.m_host.ClearContactCache();
    }

    private void AddTrigger(Collider c)
    {
        if (c.m_triggerIndex >= 0) return;
        c.m_triggerIndex = m_triggers.Count;
        m_triggers.Add(c);
    }

    private void RemoveTrigger(Collider c)
    {
        int i = c.m_triggerIndex;
        if (i < 0) return;
        int last = m_triggers.Count - 1;
        m_triggers[i] = m_triggers[last];
        m_triggers[i].m_triggerIndex = i;
        m_triggers.RemoveAt(last);
        c.m_triggerIndex = -1;
    }

    internal void AddBody(Rigidbody rb)
    {
        rb.m_world = this;
        JBody body = m_world.CreateRigidBody();
        body.Tag = rb;
        Transform t = rb.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        rb.m_writtenPosition = t.Position;
        rb.m_writtenRotation = t.Rotation;
        rb.m_body = body;
        rb.m_isKinematicCached = rb.IsKinematic;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        rb.ApplyDamping();
        m_bodies.Add(rb);
        RefreshMass(rb);
        RefreshSleep(rb);
        rb.RestoreMotion();
        // Colliders already in the world below this body now ride on it.
        foreach (Collider c in rb.GameObject.GetComponentsInChildren<Collider>())
        {
            if (c.m_world != this) continue;
            c.m_needsAttach = true;
            MarkColliderDirtyAlways(c);
        }
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.m_world != this) return;
        if (Dismantling)
        {
            rb.m_colliders.Clear();
            rb.m_body = null; rb.m_world = null; rb.m_triggerCount = 0;
            return;
        }
        for (int i = rb.m_colliders.Count - 1; i >= 0; i--)
        {
            Collider c = rb.m_colliders[i];
            Detach(c);
            m_contacts.Forget(c);
            m_triggerReporter.Forget(c);
            if (c.m_world == this) { c.m_needsAttach = true; MarkColliderDirtyAlways(c); }
        }
        rb.m_colliders.Clear();
        BreakJointsOf(rb);
        m_bodies.Remove(rb);
        if (!m_disposed) m_world.Remove(rb.m_body);
        rb.m_body = null;
        rb.m_world = null;
        rb.m_triggerCount = 0;
    }

    internal void RefreshMotionType(Rigidbody rb)
    {
        if (rb.m_body == null) return;
        rb.m_isKinematicCached = rb.IsKinematic;
        if (rb.IsKinematic)
        {
            rb.m_body.MotionType = MotionType.Kinematic;
            rb.m_body.Velocity = JVector.Zero;
            rb.m_body.AngularVelocity = JVector.Zero;
        }
        else
        {
            rb.m_body.MotionType = MotionType.Dynamic;
            RefreshMass(rb);
        }
        rb.m_body.SetActivationState(true);
    }

    internal void RefreshMass(Rigidbody rb)
    {
        JBody body = rb.m_body;
        if (body == null || rb.m_isKinematicCached) return;
        if (rb.FreezeRotation)
        {
            JSymmetricMatrix zero = JSymmetricMatrix.Zero;
            body.SetMassInertia(zero, 1f / rb.Mass, true);
            body.AngularVelocity = JVector.Zero;
            return;
        }
        if (body.Shapes.Count > 0)
        {
            try { body.SetMassInertia(rb.Mass); return; }
            catch (InvalidOperationException) { }   // degenerate shapes: fall back to a ball's inertia
        }
        // No usable shape: a unit sphere's inertia for the given mass.
        float i = 0.4f * rb.Mass * 0.25f;
        var inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
        body.SetMassInertia(inertia, rb.Mass, false);
    }

    internal void RefreshSleep(Rigidbody rb)
    {
        if (rb.m_body == null) return;
        rb.m_body.DeactivationTime = rb.KeepsAwake ? TimeSpan.FromDays(3650) : TimeSpan.FromSeconds(1);
        if (rb.KeepsAwake) rb.m_body.SetActivationState(true);
    }

    // ---------- collider placement ----------

    private Rigidbody FindBody(Collider c)
    {
        if (c.IsMesh) return null;
        for (Transform t = c.Transform; t != null; t = t.Parent)
        {
            Rigidbody rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.m_world == this) return rb;
        }
        return null;
    }

    private void Resolve(Collider c)
    {
        if (c.m_needsAttach || c.m_host == null)
        {
            c.m_needsAttach = false;
            Rigidbody rb = FindBody(c);
            Detach(c);
            Attach(c, rb);
            return;
        }
        if (!c.IsMesh)
        {
            // Moving may have been a change of parent: make sure it still rides on the nearest body.
            Rigidbody rb = FindBody(c);
            if (!ReferenceEquals(rb, c.m_body))
            {
                Detach(c);
                Attach(c, rb);
                c.m_everMoved = true;
                return;
            }
        }
        if (c.IsMesh)
        {
            // A moved or rescaled mesh: rebuild when the scale changed, else just move its body.
            if (c.Transform.LossyScale != c.m_fittedScale || c.m_geometryDirty)
            {
                c.m_geometryDirty = false;
                Detach(c);
                Attach(c, null);
                c.m_everMoved = true;
            }
            else PlaceStaticBody(c);
            return;
        }
        Place(c);
    }

    private void Attach(Collider c, Rigidbody rb)
    {
        Transform t = c.Transform;
        JBody host;
        if (rb != null) host = rb.m_body;
        else
        {
            host = m_world.CreateRigidBody();
            host.MotionType = MotionType.Static;
            host.Tag = c;
            host.Position = t.Position.ToJ();
            host.Orientation = t.Rotation.ToJ();
            c.m_ownStatic = host;
        }
        c.m_host = host;
        c.m_body = rb;
        NoteMoved(c);
        if (c.IsMesh)
        {
            c.m_geometryDirty = false;
            c.BuildMeshShapes(c.m_shapes, t.LossyScale);
            c.m_fittedScale = t.LossyScale;
        }
        else
        {
            ComputePlacement(c, out Vector3 local, out Quaternion localRot);
            RigidBodyShape inner = c.CreateInner();
            RigidBodyShape shape = AtOrigin(local, localRot) ? inner : new ColliderShape(c, inner);
            c.m_shapes.Add(shape);
            FitAndPlace(c, shape, local, localRot);
        }
        for (int i = 0; i < c.m_shapes.Count; i++)
        {
            host.AddShape(c.m_shapes[i], MassInertiaUpdateMode.Preserve);
            m_shapeOwner[c.m_shapes[i].ShapeId] = c;
        }
        if (rb != null)
        {
            rb.m_colliders.Add(c);
            if (c.m_isTriggerFlag) { rb.m_triggerCount++; RefreshSleep(rb); }
            RefreshMass(rb);
            host.SetActivationState(true);
        }
    }

    private void Detach(Collider c)
    {
        if (c.m_host == null) return;
        JBody host = c.m_host;
        bool alive = !m_disposed;
        for (int i = 0; i < c.m_shapes.Count; i++)
        {
            m_shapeOwner.Remove(c.m_shapes[i].ShapeId);
            if (alive && c.m_ownStatic == null) host.RemoveShape(c.m_shapes[i], MassInertiaUpdateMode.Preserve);
        }
        c.m_shapes.Clear();
        if (c.m_ownStatic != null)
        {
            if (alive) m_world.Remove(c.m_ownStatic);
            c.m_ownStatic = null;
        }
        else if (c.m_body != null)
        {
            Rigidbody rb = c.m_body;
            rb.m_colliders.Remove(c);
            if (c.m_isTriggerFlag) { rb.m_triggerCount--; RefreshSleep(rb); }
            if (alive && rb.m_body != null) RefreshMass(rb);
        }
        c.m_host = null;
        c.m_body = null;
        c.m_fittedScale = new Vector3(float.NaN);
    }

    /// <summary>Moves a static collider's own body onto its transform.</summary>
    private void PlaceStaticBody(Collider c)
    {
        Transform t = c.Transform;
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        JBody host = c.m_ownStatic;
        if (host.Position.ToV() == p && host.Orientation.ToQ() == q) return;
        if (!Finite(p) || !float.IsFinite(q.X + q.Y + q.Z + q.W)) return;
        if (host.Position.ToV() != p) host.Position = p.ToJ();
        if (host.Orientation.ToQ() != q) host.Orientation = q.ToJ();
        NoteMoved(c);
        c.m_everMoved = true;
    }

    private void Place(Collider c)
    {
        if (c.m_ownStatic != null) PlaceStaticBody(c);
        RigidBodyShape shape = c.m_shapes[0];
        ComputePlacement(c, out Vector3 local, out Quaternion localRot);
        if (!Finite(local) || !float.IsFinite(localRot.X + localRot.Y + localRot.Z + localRot.W) || !Finite(c.Transform.LossyScale)) return;
        if (shape is not ColliderShape && !AtOrigin(local, localRot))
        {
            // It moved off its host's origin: it needs the placed form of the shape.
            Rigidbody rb = c.m_body;
            c.m_everMoved = true;
            Detach(c);
            Attach(c, rb);
            return;
        }
        if (FitAndPlace(c, shape, local, localRot))
        {
            m_world.DynamicTree.Update(shape);
            if (c.m_body != null) RefreshMass(c.m_body);
            NoteMoved(c);
            c.m_everMoved = true;
        }
    }

    /// <summary>The collider's pose in its host body's frame.</summary>
    private static void ComputePlacement(Collider c, out Vector3 local, out Quaternion localRot)
    {
        Transform t = c.Transform;
        Vector3 hostPos; Quaternion hostRot;
        if (c.m_body != null) { hostPos = c.m_body.Transform.Position; hostRot = c.m_body.Transform.Rotation; }
        else { hostPos = t.Position; hostRot = t.Rotation; }
        Quaternion inv = Quaternion.Conjugate(hostRot);
        local = Vector3.Transform(t.TransformPoint(c.LocalCentre) - hostPos, inv);
        localRot = Quaternion.Normalize(inv * t.Rotation * c.AxisRotation);
    }

    private static bool AtOrigin(Vector3 local, Quaternion rot) => local.LengthSquared() < 1e-12f && MathF.Abs(rot.W) > 1f - 1e-7f;

    /// <summary>Sizes the shape for the transform's scale and sets its pose in the host's frame. True when anything changed.</summary>
    private static bool FitAndPlace(Collider c, RigidBodyShape shape, Vector3 local, Quaternion localRot)
    {
        var placed = shape as ColliderShape;
        Vector3 scale = c.Transform.LossyScale;
        bool changed = false;
        if (scale != c.m_fittedScale || c.m_geometryDirty)
        {
            c.FitInner(placed != null ? placed.OriginalShape : shape, scale);
            c.m_fittedScale = scale;
            c.m_geometryDirty = false;
            changed = true;
        }
        if (placed != null && (local != c.m_placedLocal || localRot != c.m_placedRotation || changed))
        {
            placed.Translation = local.ToJ();
            placed.Transformation = JMatrix.CreateFromQuaternion(localRot.ToJ());
            changed = true;
        }
        if (local != c.m_placedLocal || localRot != c.m_placedRotation) changed = true;
        c.m_placedLocal = local;
        c.m_placedRotation = localRot;
        return changed;
    }

    // ---------- filters ----------

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        Collider a = ShapeOwner.Of(proxyA), b = ShapeOwner.Of(proxyB);
        if (a is null || b is null) return true;
        if (a.m_isTriggerFlag || b.m_isTriggerFlag) return false;
        return m_ignored.Count == 0 || !m_ignored.Contains(a, b);
    }

    /// <summary>Starts or stops ignoring a pair; touching shapes let go at once.</summary>
    internal void SetIgnored(Collider a, Collider b, bool ignore)
    {
        if (ignore) m_ignored.Add(a, b); else m_ignored.Remove(a, b);
        if (!ignore)
        {
            NoteMoved(a);
            NoteMoved(b);
            return;
        }
        for (int i = 0; i < a.m_shapes.Count; i++)
            for (int j = 0; j < b.m_shapes.Count; j++)
            {
                ulong ia = a.m_shapes[i].ShapeId, ib = b.m_shapes[j].ShapeId;
                if (m_world.GetArbiter(Math.Min(ia, ib), Math.Max(ia, ib), out Arbiter arb)) m_world.Remove(arb);
            }
        m_contacts.ForgetPair(a, b);
        m_triggerReporter.ForgetPair(a, b);
    }

    internal Vector3 ClosestPoint(Collider c, Vector3 point) => Queries.ClosestPoint(c, point);

    /// <summary>The point of a body's colliders nearest to a world point (the body's position without any).</summary>
    internal Vector3 NearestPointOnBody(Rigidbody rb, Vector3 point)
    {
        SyncNow();
        Vector3 best = rb.Position;
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i < rb.m_colliders.Count; i++)
        {
            Collider c = rb.m_colliders[i];
            if (c.m_isTriggerFlag) continue;
            Vector3 q = Queries.ClosestPoint(c, point);
            float d = Vector3.DistanceSquared(q, point);
            if (d < bestSq) { bestSq = d; best = q; }
        }
        return best;
    }

    internal Collider OwnerOfShape(ulong shapeId) => m_shapeOwner.TryGetValue(shapeId, out Collider c) ? c : null;

    internal Span<ContactData> RawActiveContacts => m_world.RawData.ActiveContacts;
}
