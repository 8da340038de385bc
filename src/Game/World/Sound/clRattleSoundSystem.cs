/*
 * Gives many loose bodies a voice through a few sources. Once the cooldown in m_soundTimerS has
 * run out, FindRattler checks the next few bodies from m_index on, and FreeSource finds an idle
 * source to move there and play. The cooldown restarts only after a sound has started, so a tick
 * that finds no body or no source is followed by another try on the next.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A few shared sources voicing a heap of loose things (panes, bottles, planks): it looks over a
/// handful of its bodies each tick and sounds the first one it finds moving, where it is, at most
/// one new sound every 0.2 to 0.3 s.
/// </summary>
public class clRattleSoundSystem : Behaviour
{
    /// <summary>
    /// Compared with squared speeds, so the threshold is 0.1 m/s of travel or 0.1 rad/s of spin.
    /// </summary>
    public const float MovingSquared = 0.01f;

    public AudioSource[] m_audioSources = Array.Empty<AudioSource>();
    public Rigidbody[] m_rigidbodies = Array.Empty<Rigidbody>();
    public AudioClip[] m_audioClips = Array.Empty<AudioClip>();
    public float m_timeSBetweenSoundsMin = 0.2f;
    public float m_timeSBetweenSoundsMax = 0.3f;
    public float m_soundTimerS;
    public float m_volumeMin = 0.5f;
    public float m_volumeMax = 0.8f;
    public float m_pitchMin = 0.9f;
    public float m_pitchMax = 1f;
    public float m_skipChance = 0.5f;
    public int m_processPerUpdate = 10;
    public int m_index;

    /// <summary>
    /// The list is taken once: bodies added later stay silent, and destroyed ones are skipped in
    /// FindRattler.
    /// </summary>
    public override void OnFirstFrame() => m_rigidbodies = GetComponentsInChildren<Rigidbody>(true);

    public override void OnFrameTick()
    {
        m_soundTimerS -= GameTime.DeltaTime;
        if (m_soundTimerS >= 0f || m_processPerUpdate <= 0 || m_rigidbodies.Length == 0) return;
        Rigidbody rattler = FindRattler();
        if (rattler == null) return;
        AudioSource source = FreeSource();
        if (source == null || m_audioClips.Length == 0) return;
        source.Transform.Position = rattler.Position;
        source.Clip = m_audioClips[GameRandom.Range(0, m_audioClips.Length)];
        source.Volume = GameRandom.Range(m_volumeMin, m_volumeMax);
        source.Pitch = GameRandom.Range(m_pitchMin, m_pitchMax);
        source.Play();
        m_soundTimerS = GameRandom.Range(m_timeSBetweenSoundsMin, m_timeSBetweenSoundsMax);
    }

    private Rigidbody FindRattler()
    {
        for (int n = 0; n < m_processPerUpdate; n++)
        {
            // The index carries over between ticks, so the bodies take turns: with 25 of them and
            // 10 looks, 0-9, then 10-19, then 20-24 and 0-4. The caller has already ruled out an
            // empty list, which this wrap relies on.
            if (m_index >= m_rigidbodies.Length) m_index = 0;
            Rigidbody body = m_rigidbodies[m_index++];
            if (GameRandom.Value < m_skipChance || body == null) continue;
            if (body.AngularVelocity.LengthSquared() >= MovingSquared || body.Velocity.LengthSquared() >= MovingSquared) return body;
        }
        return null;
    }

    private AudioSource FreeSource()
    {
        // Only idle sources qualify, so a sound still playing is not cut off or moved.
        for (int i = 0; i < m_audioSources.Length; i++)
            if (m_audioSources[i] != null && !m_audioSources[i].IsPlaying) return m_audioSources[i];
        return null;
    }
}
