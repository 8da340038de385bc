using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The bell in the belfry. Once rung it swings for good, +-35 degrees, one full swing every two
/// seconds, and its peal plays on its own source.
/// </summary>
public class clChurchBell : Behaviour
{
    public const float SwingDegreesPerSecond = 180f;
    public const float SwingAmplitude = 35f;

    public AudioSource m_audioSource;
    /// <summary>The swinging part; its origin is the pivot on the yoke.</summary>
    public Transform m_bell;
    public bool m_isRinging;
    public float m_bellAngle;

    public void Ring()
    {
        m_isRinging = true;
        if (m_audioSource != null) m_audioSource.Play();
    }

    public bool IsRinging() => m_isRinging;

    public override void OnFrameTick()
    {
        if (!m_isRinging) return;
        m_bellAngle += SwingDegreesPerSecond * GameTime.DeltaTime;
        if (m_bellAngle >= 360f) m_bellAngle -= 360f;
        if (m_bell != null) m_bell.Rotation = SwingRotation(m_bellAngle);
    }

    /// <summary>The bell's world rotation at a point of its swing (angle 0: hanging straight down).</summary>
    public static Quaternion SwingRotation(float bellAngle)
        => Rotations.Euler(SwingAmplitude * MathF.Sin(2f * bellAngle * MathF.PI / 360f) - 90f, 90f, -90f);
}
