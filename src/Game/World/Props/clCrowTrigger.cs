using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A volume that scares a flock of crows into the air (or calls it down) when the player walks in.</summary>
public class clCrowTrigger : Behaviour
{
    public enum Mode { Land = 0, Scare = 1 }

    public const string ScareMessage = "ScareAll";
    public const string LandMessage = "LandAll";

    /// <summary>The object carrying the flock.</summary>
    public GameObject m_birdsController;
    public Mode m_mode = Mode.Scare;

    public override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag("Player") || m_birdsController == null) return;
        m_birdsController.SendMessage(m_mode == Mode.Scare ? ScareMessage : LandMessage);
    }
}
