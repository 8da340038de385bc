/*
 * Plays random clips on a timer that runs only while the inherited trigger callbacks report the
 * player inside, so the time left on leaving carries over to the next visit.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>While the player is inside, plays a random one of its sounds every few seconds, never two at once.</summary>
public class clSoundBox : clPlayerPresenceBox
{
    public AudioClip[] m_audioClips = Array.Empty<AudioClip>();
    public float m_soundMinS = 2f;
    public float m_soundMaxS = 5f;
    public float m_volumeMin = 1f;
    public float m_volumeMax = 1f;
    public float m_soundTimerS;

    public override void OnFirstFrame()
    {
        m_soundTimerS = GameRandom.Range(m_soundMinS, m_soundMaxS);
        // The base step finds the child source that the tick plays through.
        base.OnFirstFrame();
    }

    public override void OnFrameTick()
    {
        if (!m_isPlayerIn) return;
        m_soundTimerS -= GameTime.DeltaTime;
        // The timer runs on below zero during a clip, so an overdue sound follows as soon as that
        // clip ends.
        if (m_soundTimerS > 0f || m_audioSource == null || m_audioSource.IsPlaying || m_audioClips.Length == 0) return;
        m_soundTimerS = GameRandom.Range(m_soundMinS, m_soundMaxS);
        m_audioSource.Clip = m_audioClips[GameRandom.Range(0, m_audioClips.Length)];
        // Equal limits, as by default, leave the source's own volume alone.
        if (m_volumeMin < m_volumeMax) m_audioSource.Volume = GameRandom.Range(m_volumeMin, m_volumeMax);
        m_audioSource.Play();
    }
}
