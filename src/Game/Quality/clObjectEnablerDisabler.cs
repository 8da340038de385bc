using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A sector switch: when the player walks in, one set of object groups comes on and another goes off.</summary>
public class clObjectEnablerDisabler : Behaviour
{
    public GameObject[] m_enable = System.Array.Empty<GameObject>();
    public GameObject[] m_disable = System.Array.Empty<GameObject>();

    public override void OnTriggerEnter(Collider other)
    {
        if (other != null && other.CompareTag("Player")) EnableDisable();
    }

    public void EnableDisable()
    {
        clQualityManager.ActivateObjects(m_enable, true);
        clQualityManager.ActivateObjects(m_disable, false);
    }
}
