using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>
/// One of the two halves of the map that are switched as wholes: the overworld, and the
/// underground below y -1. Its object parents the rooms of that half and the drawn geometry
/// that lies there; colliders stay outside it, so switching a sector off drops nothing.
/// </summary>
public sealed class LevelSector : Behaviour
{
    /// <summary>Height below which the map is underground (the moon fades there too).</summary>
    public const float UndergroundBelowY = -1f;

    public bool m_underground;

    public bool Holds(float y) => m_underground ? y < UndergroundBelowY : y >= UndergroundBelowY;
}
