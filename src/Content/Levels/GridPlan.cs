using System.Numerics;

namespace Candlewake.Content.Levels;

public enum CellKind { Empty, Floor, Wall, Door, Window, Railing, Hole, Stairs }

/// <summary>What one legend character stands for.</summary>
public sealed class LegendEntry
{
    public char Symbol;
    public CellKind Kind;
    /// <summary>Material name; null takes the file's material for the kind.</summary>
    public string Material;
    /// <summary>Surface tag of a floor ("Floor", "Carpet", "Roof"); null takes the kind's usual tag.</summary>
    public string Tag;
    /// <summary>For stairs: the way the flight rises, in grid steps (column, row).</summary>
    public int RiseColumns, RiseRows;
}

/// <summary>A floor plan: one storey or area drawn as a text grid, with its placement in the world.</summary>
public sealed class GridPlan
{
    public string File;
    public string Group;
    public Vector3 Origin;
    public float Cell;
    /// <summary>World direction of one step along a text row (next character) and to the next row.</summary>
    public Vector3 ColumnAxis, RowAxis;
    public float Height = 3f;
    public float FloorThickness = 0.2f;
    public bool Ceiling;
    public float StairsRise = -1f;
    public float DoorHeight = 2.2f;
    public float WindowSill = 0.9f;
    public float WindowTop = 2.1f;
    public float RailingHeight = 1.0f;
    public readonly Dictionary<string, string> Materials = new(StringComparer.Ordinal);
    /// <summary>Material slots the file names itself (the others take defaults).</summary>
    public readonly HashSet<string> ExplicitMaterials = new(StringComparer.Ordinal);
    public readonly Dictionary<char, LegendEntry> Legend = new();
    public readonly List<string> Rows = new();
    /// <summary>Line number of the first plan row.</summary>
    public int FirstRowLine;

    public float Rise => StairsRise > 0 ? StairsRise : Height;

    public int RowCount => Rows.Count;
    public int ColumnCount { get { int n = 0; foreach (string r in Rows) n = Math.Max(n, r.Length); return n; } }

    public LegendEntry At(int row, int column)
    {
        string r = Rows[row];
        char c = column < r.Length ? r[column] : ' ';
        return Legend[c];
    }

    /// <summary>Whether the cell under a world point (x, z) has a floor slab.</summary>
    public bool HasFloorAt(float x, float z)
    {
        var d = new Vector3(x - Origin.X, 0, z - Origin.Z);
        int c = (int)MathF.Floor(Vector3.Dot(d, ColumnAxis) / Cell), r = (int)MathF.Floor(Vector3.Dot(d, RowAxis) / Cell);
        if (r < 0 || c < 0 || r >= Rows.Count || c >= ColumnCount) return false;
        return At(r, c).Kind is not (CellKind.Empty or CellKind.Hole or CellKind.Stairs);
    }

    /// <summary>Whether a wall piece stands on the floor of the cell under a world point (x, z): a wall, a window's sill or a railing.</summary>
    public bool HasWallAt(float x, float z)
    {
        var d = new Vector3(x - Origin.X, 0, z - Origin.Z);
        int c = (int)MathF.Floor(Vector3.Dot(d, ColumnAxis) / Cell), r = (int)MathF.Floor(Vector3.Dot(d, RowAxis) / Cell);
        if (r < 0 || c < 0 || r >= Rows.Count || c >= ColumnCount) return false;
        return At(r, c).Kind is CellKind.Wall or CellKind.Window or CellKind.Railing;
    }

    /// <summary>World point of a grid corner (column, row may be fractional), at the floor height.</summary>
    public Vector3 Corner(float column, float row) => Origin + ColumnAxis * (column * Cell) + RowAxis * (row * Cell);

    public string MaterialFor(LegendEntry e) => e.Material ?? Materials[e.Kind switch
    {
        CellKind.Wall => "wall",
        CellKind.Door => "door",
        CellKind.Window => "window",
        CellKind.Railing => "railing",
        CellKind.Stairs => "stairs",
        _ => "floor",
    }];

    /// <summary>Slots a plan may set; "outside" (none unless set) dresses every wall face that looks out of the plan.</summary>
    public static readonly string[] MaterialSlots = { "wall", "floor", "carpet", "ceiling", "stairs", "door", "window", "railing", "outside" };

    /// <summary>Wall finishes by area: a wall face looking into the rectangle (world x, z) wears its material.</summary>
    public readonly List<(Vector2 min, Vector2 max, string material)> Finishes = new();

    /// <summary>The finish of the last rectangle holding the world point (x, z), or null.</summary>
    public string FinishAt(float x, float z)
    {
        string found = null;
        foreach (var (min, max, material) in Finishes)
            if (x >= min.X && x <= max.X && z >= min.Y && z <= max.Y) found = material;
        return found;
    }
}
