using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A place that whispers once into the player's ear, the first time the player walks in.</summary>
public class clWhisperer : Behaviour
{
    public AudioClip m_audioClip;

    public override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.Transform.CompareTag(GameTags.Player)) return;
        clPlayer player = clPlayer.GetInstance();
        if (player != null) player.PlayWhisper(m_audioClip);
        Destroy(GameObject);
    }
}
