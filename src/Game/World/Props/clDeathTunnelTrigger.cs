using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>The bottom of the death tunnel: whoever falls in dies there.</summary>
public class clDeathTunnelTrigger : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag("Player")) return;
        clPlayer player = other.GetComponent<clPlayer>();
        if (player == null) player = clPlayer.GetInstance();
        if (player != null) player.DieADeath(clPlayer.DeathType.DeathTunnel, null);
    }
}
