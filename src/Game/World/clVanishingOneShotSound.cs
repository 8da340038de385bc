/*
 * Plays a sound once on request and destroys its whole object when the sound has ended.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A sound that can outlive its owner: optionally detached, played once, then gone.</summary>
public class clVanishingOneShotSound : Behaviour
{
    public AudioSource m_audioSource;
    public bool m_played;

    public override void OnCreated()
    {
        if (m_audioSource == null) m_audioSource = GetComponent<AudioSource>();
    }

    public void Play(bool detachFromParent)
    {
        // Detached, the object is not destroyed along with its former parent; its world position
        // is kept.
        if (detachFromParent) Transform.SetParent(null, true);
        if (m_audioSource == null) m_audioSource = GetComponent<AudioSource>();
        if (m_audioSource != null) m_audioSource.Play();
        m_played = true;
    }

    public override void OnFrameTick()
    {
        // A missing source counts as finished.
        if (m_played && (m_audioSource == null || !m_audioSource.IsPlaying)) Destroy(GameObject);
    }
}
