namespace Candlewake.Platform;

/// <summary>
/// Contact and trigger callbacks gathered during a step and sent after it: every enter and
/// stay first, then the exits. Each goes to the collider's object and, when different, to the
/// object of the body it rides on; disabled behaviours hear them too.
/// </summary>
internal sealed class EventQueue
{
    private struct Pending
    {
        public Hook Hook;
        public Collider Self;
        public Collider Other;
        public Collision Collision;
    }

    private readonly List<Pending> m_first = new();
    private readonly List<Pending> m_exits = new();

    public void Clear() { m_first.Clear(); m_exits.Clear(); }

    /// <summary>Queues a callback for <paramref name="self"/>'s side; dropped at once when nobody there overrides the hook.</summary>
    public void Add(Hook hook, Collider self, Collider other, Collision collision)
    {
        if ((self.ListenedHooks & hook) == 0) return;
        var p = new Pending { Hook = hook, Self = self, Other = other, Collision = collision };
        if (hook == Hook.TriggerExit || hook == Hook.CollisionExit) m_exits.Add(p); else m_first.Add(p);
    }

    public void Dispatch()
    {
        for (int i = 0; i < m_first.Count; i++) Deliver(m_first[i]);
        for (int i = 0; i < m_exits.Count; i++) Deliver(m_exits[i]);
        Clear();
    }

    private static void Deliver(in Pending p)
    {
        Collider self = p.Self;
        if (self.m_destroyed) return;
        GameObject go = self.GameObject;
        if (go is null || go.m_destroyed || !go.m_activeInHierarchy) return;
        // Most pairs are heard on one side only: skip objects where no behaviour overrides the hook.
        if ((go.ListenedHooks & p.Hook) != 0) DeliverTo(go, p);
        Rigidbody rb = self.m_body;
        if (rb is not null && !rb.m_destroyed && !ReferenceEquals(rb.GameObject, go) && rb.GameObject.m_activeInHierarchy
            && (rb.GameObject.ListenedHooks & p.Hook) != 0)
            DeliverTo(rb.GameObject, p);
    }

    private static void DeliverTo(GameObject go, in Pending p)
    {
        List<Component> comps = go.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            Behaviour b = comps[i].m_asBehaviour;
            if (b is null || b.m_destroyed || !b.m_created || !b.m_hooks.Has(p.Hook)) continue;
            try
            {
                switch (p.Hook)
                {
                    case Hook.TriggerEnter: b.OnTriggerEnter(p.Other); break;
                    case Hook.TriggerStay: b.OnTriggerStay(p.Other); break;
                    case Hook.TriggerExit: b.OnTriggerExit(p.Other); break;
                    case Hook.CollisionEnter: b.OnCollisionEnter(p.Collision); break;
                    case Hook.CollisionStay: b.OnCollisionStay(p.Collision); break;
                    case Hook.CollisionExit: b.OnCollisionExit(p.Collision); break;
                }
            }
            catch (Exception e) { Log.Exception(e, b); }
            if (go.m_destroyed) return;
        }
    }
}
