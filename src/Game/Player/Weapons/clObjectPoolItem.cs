using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A pooled copy: it goes back to its pool when its lifetime runs out, and leaves it when destroyed.</summary>
public class clObjectPoolItem : Behaviour
{
    public clObjectPool m_pool;
    /// <summary>Lifetime given when taken; 0 or less never returns by itself.</summary>
    public float m_returnToPoolTimerS = -1f;
    public float m_returnToPoolTimerCloneS = -1f;

    public override void OnFrameTick()
    {
        if (m_returnToPoolTimerCloneS <= 0f) return;
        m_returnToPoolTimerCloneS -= GameTime.DeltaTime;
        if (m_returnToPoolTimerCloneS <= 0f && m_pool != null) m_pool.ReturnToPool(Transform);
    }

    public override void OnDestroyed()
    {
        if (m_pool != null) m_pool.RemoveFromPool(Transform);
    }
}
