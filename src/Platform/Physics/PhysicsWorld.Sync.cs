/*
 * Queues scene changes and applies them to the Jitter world in batches. Membership and transform
 * changes put bodies and colliders on two dirty lists, and SyncNow drains these in order:
 * teleports, then collider attachment, then pending joints. Bodies get their solver counterpart as
 * soon as they are added, while colliders wait for the next sync. A per-object flag mirrors
 * presence in a list, so flag and list must change together. The Refresh methods copy mass, motion
 * type and sleep settings onto a body that already exists in the solver.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Candlewake.Platform;

/// <summary>Keeping the solver in line with the scene: colliders and bodies joining, leaving and changing.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Applies every pending attach, refit and teleport (queries call it too).</summary>
    internal void SyncNow()
    {
        if (m_disposed) return;
        for (int i = 0; i < m_movedBodies.Count; i++)
        {
            Rigidbody rb = m_movedBodies[i];
            rb.m_inDirtyList = false;
            // A body may have left or turned kinematic since it was queued. Its flag is cleared
            // before this test, so skipping it does not block later queueing.
            if (rb.m_world != this || rb.m_body == null || rb.m_isKinematicCached) continue;
            Teleport(rb);
        }
        m_movedBodies.Clear();
        for (int i = 0; i < m_dirtyColliders.Count; i++)
        {
            Collider c = m_dirtyColliders[i];
            // Cleared before Resolve, so a collider whose Resolve throws can still be queued
            // again; the catch lets the rest of the list go on.
            c.m_physics.InDirtyList = false;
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
        if (!Finite(p, q)) return;   // a broken transform never reaches the solver
        // The threshold is a squared distance: 1e-12 means moves up to about 1e-6 units do not
        // count as a new position.
        bool moved = Vector3.DistanceSquared(body.Position.ToV(), p) > 1e-12f;
        if (moved) body.Position = p.ToJ();
        if (body.Orientation.ToQ() != q)
        {
            // Only an awake body that has not moved takes the direct write to Data, which bypasses
            // the property setter and so spares the contacts.
            if (moved || !body.IsActive) body.Orientation = q.ToJ();
            else body.Data.Orientation = q.ToJ();
        }
        rb.m_writtenPosition = p;
        rb.m_writtenRotation = q;
    }

    internal void MarkColliderDirty(Collider c)
    {
        // Requests made while m_writingBack is set are dropped, not postponed.
        if (m_writingBack || c.m_physics.InDirtyList) return;
        c.m_physics.InDirtyList = true;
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
        // Only the trigger list is updated at once; the attachment itself waits for SyncNow.
        c.m_physics.NeedsAttach = true;
        MarkColliderDirtyAlways(c);
    }

    /// <summary>The scene is being torn down: the whole world goes at once, so single removals skip Jitter.</summary>
    private bool Dismantling => m_disposed || (Scene != null && Scene.IsUnloading);

    internal void RemoveCollider(Collider c)
    {
        if (c.m_world != this) return;
        if (Dismantling)
        {
            c.m_physics.Shapes.Clear();
            c.m_physics.Host = null; c.m_physics.OwnStatic = null; c.m_body = null; c.m_physics.TriggerIndex = -1;
            c.m_world = null;
            return;
        }
        Detach(c);
        if (c.m_physics.TriggerIndex >= 0) RemoveTrigger(c);
        m_contacts.Forget(c);
        m_triggerReporter.Forget(c);
        // The collider may still sit in the dirty list; SyncNow sees that its world no longer
        // matches and passes over it.
        c.m_world = null;
    }

    /// <summary>
    /// Unlike MarkColliderDirty this ignores m_writingBack, because a lost request here would leave
    /// a collider unattached.
    /// </summary>
    private void MarkColliderDirtyAlways(Collider c)
    {
        if (c.m_physics.InDirtyList) return;
        c.m_physics.InDirtyList = true;
        m_dirtyColliders.Add(c);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        NoteMoved(c);   // static pairs get looked at afresh
        if (c.m_isTriggerFlag) AddTrigger(c); else RemoveTrigger(c);
        // The body's count must follow the flag: above zero it makes KeepsAwake true, and
        // RefreshSleep passes that on to the solver.
        if (c.m_body != null) { c.m_body.m_triggerCount += c.m_isTriggerFlag ? 1 : -1; RefreshSleep(c.m_body); }
        m_contacts.Forget(c);
        m_triggerReporter.Forget(c);
        if (c.m_physics.Host != null) c.m_physics.Host.ClearContactCache();
    }

    private void AddTrigger(Collider c)
    {
        if (c.m_physics.TriggerIndex >= 0) return;
        c.m_physics.TriggerIndex = m_triggers.Count;
        m_triggers.Add(c);
    }

    /// <summary>
    /// Removes in constant time by moving the last entry into the gap. With [A, B, C], removing A
    /// puts C in slot 0 with index 0 and leaves [C, B]. The index of c is reset last, since when c
    /// is itself the last entry the move writes i back into it.
    /// </summary>
    private void RemoveTrigger(Collider c)
    {
        int i = c.m_physics.TriggerIndex;
        if (i < 0) return;
        int last = m_triggers.Count - 1;
        m_triggers[i] = m_triggers[last];
        m_triggers[i].m_physics.TriggerIndex = i;
        m_triggers.RemoveAt(last);
        c.m_physics.TriggerIndex = -1;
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
        // Must be set before the calls below: ApplyDamping, RefreshMass, RefreshSleep and
        // RestoreMotion all return early while m_body is null.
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
            c.m_physics.NeedsAttach = true;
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
        // Walks backwards so that an entry dropped from the list at i does not shift those still
        // to be visited.
        for (int i = rb.m_colliders.Count - 1; i >= 0; i--)
        {
            Collider c = rb.m_colliders[i];
            Detach(c);
            m_contacts.Forget(c);
            m_triggerReporter.Forget(c);
            // A collider that stays in the world is queued again, so the next sync resolves it
            // without this body.
            if (c.m_world == this) { c.m_physics.NeedsAttach = true; MarkColliderDirtyAlways(c); }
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
        // Updated first because RefreshMass returns early while the cached flag says kinematic.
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
        // A mass set while kinematic is not lost: RefreshMotionType calls back here when the body
        // turns dynamic.
        if (body == null || rb.m_isKinematicCached) return;
        if (rb.FreezeRotation)
        {
            JSymmetricMatrix zero = JSymmetricMatrix.Zero;
            // With true as the last argument both values are read as inverses: zero inverse
            // inertia means no torque can turn the body, and a mass of 2 is passed as 0.5. This
            // case comes first, so freezing overrides a set inertia tensor.
            body.SetMassInertia(zero, 1f / rb.Mass, true);
            body.AngularVelocity = JVector.Zero;
            return;
        }
        Vector3 set = rb.InertiaTensor;
        if (set != Vector3.Zero)
        {
            body.SetMassInertia(new JSymmetricMatrix(set.X, 0, 0, set.Y, 0, set.Z), rb.Mass, false);
            return;
        }
        if (body.Shapes.Count > 0)
        {
            try { body.SetMassInertia(rb.Mass); return; }
            catch (InvalidOperationException) { }   // degenerate shapes: fall back to a ball's inertia
        }
        // No usable shape: a unit sphere's inertia for the given mass.
        float i = 0.4f * rb.Mass * 0.25f;
        // The value is 0.4 * mass * r² with r = 0.5, so a mass of 10 gives 1 about each axis.
        var inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
        body.SetMassInertia(inertia, rb.Mass, false);
    }

    internal void RefreshSleep(Rigidbody rb)
    {
        if (rb.m_body == null) return;
        // Ten years of required stillness amounts to never sleeping; otherwise one second is
        // enough. Call this again whenever an input of KeepsAwake changes, as the solver holds
        // only the resulting time.
        rb.m_body.DeactivationTime = rb.KeepsAwake ? TimeSpan.FromDays(3650) : TimeSpan.FromSeconds(1);
        if (rb.KeepsAwake) rb.m_body.SetActivationState(true);
    }
}
