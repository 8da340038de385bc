using System.Numerics;

namespace Candlewake.Content.Levels;

/// <summary>An axis-aligned rectangle on the ground (x, z), from a terrain file.</summary>
public readonly record struct GroundRect(float MinX, float MinZ, float MaxX, float MaxZ, SourcePos Pos)
{
    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>Distance outside the rectangle (0 inside).</summary>
    public float DistanceOutside(float x, float z)
    {
        float dx = MathF.Max(0, MathF.Max(MinX - x, x - MaxX));
        float dz = MathF.Max(0, MathF.Max(MinZ - z, z - MaxZ));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}

/// <summary>
/// Outdoor ground: a coarse grid of heights smoothed into a fine triangle mesh, with painted
/// materials, flattened pads for buildings and holes where buildings stand.
/// </summary>
public sealed class TerrainPlan
{
    public string File;
    public string Group;
    public Vector3 Origin;
    public float Cell;
    public Vector3 ColumnAxis, RowAxis;
    public string Material = "Grass";
    /// <summary>Mesh quads per height cell along each side.</summary>
    public int Detail = 4;
    public readonly List<(string material, GroundRect rect)> Paints = new();
    public readonly List<GroundRect> Holes = new();
    public readonly List<(float height, float margin, GroundRect rect)> Flats = new();
    public float[,] Heights;

    public int SampleRows => Heights.GetLength(0);
    public int SampleColumns => Heights.GetLength(1);

    /// <summary>Grid coordinates (column, row) of a world point.</summary>
    public Vector2 ToGrid(float x, float z)
    {
        var d = new Vector3(x - Origin.X, 0, z - Origin.Z);
        return new Vector2(Vector3.Dot(d, ColumnAxis) / Cell, Vector3.Dot(d, RowAxis) / Cell);
    }

    public bool Covers(float x, float z)
    {
        Vector2 g = ToGrid(x, z);
        return g.X >= 0 && g.Y >= 0 && g.X <= SampleColumns - 1 && g.Y <= SampleRows - 1;
    }

    public bool InHole(float x, float z)
    {
        foreach (GroundRect h in Holes) if (h.Contains(x, z)) return true;
        return false;
    }

    /// <summary>Ground height at a world point: smooth through the samples (above the origin's y), then
    /// pulled onto flat pads (whose heights are world heights).</summary>
    public float HeightAt(float x, float z)
    {
        Vector2 g = ToGrid(x, z);
        float hgt = Origin.Y + Smooth(g.X, g.Y);
        foreach (var (height, margin, rect) in Flats)
        {
            float d = rect.DistanceOutside(x, z);
            if (d <= 0) return height;
            if (d < margin)
            {
                float k = d / margin;
                k = k * k * (3 - 2 * k);
                hgt = height + (hgt - height) * k;
            }
        }
        return hgt;
    }

    public string MaterialAt(float x, float z)
    {
        string m = Material;
        foreach (var (material, rect) in Paints) if (rect.Contains(x, z)) m = material;
        return m;
    }

    private float Sample(int c, int r) => Heights[Math.Clamp(r, 0, SampleRows - 1), Math.Clamp(c, 0, SampleColumns - 1)];

    // Catmull-Rom through the samples in both directions: smooth ground with no facets at sample lines.
    private float Smooth(float gc, float gr)
    {
        int c = (int)MathF.Floor(gc), r = (int)MathF.Floor(gr);
        float fc = gc - c, fr = gr - r;
        Span<float> col = stackalloc float[4];
        for (int j = -1; j <= 2; j++)
            col[j + 1] = CatmullRom(Sample(c - 1, r + j), Sample(c, r + j), Sample(c + 1, r + j), Sample(c + 2, r + j), fc);
        return CatmullRom(col[0], col[1], col[2], col[3], fr);
    }

    private static float CatmullRom(float p0, float p1, float p2, float p3, float t)
        => 0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t * t + (-p0 + 3 * p1 - 3 * p2 + p3) * t * t * t);
}
