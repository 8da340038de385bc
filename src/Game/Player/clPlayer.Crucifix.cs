/*
 * Runs the swing as a two-state timer: UseCrucifix starts it, then RunCrucifixSwing moves
 * m_hitTimerS from 0 to 1 and back, and that value also sets the pose.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>The crucifix swing: out in 0.2 s with the weapon head live, back in 0.2 s without it.</summary>
public partial class clPlayer
{
    public const float SwingRate = 5f;

    public bool m_hit;
    public float m_hitTimerS;
    public int m_hitState;
    public AudioClip[] m_audioClipsSwoosh = Array.Empty<AudioClip>();

    partial void UseCrucifix()
    {
        // A press during a swing is ignored, so the timer cannot jump back mid-arc.
        if (m_hit) return;
        m_hit = true;
        m_hitTimerS = 0f;
        m_hitState = 0;
        if (m_audioSourceCrucifix != null)
        {
            if (m_audioClipsSwoosh.Length > 0) m_audioSourceCrucifix.Clip = m_audioClipsSwoosh[GameRandom.Range(0, m_audioClipsSwoosh.Length)];
            PlayVaried(m_audioSourceCrucifix, 0.9f, 1.1f);
        }
        SetWeaponHead(true);
    }

    partial void RunCrucifixSwing(float dt)
    {
        if (!m_hit) return;
        if (m_hitState == 0)
        {
            m_hitTimerS += SwingRate * dt;
            if (m_hitTimerS >= 1f)
            {
                // Clamped so the way back starts at exactly 1 however long the frame was.
                m_hitTimerS = 1f;
                m_hitState = 1;
                SetWeaponHead(false);
            }
        }
        else
        {
            m_hitTimerS -= SwingRate * dt;
            if (m_hitTimerS <= 0f)
            {
                m_hitTimerS = 0f;
                m_hit = false;
            }
        }
        // Timer 0 gives a roll of 90 degrees, 0.5 gives 45 and 1 gives 0; the step that ends the
        // swing still gets here and restores 90.
        if (m_crucifix != null) m_crucifix.LocalRotation = Rotations.Euler(0f, -90f, 90f - 90f * m_hitTimerS);
    }

    private void SetWeaponHead(bool on)
    {
        Transform head = m_crucifix == null ? null : m_crucifix.Find(WeaponHeadChild);
        if (head != null && head.GameObject.ActiveSelf != on) head.GameObject.SetActive(on);
    }
}
