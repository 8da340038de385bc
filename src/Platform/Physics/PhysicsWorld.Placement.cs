using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Candlewake.Platform;

/// <summary>Where each collider's shapes sit: on which solver body, at what offset and scale.</summary>
public sealed partial class PhysicsWorld
{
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
        if (c.m_physics.NeedsAttach || c.m_physics.Host == null)
        {
            c.m_physics.NeedsAttach = false;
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
                c.m_physics.EverMoved = true;
                return;
            }
        }
        if (c.IsMesh)
        {
            // A moved or rescaled mesh: rebuild when the scale changed, else just move its body.
            if (c.Transform.LossyScale != c.m_physics.FittedScale || c.m_physics.GeometryDirty)
            {
                c.m_physics.GeometryDirty = false;
                Detach(c);
                Attach(c, null);
                c.m_physics.EverMoved = true;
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
            c.m_physics.OwnStatic = host;
        }
        c.m_physics.Host = host;
        c.m_body = rb;
        NoteMoved(c);
        if (c.IsMesh)
        {
            c.m_physics.GeometryDirty = false;
            c.BuildMeshShapes(c.m_physics.Shapes, t.LossyScale);
            c.m_physics.FittedScale = t.LossyScale;
        }
        else
        {
            ComputePlacement(c, out Vector3 local, out Quaternion localRot);
            RigidBodyShape inner = c.CreateInner();
            RigidBodyShape shape = AtOrigin(local, localRot) ? inner : new ColliderShape(c, inner);
            c.m_physics.Shapes.Add(shape);
            FitAndPlace(c, shape, local, localRot);
        }
        for (int i = 0; i < c.m_physics.Shapes.Count; i++)
        {
            host.AddShape(c.m_physics.Shapes[i], MassInertiaUpdateMode.Preserve);
            m_shapeOwner[c.m_physics.Shapes[i].ShapeId] = c;
        }
        // A new static host starts awake, and placing it restarts its sleep timer: left so, every
        // wall and floor of a level keeps its shapes in the broad phase's moving set for a second.
        // It goes to sleep at the next step instead (bodies resting on it are awake on their own).
        if (c.m_physics.OwnStatic != null) host.SetActivationState(false);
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
        if (c.m_physics.Host == null) return;
        JBody host = c.m_physics.Host;
        bool alive = !m_disposed;
        for (int i = 0; i < c.m_physics.Shapes.Count; i++)
        {
            m_shapeOwner.Remove(c.m_physics.Shapes[i].ShapeId);
            if (alive && c.m_physics.OwnStatic == null) host.RemoveShape(c.m_physics.Shapes[i], MassInertiaUpdateMode.Preserve);
        }
        c.m_physics.Shapes.Clear();
        if (c.m_physics.OwnStatic != null)
        {
            if (alive) m_world.Remove(c.m_physics.OwnStatic);
            c.m_physics.OwnStatic = null;
        }
        else if (c.m_body != null)
        {
            Rigidbody rb = c.m_body;
            rb.m_colliders.Remove(c);
            if (c.m_isTriggerFlag) { rb.m_triggerCount--; RefreshSleep(rb); }
            if (alive && rb.m_body != null) RefreshMass(rb);
        }
        c.m_physics.Host = null;
        c.m_body = null;
        c.m_physics.FittedScale = new Vector3(float.NaN);
    }

    /// <summary>Moves a static collider's own body onto its transform.</summary>
    private void PlaceStaticBody(Collider c)
    {
        Transform t = c.Transform;
        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        JBody host = c.m_physics.OwnStatic;
        if (host.Position.ToV() == p && host.Orientation.ToQ() == q) return;
        if (!Finite(p, q)) return;
        if (host.Position.ToV() != p) host.Position = p.ToJ();
        if (host.Orientation.ToQ() != q) host.Orientation = q.ToJ();
        NoteMoved(c);
        c.m_physics.EverMoved = true;
    }

    private void Place(Collider c)
    {
        if (c.m_physics.OwnStatic != null) PlaceStaticBody(c);
        RigidBodyShape shape = c.m_physics.Shapes[0];
        ComputePlacement(c, out Vector3 local, out Quaternion localRot);
        if (!Finite(local, localRot) || !Finite(c.Transform.LossyScale)) return;
        if (shape is not ColliderShape && !AtOrigin(local, localRot))
        {
            // It moved off its host's origin: it needs the placed form of the shape.
            Rigidbody rb = c.m_body;
            c.m_physics.EverMoved = true;
            Detach(c);
            Attach(c, rb);
            return;
        }
        if (FitAndPlace(c, shape, local, localRot))
        {
            m_world.DynamicTree.Update(shape);
            if (c.m_body != null) RefreshMass(c.m_body);
            NoteMoved(c);
            c.m_physics.EverMoved = true;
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
        if (scale != c.m_physics.FittedScale || c.m_physics.GeometryDirty)
        {
            c.FitInner(placed != null ? placed.OriginalShape : shape, scale);
            c.m_physics.FittedScale = scale;
            c.m_physics.GeometryDirty = false;
            changed = true;
        }
        if (placed != null && (local != c.m_physics.PlacedLocal || localRot != c.m_physics.PlacedRotation || changed))
        {
            placed.Translation = local.ToJ();
            placed.Transformation = JMatrix.CreateFromQuaternion(localRot.ToJ());
            changed = true;
        }
        if (local != c.m_physics.PlacedLocal || localRot != c.m_physics.PlacedRotation) changed = true;
        c.m_physics.PlacedLocal = local;
        c.m_physics.PlacedRotation = localRot;
        return changed;
    }
}
