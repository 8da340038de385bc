using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A loop that fades in over two seconds while the player is inside and fades out when they
/// leave; once silent it keeps running, and coming back restarts it from its beginning.
/// </summary>
public class clSoundBoxLooping : clPlayerPresenceBox
{
    public const float FadeRate = 0.5f;

    public override void OnFrameTick()
    {
        if (m_audioSource == null) return;
        float v = m_audioSource.Volume;
        float step = FadeRate * GameTime.DeltaTime;
        float next = MathX.Clamp01(m_isPlayerIn ? v + step : v - step);
        if (next == v) return;
        m_audioSource.Volume = next;
        if (v > 0f && !m_audioSource.IsPlaying) m_audioSource.Play();
        else if (v <= 0f && m_audioSource.IsPlaying) m_audioSource.Stop();
    }
}
