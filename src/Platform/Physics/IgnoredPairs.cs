namespace Candlewake.Platform;

/// <summary>
/// Collider pairs that never touch. Kept by collider, not by Jitter shape, so a pair stays
/// ignored while either side is disabled and enabled again.
/// </summary>
internal sealed class IgnoredPairs
{
    private readonly HashSet<long> m_pairs = new();

    public int Count => m_pairs.Count;

    public static long Key(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    public void Add(Collider a, Collider b) => m_pairs.Add(Key(a, b));
    public void Remove(Collider a, Collider b) => m_pairs.Remove(Key(a, b));
    public bool Contains(Collider a, Collider b) => m_pairs.Contains(Key(a, b));
}
