/*
 * Folds Jitter's raw contacts into one pair per two colliders, then walks the pairs to queue
 * enter, stay or exit events for both sides. Collect does both passes, and the step number it
 * stamps on a pair tells the second pass whether the first one saw it touching. A pair lives in
 * the table from enter to exit and reuses its Collision objects and contact arrays, so an event's
 * payload holds only until the pair is filled again. Forget and ForgetPair drop pairs without
 * queuing an exit.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Candlewake.Platform;

/// <summary>Turns Jitter's contact list into collision enter, stay and exit per collider pair.</summary>
internal sealed class ContactReporter
{
    private const int MaxPoints = 8;
    private const Hook CollisionHooks = Hook.CollisionEnter | Hook.CollisionStay | Hook.CollisionExit;

    private sealed class Pair : ColliderPair
    {
        public int Count;
        public readonly ContactPoint[] Scratch = new ContactPoint[MaxPoints];   // normals as seen by A
        /// <summary>
        /// One array per contact count, 0 to 8, made on first use. A listener gets an array whose
        /// length is the exact count, with no allocation on later steps.
        /// </summary>
        public readonly ContactPoint[][] ArraysA = new ContactPoint[MaxPoints + 1][];
        public readonly ContactPoint[][] ArraysB = new ContactPoint[MaxPoints + 1][];
        public readonly Collision ForA = new();
        public readonly Collision ForB = new();
    }

    private readonly PhysicsWorld m_owner;
    private readonly PairTable<Pair> m_pairs = new();

    public ContactReporter(PhysicsWorld owner) { m_owner = owner; }

    public void Collect(EventQueue events, int step)
    {
        // Only awake contacts change; a pair whose bodies all sleep keeps its state quietly.
        Span<ContactData> contacts = m_owner.RawActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            if (cd.UsageMask == 0) continue;
            Collider a = m_owner.OwnerOfShape(cd.Key.Key1), b = m_owner.OwnerOfShape(cd.Key.Key2);
            if (a is null || b is null || a.m_physics.Host == null || b.m_physics.Host == null) continue;
            long key = IgnoredPairs.Key(a, b);
            if (!m_pairs.TryGet(key, out Pair pair))
            {
                // Hooks are checked only for a pair not yet tracked; a tracked pair runs on to its
                // exit.
                if (((a.ListenedHooks | b.ListenedHooks) & CollisionHooks) == 0) continue;   // nobody would hear it
                pair = m_pairs.Add(key, a, b);
            }
            // The first contact entry of a step resets the count. Further entries for the same two
            // colliders, such as other triangles of a mesh, add to it.
            if (pair.Stamp != step) { pair.Stamp = step; pair.Count = 0; }
            // Jitter's normal points from the first shape's body towards the second's.
            float sign = ReferenceEquals(pair.A, a) ? -1f : 1f;
            // These follow the contact's own order, a then b, which may be the reverse of pair.A
            // and pair.B; only the normal needs the sign.
            JVector p1 = a.m_physics.Host.Position, p2 = b.m_physics.Host.Position;
            // Low bits: contacts still intact after the step; the next four: intact while solving.
            // A sliding body breaks its contacts at the end of every step, so take both.
            uint mask = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
            AddPoint(pair, mask, ContactData.MaskContact0, in cd.Contact0, p1, p2, sign);
            AddPoint(pair, mask, ContactData.MaskContact1, in cd.Contact1, p1, p2, sign);
            AddPoint(pair, mask, ContactData.MaskContact2, in cd.Contact2, p1, p2, sign);
            AddPoint(pair, mask, ContactData.MaskContact3, in cd.Contact3, p1, p2, sign);
        }

        foreach (KeyValuePair<long, Pair> kv in m_pairs.Pairs)
        {
            Pair pair = kv.Value;
            if (pair.Stamp == step)
            {
                // Must run before the events are queued, as it writes the ForA and ForB they
                // carry.
                Fill(pair);
                if (!pair.Entered)
                {
                    pair.Entered = true;
                    events.Add(Hook.CollisionEnter, pair.A, pair.B, pair.ForA);
                    events.Add(Hook.CollisionEnter, pair.B, pair.A, pair.ForB);
                }
                else
                {
                    events.Add(Hook.CollisionStay, pair.A, pair.B, pair.ForA);
                    events.Add(Hook.CollisionStay, pair.B, pair.A, pair.ForB);
                }
            }
            else if (pair.A.m_physics.Host != null && pair.B.m_physics.Host != null && !pair.A.m_physics.Host.IsActive && !pair.B.m_physics.Host.IsActive)
            {
                // Both asleep (or static): still touching, nothing to report.
            }
            else
            {
                // Only the contacts are emptied: Collider and RelativeVelocity keep the values of
                // the last step that touched.
                pair.ForA.Contacts = Array.Empty<ContactPoint>();
                pair.ForB.Contacts = Array.Empty<ContactPoint>();
                events.Add(Hook.CollisionExit, pair.A, pair.B, pair.ForA);
                events.Add(Hook.CollisionExit, pair.B, pair.A, pair.ForB);
                // Removal waits until the walk over the dictionary ends. Release clears A and B
                // but leaves ForA and ForB intact for the queued exits.
                m_pairs.MarkForRelease(kv.Key);
            }
        }
        m_pairs.ReleaseMarked();
    }

    private static void AddPoint(Pair pair, uint mask, uint bit, in ContactData.Contact c, JVector p1, JVector p2, float sign)
    {
        // Points past the eighth are dropped, which keeps the count a valid index into the arrays.
        if ((mask & bit) == 0 || pair.Count >= MaxPoints) return;
        // Each body has its own idea of the contact point, so the midpoint is reported: heights
        // 1.0 and 0.9 give 0.95.
        Vector3 w1 = (p1 + c.RelativePosition1).ToV();
        Vector3 w2 = (p2 + c.RelativePosition2).ToV();
        pair.Scratch[pair.Count++] = new ContactPoint
        {
            Point = (w1 + w2) * 0.5f,
            Normal = c.Normal.ToV() * sign,
            ThisCollider = pair.A,
            OtherCollider = pair.B,
        };
    }

    private static void Fill(Pair pair)
    {
        int n = pair.Count;
        ContactPoint[] forA = pair.ArraysA[n] ??= new ContactPoint[n];
        ContactPoint[] forB = pair.ArraysB[n] ??= new ContactPoint[n];
        for (int i = 0; i < n; i++)
        {
            ContactPoint p = pair.Scratch[i];
            forA[i] = p;
            // B sees the same point with the normal flipped and the two colliders swapped.
            forB[i] = new ContactPoint { Point = p.Point, Normal = -p.Normal, ThisCollider = pair.B, OtherCollider = pair.A };
        }
        // A collider without a body counts as still. If A moves at (3, 0, 0) into a static B, ForA
        // gets (3, 0, 0) and ForB gets (-3, 0, 0).
        Vector3 va = VelocityOf(pair.A), vb = VelocityOf(pair.B);
        pair.ForA.Collider = pair.B; pair.ForA.Contacts = forA; pair.ForA.RelativeVelocity = va - vb;
        pair.ForB.Collider = pair.A; pair.ForB.Contacts = forB; pair.ForB.RelativeVelocity = vb - va;
    }

    /// <summary>The speed a collider's body had going into the step (impacts read the speed before the bounce).</summary>
    private static Vector3 VelocityOf(Collider c)
    {
        Rigidbody rb = c.m_body;
        return rb is null ? Vector3.Zero : rb.m_preStepVelocity;
    }

    public void Forget(Collider c) => m_pairs.Forget(c);

    /// <summary>
    /// The order of a and b doesn't matter, since the key sorts their ids; an untracked pair is
    /// ignored.
    /// </summary>
    public void ForgetPair(Collider a, Collider b) => m_pairs.ForgetPair(a, b);
}
