/*
 * Turns volume entry and exit into named messages: both callbacks filter by tag, then hand their
 * own message name to SendToAll.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Tells its receivers by method name when the activator enters or leaves the volume.</summary>
public class clMessagingTrigger : Behaviour
{
    public string m_activatorTag = "Player";
    /// <summary>
    /// Matched to receiver methods by name at run time, so renaming such a method compiles but
    /// breaks the link.
    /// </summary>
    public string m_onEnterMessage = "MessagePlayerIsNear";
    public string m_onExitMessage = "MessagePlayerIsFar";
    public GameObject[] m_receivers = System.Array.Empty<GameObject>();

    public override void OnTriggerEnter(Collider other)
    {
        if (IsActivator(other)) SendToAll(m_onEnterMessage);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (IsActivator(other)) SendToAll(m_onExitMessage);
    }

    private bool IsActivator(Collider other) => other != null && other.CompareTag(m_activatorTag);

    public void SendToAll(string message)
    {
        // An empty name switches that event off, for example to react to entry only.
        if (string.IsNullOrEmpty(message) || m_receivers == null) return;
        for (int i = 0; i < m_receivers.Length; i++)
        {
            GameObject receiver = m_receivers[i];
            // An unfilled slot must not stop the receivers after it.
            if (receiver == null) continue;
            receiver.SendMessage(message);
        }
    }
}
