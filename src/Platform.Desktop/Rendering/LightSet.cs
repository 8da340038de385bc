using System.Numerics;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>
/// The lights one camera sees this frame: the strongest spot light (with its
/// cookie), the strongest directional light and every other light as a point light.
/// For each draw it picks the nearest point lights that reach the renderer's box.
/// </summary>
internal sealed class LightSet
{
    private Vector3[] m_pos = new Vector3[64];
    private float[] m_range = new float[64];
    private Vector3[] m_colour = new Vector3[64];
    private int[] m_mask = new int[64];
    private int m_count;

    public Light Spot;
    public Light Directional;

    /// <summary>Chosen for the last draw: position and 1 / range squared, colour.</summary>
    public readonly Vector4[] PickedPositionRange = new Vector4[LitProgram.MaxPoints];
    public readonly Vector3[] PickedColour = new Vector3[LitProgram.MaxPoints];
    private readonly float[] m_pickedDistance = new float[LitProgram.MaxPoints];

    public void Gather(IReadOnlyList<Light> lights, int cameraMask)
    {
        m_count = 0;
        Spot = null;
        Directional = null;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (!l.IsShining || (l.CullingMask & cameraMask) == 0) continue;
            if (l.Type == LightType.Directional)
            {
                if (Directional == null || l.Intensity > Directional.Intensity) Directional = l;
                continue;
            }
            if (l.Type == LightType.Spot && (Spot == null || l.Intensity > Spot.Intensity))
            {
                Light previous = Spot;
                Spot = l;
                if (previous == null) continue;
                l = previous;   // the weaker spot still lights its surroundings as a point light
            }
            Add(l);
        }
    }

    private void Add(Light l)
    {
        if (m_count == m_pos.Length)
        {
            int n = m_pos.Length * 2;
            Array.Resize(ref m_pos, n); Array.Resize(ref m_range, n); Array.Resize(ref m_colour, n); Array.Resize(ref m_mask, n);
        }
        m_pos[m_count] = l.Transform.Position;
        m_range[m_count] = Math.Max(0.01f, l.Range);
        m_colour[m_count] = Colour(l);
        m_mask[m_count] = l.CullingMask;
        m_count++;
    }

    public static Vector3 Colour(Light l) => new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;

    /// <summary>The nearest (up to <paramref name="limit"/>, at most 8) point lights reaching the box, for a renderer on the given layer.</summary>
    public int Pick(in Bounds bounds, int layer, int limit = LitProgram.MaxPoints)
    {
        int bit = 1 << (layer & 31);
        int picked = 0;
        int max = Math.Clamp(limit, 0, LitProgram.MaxPoints);
        if (max == 0) return 0;
        for (int i = 0; i < m_count; i++)
        {
            if ((m_mask[i] & bit) == 0) continue;
            float d = bounds.SqrDistance(m_pos[i]);
            float r = m_range[i];
            if (d >= r * r) continue;
            // Insert by distance into the short sorted list.
            int slot = picked < max ? picked++ : max;
            if (slot == max)
            {
                if (d >= m_pickedDistance[max - 1]) continue;
                slot = max - 1;
            }
            while (slot > 0 && m_pickedDistance[slot - 1] > d)
            {
                m_pickedDistance[slot] = m_pickedDistance[slot - 1];
                PickedPositionRange[slot] = PickedPositionRange[slot - 1];
                PickedColour[slot] = PickedColour[slot - 1];
                slot--;
            }
            m_pickedDistance[slot] = d;
            PickedPositionRange[slot] = new Vector4(m_pos[i], 1f / (r * r));
            PickedColour[slot] = m_colour[i];
        }
        return picked;
    }
}
