using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Passes its renderer's visibility changes on to another object as "BecameVisible" / "BecameInvisible".</summary>
public class clVisibilityDelegate : Behaviour
{
    public GameObject m_target;

    public override void OnBecameVisible() => Tell("BecameVisible");

    public override void OnBecameInvisible() => Tell("BecameInvisible");

    private void Tell(string message)
    {
        if (m_target != null && m_target.ActiveSelf && m_target.ActiveInHierarchy) m_target.SendMessage(message);
    }
}
