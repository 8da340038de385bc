using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A failing lamp: fades in when switched on, then wavers at 3 Hz and 10 Hz with jitter.</summary>
public class clFlickeringLight : Behaviour
{
    public const float FadeInRate = 4f;

    public Light m_light;
    public float m_intensity = 5f;
    public float m_range = 7f;
    public float m_intensityBase;
    public float m_rangeBase;
    public float m_intensityAngle1;
    public float m_intensityAngle2;

    public override void OnFirstFrame()
    {
        if (m_light == null) m_light = GetComponent<Light>();
    }

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        m_intensityBase = MathF.Min(m_intensity, m_intensityBase + FadeInRate * dt);
        m_rangeBase = MathF.Min(m_range, m_rangeBase + FadeInRate * dt);
        m_intensityAngle1 += MathF.Tau * 3f * dt;
        m_intensityAngle2 += MathF.Tau * 10f * dt;
        // Keep the angles small so the sines stay exact over a long night.
        if (m_intensityAngle1 > MathF.Tau) m_intensityAngle1 -= MathF.Tau;
        if (m_intensityAngle2 > MathF.Tau) m_intensityAngle2 -= MathF.Tau;
        float r1 = GameRandom.Range(0.25f, 0.5f), r2 = GameRandom.Range(0.05f, 0.1f);
        if (m_light == null) return;
        m_light.Intensity = 0.5f * (MathF.Sin(m_intensityAngle1) * r1 + MathF.Sin(m_intensityAngle2) * r2) + m_intensityBase;
        m_light.Range = m_rangeBase;
    }
}
