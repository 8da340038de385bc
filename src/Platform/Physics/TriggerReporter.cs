using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Candlewake.Platform;

/// <summary>
/// Finds trigger overlaps with its own pass over the world's tree each step, so a trigger meets
/// anything, body or no body, awake or asleep. Gives enter, stay every step, and exit.
/// Only what moves is looked at: triggers that moved search the tree, and so does every other
/// collider that moved, for the still triggers around it; two still colliders keep their state.
/// </summary>
internal sealed class TriggerReporter
{
    private sealed class Pair : ColliderPair { }

    private struct ListSink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> Items;
        public void Add(in IDynamicTreeProxy item) => Items.Add(item);
    }

    private const Hook TriggerHooks = Hook.TriggerEnter | Hook.TriggerStay | Hook.TriggerExit;
    private readonly PhysicsWorld m_owner;
    private readonly PairTable<Pair> m_pairs = new();
    private readonly List<IDynamicTreeProxy> m_candidates = new();
    private readonly List<IDynamicTreeProxy> m_nearTriggers = new();

    public TriggerReporter(PhysicsWorld owner) { m_owner = owner; }

    /// <summary>Has not moved since the last pass: a bodiless collider left in place, or one on a sleeping body.</summary>
    private static bool Still(Collider c, int step)
    {
        Rigidbody rb = c.m_body;
        return rb is null ? c.m_physics.PlacedStep < step : !rb.Awake;
    }

    public void Collect(EventQueue events, int step)
    {
        if (m_owner.m_triggers.Count > 0)
        {
            // Moving triggers against everything.
            List<Collider> triggers = m_owner.m_triggers;
            for (int t = 0; t < triggers.Count; t++)
            {
                Collider trigger = triggers[t];
                if (trigger.m_physics.Host == null || Still(trigger, step)) continue;
                for (int s = 0; s < trigger.m_physics.Shapes.Count; s++)
                {
                    RigidBodyShape shape = trigger.m_physics.Shapes[s];
                    Gather(shape);
                    for (int k = 0; k < m_candidates.Count; k++)
                    {
                        if (m_candidates[k] is not RigidBodyShape otherShape) continue;
                        Collider other = ShapeOwner.Of(otherShape);
                        if (other is null || other.m_physics.Host == null) continue;
                        Consider(trigger, shape, other, otherShape, step);
                    }
                }
            }
            // Moving solid colliders against the still triggers around them.
            List<Rigidbody> bodies = m_owner.Bodies;
            for (int i = 0; i < bodies.Count; i++)
            {
                Rigidbody rb = bodies[i];
                if (!rb.Awake) continue;
                for (int c = 0; c < rb.m_colliders.Count; c++) SeekStillTriggers(rb.m_colliders[c], step);
            }
            List<Collider> moved = m_owner.MovedStatics;
            for (int i = 0; i < moved.Count; i++)
            {
                Collider c = moved[i];
                if (c.m_world == m_owner && c.m_physics.Host != null && c.m_physics.PlacedStep >= step) SeekStillTriggers(c, step);
            }
        }

        foreach (KeyValuePair<long, Pair> kv in m_pairs.Pairs)
        {
            Pair pair = kv.Value;
            if (pair.Stamp != step && Still(pair.A, step) && Still(pair.B, step)) pair.Stamp = step;   // nothing moved: still touching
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

    private void Gather(RigidBodyShape shape)
    {
        JBoundingBox box = shape.WorldBoundingBox;
        m_candidates.Clear();
        var sink = new ListSink { Items = m_candidates };
        m_owner.m_world.DynamicTree.Query(ref sink, in box);
    }

    /// <summary>A mover with more shapes than this (a mesh collider's triangles) is searched from the triggers' side.</summary>
    private const int ShapesSearchedOneByOne = 8;

    private void SeekStillTriggers(Collider mover, int step)
    {
        if (mover.m_isTriggerFlag || mover.m_physics.Host == null) return;   // moving triggers searched already
        List<RigidBodyShape> shapes = mover.m_physics.Shapes;
        if (shapes.Count > ShapesSearchedOneByOne) { SeekStillTriggersAround(mover, step); return; }
        for (int s = 0; s < shapes.Count; s++)
        {
            RigidBodyShape shape = shapes[s];
            Gather(shape);
            for (int k = 0; k < m_candidates.Count; k++)
            {
                Collider trigger = StillTriggerOf(m_candidates[k], step, out RigidBodyShape triggerShape);
                if (trigger is not null) Consider(trigger, triggerShape, mover, shape, step);
            }
        }
    }

    /// <summary>
    /// A mover of thousands of shapes: one search over its whole box finds the still triggers near
    /// it, and each of those searches its own box for the mover's shapes it touches.
    /// </summary>
    private void SeekStillTriggersAround(Collider mover, int step)
    {
        List<RigidBodyShape> shapes = mover.m_physics.Shapes;
        JBoundingBox all = shapes[0].WorldBoundingBox;
        for (int s = 1; s < shapes.Count; s++) all = JBoundingBox.CreateMerged(all, shapes[s].WorldBoundingBox);
        m_nearTriggers.Clear();
        var sink = new ListSink { Items = m_nearTriggers };
        m_owner.m_world.DynamicTree.Query(ref sink, in all);
        for (int t = 0; t < m_nearTriggers.Count; t++)
        {
            Collider trigger = StillTriggerOf(m_nearTriggers[t], step, out RigidBodyShape triggerShape);
            if (trigger is null) continue;
            Gather(triggerShape);
            for (int k = 0; k < m_candidates.Count; k++)
            {
                if (m_candidates[k] is RigidBodyShape shape && ReferenceEquals(ShapeOwner.Of(shape), mover))
                    Consider(trigger, triggerShape, mover, shape, step);
            }
        }
    }

    /// <summary>The still trigger collider behind a tree proxy, or null.</summary>
    private static Collider StillTriggerOf(IDynamicTreeProxy proxy, int step, out RigidBodyShape shape)
    {
        shape = proxy as RigidBodyShape;
        Collider trigger = shape is null ? null : ShapeOwner.Of(shape);
        if (trigger is null || !trigger.m_isTriggerFlag || trigger.m_physics.Host == null || !Still(trigger, step)) return null;
        return trigger;
    }

    private void Consider(Collider trigger, RigidBodyShape shape, Collider other, RigidBodyShape otherShape, int step)
    {
        if (ReferenceEquals(otherShape, shape) || ReferenceEquals(other, trigger)) return;
        if (Still(trigger, step) && Still(other, step)) return;          // the walk over the pairs carries these
        if (ReferenceEquals(other.m_physics.Host, trigger.m_physics.Host)) return;      // parts of one body never trigger each other
        // Level pieces that have never moved (walls, floors, volumes) do not trigger one another.
        if (trigger.m_body is null && other.m_body is null && !trigger.m_physics.EverMoved && !other.m_physics.EverMoved) return;
        long key = IgnoredPairs.Key(trigger, other);
        bool known = m_pairs.TryGet(key, out Pair pair);
        if (known && pair.Stamp == step) return;                        // found already (trigger meets trigger, or a mesh)
        if (m_owner.m_ignored.Count > 0 && m_owner.m_ignored.Contains(trigger, other)) return;
        if (!known && ((trigger.ListenedHooks | other.ListenedHooks) & TriggerHooks) == 0) return;   // nobody would hear it
        var ha = trigger.m_physics.Host; var hb = other.m_physics.Host;
        JQuaternion qa = ha.Orientation, qb = hb.Orientation;
        JVector pa = ha.Position, pb = hb.Position;
        if (!NarrowPhase.Overlap(shape, otherShape, qa, qb, pa, pb)) return;
        if (!known) pair = m_pairs.Add(key, trigger, other);
        pair.Stamp = step;
    }

    public void Forget(Collider c) => m_pairs.Forget(c);

    public void ForgetPair(Collider a, Collider b) => m_pairs.ForgetPair(a, b);
}
