using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Removes its object after a while.</summary>
public class clAutoDestroy : Behaviour
{
    public float m_lifeTimeS = 4.5f;

    public override void OnFrameTick()
    {
        m_lifeTimeS -= GameTime.DeltaTime;
        if (m_lifeTimeS <= 0f) Destroy(GameObject);
    }
}

/// <summary>Moves its object under another on the first frame.</summary>
public class clSetParent : Behaviour
{
    public Transform m_parent;

    public override void OnFirstFrame()
    {
        if (m_parent != null) Transform.SetParent(m_parent, true);
    }
}
