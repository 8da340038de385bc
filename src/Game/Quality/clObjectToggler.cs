using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A region made of its own trigger and those of its delegate children: the first entry of the
/// player sets the objects one way and sends the inside message, the last exit sets them the
/// other way and sends the outside message.
/// </summary>
public class clObjectToggler : Behaviour
{
    public GameObject[] m_objects = System.Array.Empty<GameObject>();
    public bool m_activeWhenInside = true;
    public GameObject m_messageTarget;
    public string m_messageInside;
    public string m_messageOutside;
    public int m_insideCount;

    public override void OnTriggerEnter(Collider other) => ExecuteEnter(other);

    public override void OnTriggerExit(Collider other) => ExecuteExit(other);

    public void ExecuteEnter(Collider other)
    {
        if (other == null || !other.CompareTag("Player")) return;
        m_insideCount++;
        if (m_insideCount != 1) return;
        clQualityManager.ActivateObjects(m_objects, m_activeWhenInside);
        Send(m_messageInside);
    }

    public void ExecuteExit(Collider other)
    {
        if (other == null || !other.CompareTag("Player") || m_insideCount <= 0) return;
        m_insideCount--;
        if (m_insideCount != 0) return;
        clQualityManager.ActivateObjects(m_objects, !m_activeWhenInside);
        Send(m_messageOutside);
    }

    private void Send(string message)
    {
        if (m_messageTarget != null && !string.IsNullOrEmpty(message)) m_messageTarget.SendMessage(message);
    }
}
