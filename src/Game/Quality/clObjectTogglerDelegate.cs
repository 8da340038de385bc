/*
 * Forwards its own trigger events to the toggler on its direct parent, whose shared count treats
 * overlapping triggers as one region.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>One more trigger of the toggler region it sits under.</summary>
public class clObjectTogglerDelegate : Behaviour
{
    private clObjectToggler m_toggler;

    public override void OnFirstFrame() => m_toggler = Toggler();

    private clObjectToggler Toggler()
    {
        Transform parent = Transform.Parent;
        return parent == null ? null : parent.GameObject.GetComponent<clObjectToggler>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        // Looked up again while null, so an event that arrives before the first frame can still
        // reach the toggler.
        if (m_toggler == null) m_toggler = Toggler();
        if (m_toggler != null) m_toggler.ExecuteEnter(other);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (m_toggler == null) m_toggler = Toggler();
        if (m_toggler != null) m_toggler.ExecuteExit(other);
    }
}
