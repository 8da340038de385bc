/*
 * Answers ray, sphere-overlap and closest-point questions about the colliders of one PhysicsWorld.
 * Nearest, All and OverlapSphere take the same path: SyncNow, then a rough pass over the tree's
 * boxes into m_candidates, then a filter on the owning collider and an exact test on the shape.
 * ClosestPoint skips the tree and walks one collider's shapes directly. The stack and candidate
 * list are shared by the queries of an instance, so one query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Candlewake.Platform;

/// <summary>Ray, overlap and nearest-point queries over one world's tree, without allocating.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld m_owner;
    /// <summary>
    /// Nodes still to visit in GatherAlongRay; it grows by doubling and keeps its size, so later
    /// queries reuse the larger array.
    /// </summary>
    private int[] m_stack = new int[128];
    /// <summary>
    /// Refilled by each tree query, so its contents only mean something until the next one.
    /// </summary>
    private readonly List<IDynamicTreeProxy> m_candidates = new();

    public PhysicsQueries(PhysicsWorld owner) { m_owner = owner; }

    /// <summary>
    /// Lets the tree write its matches straight into an existing list. The struct holds only a
    /// reference, so the items land in m_candidates itself.
    /// </summary>
    private struct ListSink : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> Items;
        public void Add(in IDynamicTreeProxy item) => Items.Add(item);
    }

    /// <summary>A ray prepared for slab tests against many boxes.</summary>
    private readonly struct RaySlabs
    {
        private readonly float m_ox, m_oy, m_oz, m_ix, m_iy, m_iz, m_length;

        public RaySlabs(in JVector origin, in JVector dir, float length)
        {
            m_ox = origin.X; m_oy = origin.Y; m_oz = origin.Z;
            // A huge finite reciprocal instead of infinity: a zero component never makes 0 * inf.
            m_ix = Reciprocal(dir.X); m_iy = Reciprocal(dir.Y); m_iz = Reciprocal(dir.Z);
            m_length = length;
        }

        /// <summary>
        /// With direction 0 on X and the origin at 5, a box from 0 to 1 gives about -5e30 and
        /// -4e30, so far is negative and the box is missed. From 0.5 the interval runs from -5e29
        /// to 5e29 and X sets no limit.
        /// </summary>
        private static float Reciprocal(float d) => MathF.Abs(d) < 1e-20f ? (d < 0f ? -1e30f : 1e30f) : 1f / d;

        /// <summary>
        /// Intersects the ray's entry and exit distances on the three axes. A ray from the origin
        /// along +X against a box from (2,-1,-1) to (3,1,1) gets near 2 and far 3, so it crosses
        /// when its length is at least 2.
        /// </summary>
        public bool Crosses(in TreeBox box)
        {
            float t1 = (box.Min.X - m_ox) * m_ix, t2 = (box.Max.X - m_ox) * m_ix;
            float near = MathF.Min(t1, t2), far = MathF.Max(t1, t2);
            t1 = (box.Min.Y - m_oy) * m_iy; t2 = (box.Max.Y - m_oy) * m_iy;
            near = MathF.Max(near, MathF.Min(t1, t2)); far = MathF.Min(far, MathF.Max(t1, t2));
            t1 = (box.Min.Z - m_oz) * m_iz; t2 = (box.Max.Z - m_oz) * m_iz;
            near = MathF.Max(near, MathF.Min(t1, t2)); far = MathF.Min(far, MathF.Max(t1, t2));
            // Comparing far with 0 rejects boxes wholly behind the origin, while a box around the
            // origin has a negative near and still passes.
            return far >= MathF.Max(near, 0f) && near <= m_length;
        }
    }

    /// <summary>Leaves of the tree whose boxes the ray (up to its length) crosses.</summary>
    private void GatherAlongRay(in JVector origin, in JVector dir, float maxDistance)
    {
        m_candidates.Clear();
        DynamicTree tree = m_owner.m_world.DynamicTree;
        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        int root = tree.Root;
        // An empty tree has no root to start from; the list has been cleared already, so callers
        // see no candidates.
        if (root == DynamicTree.NullNode) return;
        var ray = new RaySlabs(origin, dir, float.IsFinite(maxDistance) ? maxDistance : float.MaxValue);
        int top = 0;
        m_stack[top++] = root;
        while (top > 0)
        {
            ref readonly DynamicTree.Node node = ref nodes[m_stack[--top]];
            // A missed box rules out the whole subtree below it. The boxes are expanded, so a
            // crossed leaf is only a possible hit and HitShape has to decide.
            if (!ray.Crosses(node.ExpandedBox)) continue;
            if (node.IsLeaf) { m_candidates.Add(node.Proxy); continue; }
            // Both children are pushed without further checks, so there must be room for two: with
            // 127 entries in an array of 128 it doubles first.
            if (top + 2 > m_stack.Length) Array.Resize(ref m_stack, m_stack.Length * 2);
            m_stack[top++] = node.Left;
            m_stack[top++] = node.Right;
        }
    }

    private static bool Accepts(Collider c, int layerMask)
    {
        if (c is null || c.m_isTriggerFlag || c.m_physics.Host == null) return false;
        int layer = c.GameObject.Layer;
        // The unsigned cast turns a negative layer into a huge number, so one test covers both
        // ends. Without it the shift would wrap at 32, and layer 33 would be matched against bit
        // 1.
        return (uint)layer < 32 && (layerMask & (1 << layer)) != 0;
    }

    /// <summary>The shape's hit along a unit ray; a ray starting inside the shape does not hit it.</summary>
    private static bool HitShape(RigidBodyShape shape, in JVector origin, in JVector dir, float maxDistance, out float distance, out JVector normal)
    {
        distance = 0f;
        float lambda;
        if (shape is ColliderTriangle tri)
        {
            // Rays meet a mesh from either side (Jitter's own triangle ray test culls one).
            tri.GetWorldVertices(out JVector a, out JVector b, out JVector c);
            var t = new JTriangle(a, b, c);
            if (!t.RayIntersect(origin, dir, JTriangle.CullMode.None, out normal, out lambda)) return false;
            // With culling off the normal may point along the ray; flipping it makes it face the
            // side the ray came from.
            if (JVector.Dot(normal, dir) > 0f) normal = -normal;
        }
        else if (!shape.RayCast(origin, dir, out normal, out lambda)) return false;
        // The direction has unit length, so lambda is the distance itself. The small lower bound
        // drops hits at the very start of the ray.
        if (lambda <= 1e-5f || lambda > maxDistance) return false;
        distance = lambda;
        return true;
    }

    public bool Nearest(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(direction, ref maxDistance, out Vector3 unit)) return false;
        // Must come before the gather, which reads the tree as it stands.
        m_owner.SyncNow();
        JVector o = origin.ToJ(), d = unit.ToJ();
        GatherAlongRay(o, d, maxDistance);
        float best = float.PositiveInfinity;
        bool found = false;
        for (int i = 0; i < m_candidates.Count; i++)
        {
            Collider c = ShapeOwner.Of(m_candidates[i]);
            if (!Accepts(c, layerMask)) continue;
            // Candidates come in tree order, not by distance, so each one is tested. On equal
            // distances the first found stays.
            if (!HitShape((RigidBodyShape)m_candidates[i], o, d, maxDistance, out float dist, out JVector n) || dist >= best) continue;
            best = dist;
            found = true;
            hit = MakeHit(c, origin, unit, dist, n);
        }
        return found;
    }

    /// <summary>
    /// Fills the caller's array with at most one hit per collider, in tree order and unsorted, and
    /// returns how many entries were written; entries past that count are left as they were.
    /// </summary>
    public int All(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RaycastHit[] results)
    {
        if (results.Length == 0 || !Prepare(direction, ref maxDistance, out Vector3 unit)) return 0;
        m_owner.SyncNow();
        JVector o = origin.ToJ(), d = unit.ToJ();
        GatherAlongRay(o, d, maxDistance);
        int count = 0;
        for (int i = 0; i < m_candidates.Count; i++)
        {
            Collider c = ShapeOwner.Of(m_candidates[i]);
            if (!Accepts(c, layerMask)) continue;
            if (!HitShape((RigidBodyShape)m_candidates[i], o, d, maxDistance, out float dist, out JVector n)) continue;
            int existing = -1;
            // Only a collider with several shapes, such as a mesh, can turn up twice, so
            // single-shape colliders skip the scan.
            if (c.m_physics.Shapes.Count > 1)
                for (int k = 0; k < count; k++) if (ReferenceEquals(results[k].Collider, c)) { existing = k; break; }
            if (existing >= 0)
            {
                // Another shape of the same collider replaces the stored hit only when it is
                // nearer.
                if (dist < results[existing].Distance) results[existing] = MakeHit(c, origin, unit, dist, n);
                continue;
            }
            // A full array ends the search, so which colliders are kept depends on tree order
            // rather than distance.
            if (count == results.Length) break;
            results[count++] = MakeHit(c, origin, unit, dist, n);
        }
        return count;
    }

    private static bool Prepare(Vector3 direction, ref float maxDistance, out Vector3 unit)
    {
        unit = default;
        float len = direction.Length();
        // The comparisons are negated so that NaN fails them too. An infinite maxDistance passes;
        // a zero-length direction does not. A direction of (0,3,4) has length 5 and becomes
        // (0,0.6,0.8).
        if (!(len > 1e-8f) || !(maxDistance > 0f) || float.IsNaN(len)) return false;
        unit = direction / len;
        if (float.IsNaN(maxDistance)) return false;
        return true;
    }

    private static RaycastHit MakeHit(Collider c, Vector3 origin, Vector3 unit, float dist, JVector n)
    {
        Vector3 normal = n.ToV();
        float nl = normal.Length();
        // A normal too short to normalize is replaced by one pointing back along the ray, which
        // avoids dividing by almost zero.
        normal = nl > 1e-8f ? normal / nl : -unit;
        return new RaycastHit { Collider = c, Distance = dist, Point = origin + unit * dist, Normal = normal };
    }

    public void OverlapSphere(Vector3 centre, float radius, int layerMask, bool includeTriggers, List<Collider> results)
    {
        // Rejects negative and NaN radii; zero is allowed. Matches are appended to results, which
        // is not cleared here.
        if (!(radius >= 0f)) return;
        m_owner.SyncNow();
        JVector c = centre.ToJ();
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        m_candidates.Clear();
        var sink = new ListSink { Items = m_candidates };
        m_owner.m_world.DynamicTree.Query(ref sink, in box);
        // A zero radius still gets a tiny sphere for the exact test, though the box above keeps
        // the radius as given.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        JQuaternion identity = JQuaternion.Identity;
        for (int i = 0; i < m_candidates.Count; i++)
        {
            Collider col = ShapeOwner.Of(m_candidates[i]);
            if (col is null || col.m_physics.Host == null || (col.m_isTriggerFlag && !includeTriggers)) continue;
            int layer = col.GameObject.Layer;
            if ((uint)layer >= 32 || (layerMask & (1 << layer)) == 0) continue;
            var shape = (RigidBodyShape)m_candidates[i];
            JBody host = col.m_physics.Host;
            JQuaternion q = host.Orientation;
            JVector p = host.Position;
            // The box also covers corners outside the sphere: for radius 1, the point
            // (0.9,0.9,0.9) is in the box but about 1.56 from the centre.
            if (!NarrowPhase.Overlap(sphere, shape, identity, q, c, p)) continue;
            // Several shapes of one collider may overlap the sphere, but it is listed once.
            if (col.m_physics.Shapes.Count > 1 && results.Contains(col)) continue;
            results.Add(col);
        }
    }

    /// <summary>The point of a collider nearest to a world point; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Collider c, Vector3 point)
    {
        // With no shapes in the world to measure against, the transform's position is the answer.
        if (c.m_physics.Host == null || c.m_physics.Shapes.Count == 0) return c.Transform.Position;
        JVector p = point.ToJ();
        var probe = SupportPrimitives.CreatePoint();
        JQuaternion identity = JQuaternion.Identity;
        Vector3 best = point;
        float bestDist = float.PositiveInfinity;
        for (int i = 0; i < c.m_physics.Shapes.Count; i++)
        {
            RigidBodyShape shape = c.m_physics.Shapes[i];
            if (!shape.Distance(probe, identity, p, out JVector pa, out JVector pb, out _, out float dist)) return point; // inside
            // One of the two points lies on the probe, which is the query point itself, so the
            // farther one is on the shape whichever way round they are returned.
            Vector3 onShape = Vector3.DistanceSquared(pa.ToV(), point) > Vector3.DistanceSquared(pb.ToV(), point) ? pa.ToV() : pb.ToV();
            if (dist < bestDist) { bestDist = dist; best = onShape; }
        }
        return best;
    }
}
