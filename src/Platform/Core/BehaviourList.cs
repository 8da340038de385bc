namespace Candlewake.Platform;

/// <summary>
/// A list of behaviours that tolerates adds and removes while it is being walked:
/// removed slots are nulled and compacted after the walk; added items wait for the next walk.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> m_items = new();
    private readonly HashSet<Behaviour> m_members = new();
    private int m_walkers;
    private bool m_hasHoles;

    public int Count => m_items.Count;

    public void Add(Behaviour b)
    {
        if (m_members.Add(b)) m_items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        if (!m_members.Remove(b)) return;
        int i = m_items.IndexOf(b);
        if (i < 0) return;
        if (m_walkers > 0) { m_items[i] = null; m_hasHoles = true; }
        else m_items.RemoveAt(i);
    }

    public void Clear() { m_items.Clear(); m_members.Clear(); }

    public void Walk(Action<Behaviour> action)
    {
        m_walkers++;
        int count = m_items.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                Behaviour b = m_items[i];
                if (b is null || b.m_destroyed) continue;   // a hole left by a removal during the walk
                try { action(b); }
                catch (Exception e) { Log.Exception(e, b); }
            }
        }
        finally
        {
            m_walkers--;
            if (m_walkers == 0 && m_hasHoles) { m_items.RemoveAll(x => x is null); m_hasHoles = false; }
        }
    }
}
