using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>The sound of a scripted action: a random clip played on the source object's audio source.</summary>
public class clAudioEvent : Behaviour
{
    public AudioClip[] m_audioClips = System.Array.Empty<AudioClip>();
    public bool m_randomizeALittle = true;

    public void Play(Transform t)
    {
        if (t == null || m_audioClips == null || m_audioClips.Length == 0) return;
        AudioSource source = t.GetComponent<AudioSource>();
        if (source == null) return;
        source.Clip = m_audioClips[GameRandom.Range(0, m_audioClips.Length)];
        if (m_randomizeALittle)
        {
            source.Volume = GameRandom.Range(0.9f, 1f);
            source.Pitch = GameRandom.Range(0.95f, 1.05f);
        }
        source.Play();
    }
}
