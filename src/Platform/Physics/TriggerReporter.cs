using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Candlewake.Platform;

/// <summary>
/// Finds trigger overlaps with its own pass over the world's tree each step, so a trigger meets
/// anything, body or no body, awake or asleep. Gives enter, stay every step, and exit.
/// </summary>
internal sealed class TriggerReporter
{
    private sealed class Pair : ColliderPair { }

    private struct ListSink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> Items;
        public void Add(in IDynamicTreeProxy item) => Items.Add(item);
    }

    private readonly PhysicsWorld m_owner;
    private readonly PairTable<Pair> m_pairs = new();
    private readonly List<IDynamicTreeProxy> m_candidates = new();

    public TriggerReporter(PhysicsWorld owner) { m_owner = owner; }

    public void Collect(EventQueue events, int step)
    {
        List<Collider> triggers = m_owner.m_triggers;
        DynamicTree tree = m_owner.m_world.DynamicTree;
        for (int t = 0; t < triggers.Count; t++)
        {
            Collider trigger = triggers[t];
            if (trigger.m_host == null) continue;
            for (int s = 0; s < trigger.m_shapes.Count; s++)
            {
                RigidBodyShape shape = trigger.m_shapes[s];
                JBoundingBox box = shape.WorldBoundingBox;
                m_candidates.Clear();
                var sink = new ListSink { Items = m_candidates };
                tree.Query(ref sink, in box);
                for (int k = 0; k < m_candidates.Count; k++) Consider(trigger, shape, m_candidates[k], step);
            }
        }

        foreach (KeyValuePair<long, Pair> kv in m_pairs.Pairs)
        {
            Pair pair = kv.Value;
            if (pair.Stamp == step)
            {
                Hook hook = pair.Entered ? Hook.TriggerStay : Hook.TriggerEnter;
                pair.Entered = true;
                events.Add(hook, pair.A, pair.B, null);
                events.Add(hook, pair.B, pair.A, null);
            }
            else
            {
                events.Add(Hook.TriggerExit, pair.A, pair.B, null);
                events.Add(Hook.TriggerExit, pair.B, pair.A, null);
                m_pairs.MarkForRelease(kv.Key);
            }
        }
        m_pairs.ReleaseMarked();
    }

    private void Consider(Collider trigger, RigidBodyShape shape, IDynamicTreeProxy proxy, int step)
    {
        if (proxy is not RigidBodyShape otherShape || ReferenceEquals(otherShape, shape)) return;
        Collider other = ShapeOwner.Of(proxy);
        if (other is null || ReferenceEquals(other, trigger) || other.m_host == null) return;
        if (ReferenceEquals(other.m_host, trigger.m_host)) return;     // parts of one body never trigger each other
        long key = IgnoredPairs.Key(trigger, other);
        bool known = m_pairs.TryGet(key, out Pair pair);
        if (known && pair.Stamp == step) return;                      // already found this step (trigger meets trigger, or a mesh)
        if (m_owner.m_ignored.Count > 0 && m_owner.m_ignored.Contains(trigger, other)) return;

        // Two static colliders that have not moved keep whatever they had.
        bool overlap;
        if (trigger.m_body is null && other.m_body is null && trigger.m_placedStep < step && other.m_placedStep < step && known)
            overlap = true;
        else if (trigger.m_body is null && other.m_body is null && trigger.m_placedStep < step && other.m_placedStep < step && !known)
            return;
        else
        {
            var ha = trigger.m_host; var hb = other.m_host;
            JQuaternion qa = ha.Orientation, qb = hb.Orientation;
            JVector pa = ha.Position, pb = hb.Position;
            overlap = NarrowPhase.Overlap(shape, otherShape, qa, qb, pa, pb);
        }
        if (!overlap) return;
        if (!known) pair = m_pairs.Add(key, trigger, other);
        pair.Stamp = step;
    }

    public void Forget(Collider c) => m_pairs.Forget(c);

    public void ForgetPair(Collider a, Collider b) => m_pairs.ForgetPair(a, b);
}
