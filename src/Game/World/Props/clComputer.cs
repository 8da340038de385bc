using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// An old computer, dark until a safe candle of its room is lit, when its terminal wakes; a bullet
/// blows its screen in sparks, once.
/// </summary>
public class clComputer : Behaviour
{
    public AudioSource m_audioSourceBreak;
    public ParticleSystem[] m_particleSystemsBreak = Array.Empty<ParticleSystem>();
    public bool m_broken;
    /// <summary>The screen's renderer and the material it shows once blown (dark glass).</summary>
    public MeshRenderer m_screenRenderer;
    public Material m_materialBroken;
    /// <summary>The lit terminal the candle brings up.</summary>
    public Material m_materialOn;

    public void SafeCandleActivated()
    {
        if (m_broken || m_screenRenderer == null || m_materialOn == null) return;
        m_screenRenderer.SharedMaterial = m_materialOn;
    }

    public void Break()
    {
        if (m_broken) return;
        m_broken = true;
        for (int i = 0; i < m_particleSystemsBreak.Length; i++)
            if (m_particleSystemsBreak[i] != null) m_particleSystemsBreak[i].Play();
        if (m_audioSourceBreak != null) m_audioSourceBreak.Play();
        if (m_screenRenderer != null && m_materialBroken != null) m_screenRenderer.SharedMaterial = m_materialBroken;
    }
}
