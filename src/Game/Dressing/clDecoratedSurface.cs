using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// What every decorated surface shares: it hears about quality changes, queues itself with the
/// quality manager when it is on screen (so what the player sees is rebuilt first), and otherwise
/// rebuilds the next time it comes into view.
/// </summary>
public abstract class clDecoratedSurface : Behaviour
{
    public int m_qualityLevelBuilt = -1;
    public int m_qualityLevelWanted = -1;
    public bool m_isSeen;

    public void QualityLevelChanged(int level)
    {
        m_qualityLevelWanted = level;
        if (m_isSeen)
        {
            clQualityManager qm = clQualityManager.GetInstance();
            if (qm != null) qm.QueueForQualityChange(Transform);
            else ApplyQualityChange();
        }
    }

    public void ApplyQualityChange()
    {
        if (m_qualityLevelWanted < 0) m_qualityLevelWanted = Device.QualityLevel;
        if (m_qualityLevelBuilt == m_qualityLevelWanted) return;
        m_qualityLevelBuilt = m_qualityLevelWanted;
        Rebuild(m_qualityLevelBuilt);
    }

    /// <summary>Regenerates this surface's decorations for a quality level.</summary>
    protected virtual void Rebuild(int level) { }

    public override void OnBecameVisible()
    {
        m_isSeen = true;
        if (m_qualityLevelWanted >= 0 && m_qualityLevelWanted != m_qualityLevelBuilt) QualityLevelChanged(m_qualityLevelWanted);
    }

    public override void OnBecameInvisible() => m_isSeen = false;
}

/// <summary>Keeps the live instances of one surface kind, in creation order.</summary>
public abstract class clDecoratedSurfaceKind<T> : clDecoratedSurface where T : clDecoratedSurfaceKind<T>
{
    protected static readonly List<T> sm_all = new();

    public override void OnCreated() => sm_all.Add((T)this);

    public override void OnDestroyed() => sm_all.Remove((T)this);
}
