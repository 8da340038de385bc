/*
 * Carries joints from waiting to built to broken, and steps the cloths. A joint waits in
 * m_pendingJoints until its bodies are in the world, then BuildPendingJoints creates its
 * constraints and moves it to m_joints. After the solver, CheckJoints removes overloaded joints,
 * while BreakJointsOf sends the joints of a departing body back to waiting. The flags m_pending
 * and m_built mirror membership of the two lists and must change together with them.
 */
using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Candlewake.Platform;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> m_pendingJoints = new();

    internal void AddJoint(Joint j)
    {
        if (j.m_world == this) return;
        j.m_world = this;
        QueueJoint(j);
    }

    internal void QueueJoint(Joint j)
    {
        // The flag keeps a joint from being listed twice, so the single Remove in RemoveJoint is
        // enough.
        if (j.m_pending) return;
        j.m_pending = true;
        m_pendingJoints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.m_world != this) return;
        RemoveJointConstraints(j);
        if (j.m_pending) { m_pendingJoints.Remove(j); j.m_pending = false; }
        j.m_world = null;
    }

    /// <summary>
    /// Leaves m_world set, so that BreakJointsOf can queue the joint again; callers that drop it
    /// for good clear the field themselves.
    /// </summary>
    internal void RemoveJointConstraints(Joint j)
    {
        if (!j.m_built) return;
        // While the world is being dismantled the constraints are not destroyed one by one, but
        // the bookkeeping below still runs.
        if (!Dismantling) j.Destroy(m_world);
        j.m_built = false;
        m_joints.Remove(j);
    }

    private void BuildPendingJoints()
    {
        // Runs backwards because RemoveAt shifts only the entries already visited.
        for (int i = m_pendingJoints.Count - 1; i >= 0; i--)
        {
            Joint j = m_pendingJoints[i];
            Rigidbody own = j.GameObject.GetComponent<Rigidbody>();
            if (own == null || own.m_body == null) continue;           // waits for its body
            Rigidbody other = j.ConnectedBody;
            JBody b;
            // Without a connected body the joint is tied to the world's fixed null body.
            if (other == null) b = m_world.NullBody;
            else if (other.m_world == this && other.m_body != null) b = other.m_body;
            else continue;
            if (ReferenceEquals(b, own.m_body)) continue;
            // Taken off the list before building, so a Build that throws is logged once instead of
            // being retried on the next pass.
            m_pendingJoints.RemoveAt(i);
            j.m_pending = false;
            j.m_ownBody = own;
            Vector3 anchor = j.Transform.TransformPoint(j.Anchor);
            try
            {
                j.Build(m_world, own.m_body, b, anchor);
                j.m_built = true;
                m_joints.Add(j);
                own.m_body.SetActivationState(true);
            }
            catch (Exception e) { Log.Exception(e, j); }
        }
    }

    private readonly List<(Joint joint, float force)> m_broken = new();

    /// <summary>Joints whose load went over their break force leave the world, then say so (callbacks may change the world).</summary>
    private void CheckJoints(float step)
    {
        for (int i = m_joints.Count - 1; i >= 0; i--)
        {
            Joint j = m_joints[i];
            (float linear, float angular) = j.Impulses();
            // Impulse over time gives the load: an impulse of 10 in a step of 0.02 is a force of
            // 500.
            float force = linear / step, torque = angular / step;
            j.CurrentForce = force;
            j.CurrentTorque = torque;
            if (force <= j.BreakForce && torque <= j.BreakTorque) continue;
            RemoveJointConstraints(j);
            j.m_world = null;
            if (j.m_ownBody != null && j.m_ownBody.m_body != null) j.m_ownBody.Wake();
            // Only noted here; raising it inside the loop would let a callback change m_joints
            // while it is being walked.
            m_broken.Add((j, MathF.Max(force, torque)));
        }
        for (int i = 0; i < m_broken.Count; i++) m_broken[i].joint.RaiseBroken(m_broken[i].force);
        m_broken.Clear();
    }

    /// <summary>A body left the world: its joints wait until both ends are back.</summary>
    private void BreakJointsOf(Rigidbody rb)
    {
        for (int i = m_joints.Count - 1; i >= 0; i--)
        {
            Joint j = m_joints[i];
            // A joint is affected when the body is at either end, not only when it owns the joint.
            if (!ReferenceEquals(j.m_ownBody, rb) && !ReferenceEquals(j.ConnectedBody, rb)) continue;
            RemoveJointConstraints(j);
            QueueJoint(j);
        }
    }
}

public sealed partial class PhysicsWorld
{
    private void StepCloths(float step)
    {
        for (int i = 0; i < m_cloths.Count; i++)
        {
            // Caught per cloth, so one that throws is logged and the rest still step.
            try { m_cloths[i].Step(step); }
            catch (Exception e) { Log.Exception(e, m_cloths[i]); }
        }
    }
}
