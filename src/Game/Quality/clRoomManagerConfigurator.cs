using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>When the player walks in, the room manager's reach becomes this one's.</summary>
public class clRoomManagerConfigurator : Behaviour
{
    public float m_distanceMax = 25f;

    public override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag("Player")) return;
        clRoomManager rooms = clRoomManager.GetInstance();
        if (rooms != null) rooms.SetDistanceMax(m_distanceMax);
    }
}
