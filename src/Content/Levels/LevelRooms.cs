using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>
/// The rooms of a level build and which room holds a point or a box. Where boxes nest or touch,
/// the smallest room that holds the thing wins, so a cupboard room inside a hall takes what is in it.
/// </summary>
public sealed class LevelRooms
{
    /// <summary>How far a box may poke out of a room and still count as inside it (rounding of plan corners).</summary>
    public const float Slack = 0.01f;

    private readonly List<clRoom> m_rooms = new();

    public IReadOnlyList<clRoom> All => m_rooms;

    public void Add(clRoom room) => m_rooms.Add(room);

    /// <summary>The smallest room whose box contains the point, or null.</summary>
    public clRoom At(Vector3 p)
    {
        clRoom best = null;
        float bestVolume = float.MaxValue;
        foreach (clRoom r in m_rooms)
        {
            if (!r.m_bounds.Contains(p)) continue;
            float v = Volume(r.m_bounds);
            if (v < bestVolume) { best = r; bestVolume = v; }
        }
        return best;
    }

    /// <summary>The smallest room that holds the whole box, or null when it crosses a room's side
    /// (outer walls, walls between rooms and slabs under several rooms stay with their area).</summary>
    public clRoom Holding(Vector3 min, Vector3 max)
    {
        clRoom best = null;
        float bestVolume = float.MaxValue;
        foreach (clRoom r in m_rooms)
        {
            Vector3 lo = r.m_bounds.Min - new Vector3(Slack), hi = r.m_bounds.Max + new Vector3(Slack);
            if (min.X < lo.X || min.Y < lo.Y || min.Z < lo.Z || max.X > hi.X || max.Y > hi.Y || max.Z > hi.Z) continue;
            float v = Volume(r.m_bounds);
            if (v < bestVolume) { best = r; bestVolume = v; }
        }
        return best;
    }

    private static float Volume(Bounds b) => b.Size.X * b.Size.Y * b.Size.Z;
}
