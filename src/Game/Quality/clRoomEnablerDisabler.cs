using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>When the player walks in, some rooms may show again and others may not; the room manager applies it when it next visits them.</summary>
public class clRoomEnablerDisabler : Behaviour
{
    public clRoom[] m_enable = System.Array.Empty<clRoom>();
    public clRoom[] m_disable = System.Array.Empty<clRoom>();

    public override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag("Player")) return;
        Set(m_enable, true);
        Set(m_disable, false);
    }

    private static void Set(clRoom[] rooms, bool enabled)
    {
        if (rooms == null) return;
        for (int i = 0; i < rooms.Length; i++)
            if (rooms[i] != null) rooms[i].m_isEnabled = enabled;
    }
}
