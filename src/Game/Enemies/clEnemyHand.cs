using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A creature's striking hand: when its collider touches the player it plays its hit sound (if
/// any) and sends its message to its creature, which decides whether the strike kills.
/// </summary>
public class clEnemyHand : Behaviour
{
    public GameObject m_target;
    public string m_message;
    public AudioSource m_audioSourceHit;

    public override void OnTriggerEnter(Collider other) => Touch(other);

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision != null) Touch(collision.Collider);
    }

    private void Touch(Collider other)
    {
        if (other == null || !other.Transform.CompareTag("Player")) return;
        if (m_audioSourceHit != null) m_audioSourceHit.Play();
        if (m_target != null && !string.IsNullOrEmpty(m_message)) m_target.SendMessage(m_message, null, true);
    }
}
