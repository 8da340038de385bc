using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Candlewake.Platform;

/// <summary>One physics step: forces in, the solver, poses written back, joints, contact and trigger events, cloth.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Time spent in each phase of the steps, for the benchmark.</summary>
    public PhysicsPhaseTimes PhaseTimes { get; } = new();

    public override void Simulate(float step)
    {
        if (m_disposed) return;
        StepIndex++;
        PhysicsPhaseTimes times = PhaseTimes;
        times.CountStep();
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        m_syncingStep = true;
        try { SyncNow(); }
        finally { m_syncingStep = false; }
        t = times.Add(PhysicsPhaseTimes.Phase.Sync, t);
        FollowKinematicBodies(step);
        for (int i = 0; i < m_bodies.Count; i++)
        {
            Rigidbody rb = m_bodies[i];
            rb.ApplyPendingForces(step);
            rb.m_preStepVelocity = rb.m_body.Velocity.ToV();
            if (rb.KeepsAwake && !rb.m_isKinematicCached) rb.m_body.SetActivationState(true);
        }
        t = times.Add(PhysicsPhaseTimes.Phase.Forces, t);
        m_world.Step(step, false);
        t = times.Add(PhysicsPhaseTimes.Phase.Solver, t);
        for (int i = 0; i < m_bodies.Count; i++) m_bodies[i].m_wakePending = false;
        WriteBackBodies();
        t = times.Add(PhysicsPhaseTimes.Phase.WriteBack, t);
        CheckJoints(step);
        t = times.Add(PhysicsPhaseTimes.Phase.Joints, t);
        m_events.Clear();
        m_triggerReporter.Collect(m_events, StepIndex);
        m_contacts.Collect(m_events, StepIndex);
        m_events.Dispatch();
        m_movedStatics.RemoveAll(m_movedBeforeThisStep);
        t = times.Add(PhysicsPhaseTimes.Phase.Events, t);
        StepCloths(step);
        times.Add(PhysicsPhaseTimes.Phase.Cloth, t);
    }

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
            if (!Finite(target, targetRot)) { target = pos; targetRot = rot; }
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
                if (!Finite(pos, rot))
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
}
