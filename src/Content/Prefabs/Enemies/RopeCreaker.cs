using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>The knot of a hanging rope creaks when the rope is set swinging hard (a jerk, a shot, a push).</summary>
public sealed class RopeCreaker : Behaviour
{
    public const float SwingToCreak = 1.2f;   // radians a second

    public Rigidbody m_rope;
    public AudioSource m_audioSource;
    public AudioClip[] m_clips = System.Array.Empty<AudioClip>();

    public override void OnFrameTick()
    {
        if (m_rope == null || m_audioSource == null || m_clips.Length == 0 || m_audioSource.IsPlaying) return;
        if (m_rope.AngularVelocity.LengthSquared() < SwingToCreak * SwingToCreak) return;
        m_audioSource.Clip = m_clips[GameRandom.Range(0, m_clips.Length)];
        m_audioSource.Volume = GameRandom.Range(0.9f, 1f);
        m_audioSource.Pitch = GameRandom.Range(0.95f, 1.05f);
        m_audioSource.Play();
    }
}
