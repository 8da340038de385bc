using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A trigger volume that knows whether the player is inside it, and the child "Audio Source" it sounds through.</summary>
public abstract class clPlayerPresenceBox : Behaviour
{
    public const string SourceChild = "Audio Source";

    public bool m_isPlayerIn;
    public AudioSource m_audioSource;

    public override void OnFirstFrame()
    {
        Transform child = Transform.Find(SourceChild);
        if (child != null) m_audioSource = child.GetComponent<AudioSource>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) m_isPlayerIn = true;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) m_isPlayerIn = false;
    }

    public static bool IsPlayer(Collider other) => other != null && other.CompareTag("Player");
}
