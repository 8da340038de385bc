using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Something kept for some platforms only: on this one it goes on its first frame unless kept for touch devices.</summary>
public class clObjectKeep : Behaviour
{
    public bool m_keepAndroid, m_keepWindows, m_keepIOS;

    public override void OnFirstFrame()
    {
        if (!m_keepAndroid) Destroy(GameObject);
    }
}
