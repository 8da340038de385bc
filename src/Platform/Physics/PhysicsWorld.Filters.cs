/*
 * Decides which shape pairs the solver may bring into contact, and forwards point queries to
 * PhysicsQueries. Filter consults m_ignored when the broad phase offers a pair; SetIgnored edits
 * that set and also removes contacts that already exist, which the filter alone would leave
 * standing.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Candlewake.Platform;

/// <summary>Which pairs may touch, and point queries on colliders and bodies.</summary>
public sealed partial class PhysicsWorld
{
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        Collider a = ShapeOwner.Of(proxyA), b = ShapeOwner.Of(proxyB);
        if (a is null || b is null) return true;
        // Triggers never get solver contacts; Simulate gathers their events through
        // m_triggerReporter instead.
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
        // Contacts are kept per pair of shapes, so colliders with 3 and 2 shapes need 6 lookups.
        for (int i = 0; i < a.m_physics.Shapes.Count; i++)
            for (int j = 0; j < b.m_physics.Shapes.Count; j++)
            {
                // The lookup takes the smaller id first: shapes 9 and 4 are looked up as (4, 9).
                ulong ia = a.m_physics.Shapes[i].ShapeId, ib = b.m_physics.Shapes[j].ShapeId;
                if (m_world.GetArbiter(Math.Min(ia, ib), Math.Max(ia, ib), out Arbiter arb)) m_world.Remove(arb);
            }
        m_contacts.ForgetPair(a, b);
        m_triggerReporter.ForgetPair(a, b);
    }

    internal Vector3 ClosestPoint(Collider c, Vector3 point) => Queries.ClosestPoint(c, point);

    /// <summary>The point of a body's colliders nearest to a world point (the body's position without any).</summary>
    internal Vector3 NearestPointOnBody(Rigidbody rb, Vector3 point)
    {
        // Done once for the whole loop, because Queries.ClosestPoint does not sync by itself.
        SyncNow();
        Vector3 best = rb.Position;
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i < rb.m_colliders.Count; i++)
        {
            Collider c = rb.m_colliders[i];
            if (c.m_isTriggerFlag) continue;
            Vector3 q = Queries.ClosestPoint(c, point);
            float d = Vector3.DistanceSquared(q, point);
            // A point inside a collider comes back unchanged with distance 0, which no later
            // collider can beat.
            if (d < bestSq) { bestSq = d; best = q; }
        }
        return best;
    }

    /// <summary>
    /// Attach and Detach maintain this map; an id that is not in it gives null.
    /// </summary>
    internal Collider OwnerOfShape(ulong shapeId) => m_shapeOwner.TryGetValue(shapeId, out Collider c) ? c : null;

    internal Span<ContactData> RawActiveContacts => m_world.RawData.ActiveContacts;
}
