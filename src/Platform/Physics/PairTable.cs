namespace Candlewake.Platform;

/// <summary>Two colliders being tracked together from one step to the next.</summary>
internal class ColliderPair
{
    public Collider A, B;
    public int Stamp;        // last step the pair was found touching
    public bool Entered;     // the enter callback has gone out
}

/// <summary>Pairs keyed by collider pair, with recycled entries so steady play allocates nothing.</summary>
internal sealed class PairTable<T> where T : ColliderPair, new()
{
    public readonly Dictionary<long, T> Pairs = new();
    private readonly Stack<T> m_pool = new();
    private readonly List<long> m_scratchKeys = new();

    public bool TryGet(long key, out T pair) => Pairs.TryGetValue(key, out pair);

    public T Add(long key, Collider a, Collider b)
    {
        T pair = m_pool.Count > 0 ? m_pool.Pop() : new T();
        pair.A = a; pair.B = b; pair.Entered = false; pair.Stamp = -1;
        Pairs.Add(key, pair);
        return pair;
    }

    /// <summary>Keys to release once the walk over <see cref="Pairs"/> is done.</summary>
    public void MarkForRelease(long key) => m_scratchKeys.Add(key);

    public void ReleaseMarked()
    {
        for (int i = 0; i < m_scratchKeys.Count; i++) Release(m_scratchKeys[i]);
        m_scratchKeys.Clear();
    }

    public void Release(long key)
    {
        if (!Pairs.Remove(key, out T pair)) return;
        pair.A = null; pair.B = null;
        m_pool.Push(pair);
    }

    /// <summary>Drops every pair of a collider that left, without callbacks.</summary>
    public void Forget(Collider c)
    {
        m_scratchKeys.Clear();
        foreach (KeyValuePair<long, T> kv in Pairs)
            if (ReferenceEquals(kv.Value.A, c) || ReferenceEquals(kv.Value.B, c)) m_scratchKeys.Add(kv.Key);
        ReleaseMarked();
    }

    public void ForgetPair(Collider a, Collider b) => Release(IgnoredPairs.Key(a, b));
}
