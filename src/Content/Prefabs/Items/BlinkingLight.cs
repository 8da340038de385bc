using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>Shows its object's renderer for a short flash once every period, like a device's standby light.</summary>
public sealed class BlinkingLight : Behaviour
{
    public float m_periodS = 2.2f;
    public float m_onS = 0.25f;

    private Renderer m_renderer;
    private float m_timeS;

    public override void OnFirstFrame() => m_renderer = GetComponent<Renderer>();

    public override void OnFrameTick()
    {
        m_timeS = (m_timeS + GameTime.DeltaTime) % m_periodS;
        bool on = m_timeS < m_onS;
        if (m_renderer != null && m_renderer.Enabled != on) m_renderer.Enabled = on;
    }
}
