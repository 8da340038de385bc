using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A stinger: walking in plays the sound of its first child (once only when one-shot). Under a
/// safe candle it falls silent once that candle is lit.
/// </summary>
public class clSFXBox : Behaviour
{
    public bool m_oneShot;
    public bool m_hasBeenPlayed;

    public override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag("Player")) return;
        Transform parent = Transform.Parent;
        if (parent != null && parent.CompareTag("SafeCandle"))
        {
            clSafeCandle candle = parent.GetComponent<clSafeCandle>();
            if (candle != null && candle.HasBeenTurnedOn()) return;
        }
        if (m_oneShot && m_hasBeenPlayed) return;
        m_hasBeenPlayed = true;
        if (Transform.ChildCount == 0) return;
        AudioSource source = Transform.GetChild(0).GetComponent<AudioSource>();
        if (source != null) source.Play();
    }
}
