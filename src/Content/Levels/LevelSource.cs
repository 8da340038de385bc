namespace Candlewake.Content.Levels;

/// <summary>Every level file read and checked: plans, terrains and bound placements. Makes no objects.</summary>
public sealed class LevelSource
{
    public readonly List<GridPlan> Grids = new();
    public readonly List<TerrainPlan> Terrains = new();
    public readonly List<BoundPlacement> Placements = new();
    /// <summary>Named placements by name.</summary>
    public readonly Dictionary<string, Placement> Named = new(StringComparer.Ordinal);
    /// <summary>Files read, relative to the levels folder.</summary>
    public readonly List<string> Files = new();
}
