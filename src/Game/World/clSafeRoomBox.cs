using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>The shelter of a lit safe candle: while the player is inside, the player is in a safe room.</summary>
public class clSafeRoomBox : Behaviour
{
    public override void OnTriggerEnter(Collider other) => Mark(other, true);

    public override void OnTriggerStay(Collider other) => Mark(other, true);

    public override void OnTriggerExit(Collider other) => Mark(other, false);

    private static void Mark(Collider other, bool inside)
    {
        if (other == null || !other.CompareTag("Player")) return;
        clPlayer player = other.GetComponent<clPlayer>();
        if (player != null) player.m_isInSafeRoom = inside;
    }
}
