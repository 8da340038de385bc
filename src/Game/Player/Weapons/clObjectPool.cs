using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Reusable copies of a template (bullet holes, noise particles): a copy is made only while fewer
/// than the maximum exist, and copies are handed out last-in, first-out.
/// </summary>
public class clObjectPool : Behaviour
{
    public int m_createObjectsAtStart;
    public int m_maxCount = 64;
    public bool m_parentObjectsToPool = true;
    public GameObject m_prefab;
    public List<Transform> m_poolDead = new();
    public List<Transform> m_poolAlive = new();
    public int m_alive;
    public int m_dead;

    public override void OnFirstFrame()
    {
        m_createObjectsAtStart = Math.Min(m_createObjectsAtStart, m_maxCount);
        for (int i = 0; i < m_createObjectsAtStart; i++) CreateObject();
    }

    private void CreateObject()
    {
        if (m_prefab == null) return;
        GameObject copy = GameObject.Instantiate(m_prefab, Vector3.Zero, Quaternion.Identity);
        copy.SetActive(false);
        m_poolDead.Add(copy.Transform);
        clObjectPoolItem item = copy.GetComponent<clObjectPoolItem>();
        if (item != null) item.m_pool = this;
        if (m_parentObjectsToPool) copy.Transform.SetParent(Transform, true);
        Count();
    }

    /// <summary>An object placed and switched on, or null when the pool is exhausted.</summary>
    public Transform GetObject(Vector3 position, Quaternion rotation)
    {
        if (m_poolDead.Count == 0)
        {
            if (m_poolAlive.Count >= m_maxCount) return null;
            CreateObject();
            if (m_poolDead.Count == 0) return null;
        }
        Transform t = m_poolDead[m_poolDead.Count - 1];
        m_poolDead.RemoveAt(m_poolDead.Count - 1);
        m_poolAlive.Add(t);
        t.Position = position;
        t.Rotation = rotation;
        t.GameObject.SetActive(true);
        clObjectPoolItem item = t.GetComponent<clObjectPoolItem>();
        if (item != null) item.m_returnToPoolTimerCloneS = item.m_returnToPoolTimerS;
        Count();
        return t;
    }

    public void ReturnToPool(Transform t)
    {
        if (t == null || !m_poolAlive.Remove(t)) return;
        t.SetParent(Transform, true);
        t.GameObject.SetActive(false);
        m_poolDead.Add(t);
        Count();
    }

    /// <summary>The object is being destroyed (it went with what it was stuck to).</summary>
    public void RemoveFromPool(Transform t)
    {
        if (m_poolAlive.Remove(t)) Count();
    }

    private void Count()
    {
        m_alive = m_poolAlive.Count;
        m_dead = m_poolDead.Count;
    }
}
