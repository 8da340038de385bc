using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>A named area of the map as a world-space box (gate road, grounds, house ground floor, ...).</summary>
public sealed class LevelRegion : Behaviour
{
    public const string Prefix = "Region - ";

    public string m_area;
    public Vector3 m_min, m_max;

    public Bounds Bounds => new((m_min + m_max) * 0.5f, m_max - m_min);

    public bool Contains(Vector3 p)
        => p.X >= m_min.X && p.X <= m_max.X && p.Y >= m_min.Y && p.Y <= m_max.Y && p.Z >= m_min.Z && p.Z <= m_max.Z;

    /// <summary>The region of the active scene with this area name, or null.</summary>
    public static LevelRegion Find(string area)
    {
        foreach (LevelRegion r in GameObject.FindObjectsOfType<LevelRegion>())
            if (r.m_area == area) return r;
        return null;
    }
}
