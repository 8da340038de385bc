using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// A candle's flame: a small teardrop standing on the wick, and a flicker that makes it and its
/// light breathe together. The flicker is a sum of a few slow and quick waves with their own
/// phases per candle, so no two candles beat in step.
/// </summary>
public sealed class CandleFlame : Behaviour
{
    /// <summary>The light's brightness when the flame burns evenly; read when it first burns.</summary>
    public float m_intensity = -1f;
    /// <summary>How far the light dips below that, as a fraction.</summary>
    public float m_depth = 0.22f;

    private Light m_light;
    private float m_timeS, m_phase;

    /// <summary>Flame height in metres, from the wick's tip.</summary>
    public const float Height = 0.055f;

    public override void OnFirstFrame()
    {
        m_light = GetComponent<Light>();
        if (m_light != null && m_intensity < 0f) m_intensity = m_light.Intensity;
        m_phase = (Transform.Position.X * 12.9898f + Transform.Position.Z * 78.233f) % 6.2831f;
    }

    public override void OnFrameTick()
    {
        m_timeS += GameTime.DeltaTime;
        float w = Waver(m_timeS + m_phase);
        if (m_light != null) m_light.Intensity = m_intensity * (1f - m_depth * w);
        // The flame stretches as the light swells and leans a little in the draught.
        Transform.LocalScale = new Vector3(1f, 1.12f - 0.3f * w, 1f);
        Transform.LocalRotation = Rotations.Euler(6f * MathF.Sin(m_timeS * 1.7f + m_phase), 0f, 5f * MathF.Sin(m_timeS * 2.3f + m_phase * 2f));
    }

    /// <summary>0 (full) to 1 (deepest dip): slow breathing with quick gutters on top.</summary>
    public static float Waver(float t)
    {
        float s = 0.5f * MathF.Sin(t * 2.1f) + 0.3f * MathF.Sin(t * 5.3f + 1.3f) + 0.2f * MathF.Sin(t * 13.7f + 2.9f);
        return Math.Clamp(0.5f + 0.5f * s, 0f, 1f);
    }

    private static Mesh sm_mesh;

    /// <summary>The teardrop, its round foot at the origin (on the wick) and its tip Height above.</summary>
    public static Mesh Mesh()
    {
        if (sm_mesh != null) return sm_mesh;
        Mesh m = MeshBuilder.Sphere(0.5f, 10, 8);
        Vector3[] v = m.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 p = v[i];
            float up = p.Y + 0.5f;                       // 0 at the foot, 1 at the top
            float taper = up < 0.45f ? 1f : 1f - (up - 0.45f) / 0.55f * 0.85f;
            v[i] = new Vector3(p.X * 0.018f * 2f * taper, up * Height, p.Z * 0.018f * 2f * taper);
        }
        m.Vertices = v;
        m.RecalculateBounds();
        sm_mesh = m;
        return m;
    }
}
