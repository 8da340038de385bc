using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>
/// Turns a floor plan into boxes: cells of the same kind and material are merged into the largest
/// rectangles (a wall run is one long box), flights of stairs get visible steps over a smooth ramp.
/// </summary>
public static class GridGeometry
{
    /// <summary>Height of one visible step; flights get as many as fit their rise.</summary>
    public const float StepHeight = 0.18f;

    /// <summary>One cell's piece of a layer; <see cref="SetBack"/> marks the edges (1 = previous row, 2 = next row,
    /// 4 = previous column, 8 = next column) that face the outside or a hole, so only cells alike merge.</summary>
    private readonly record struct Slab(SurfaceRole Role, string Material, float Bottom, float Top, int SetBack = 0, CellKind Kind = CellKind.Floor, Sides Finish = default);

    /// <summary>The materials of a wall piece's four sides where they differ from its own (previous row, next row, previous column, next column).</summary>
    private readonly record struct Sides(string PrevRow, string NextRow, string PrevColumn, string NextColumn)
    {
        public bool Any => PrevRow != null || NextRow != null || PrevColumn != null || NextColumn != null;
    }

    /// <summary>Adds the plan's boxes. <paramref name="floorAbove"/> (x, z, y) tells where another plan's floor
    /// already closes the ceiling at height y, so no second slab is laid there; <paramref name="openFloorAbove"/>
    /// where that floor is open floor (not under a wall), so the walls below stop inside its slab.</summary>
    public static void Build(GridPlan plan, GeometryGroup group, Func<float, float, float, bool> floorAbove = null,
        Func<float, float, float, bool> openFloorAbove = null)
    {
        int rows = plan.RowCount, cols = plan.ColumnCount;
        float y = plan.Origin.Y, t = plan.FloorThickness, h = plan.Height;
        // Each cell contributes up to three horizontal layers: floor slab, wall piece(s), ceiling slab.
        var layers = new Dictionary<int, Slab[,]>();
        Slab[,] Layer(int i) { if (!layers.TryGetValue(i, out var l)) { l = new Slab[rows, cols]; layers[i] = l; } return l; }
        string floorMat = plan.Materials["floor"];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                LegendEntry e = plan.At(r, c);
                if (e.Kind is CellKind.Empty or CellKind.Hole or CellKind.Stairs) continue;
                string mat = plan.MaterialFor(e);
                if (e.Kind == CellKind.Floor)
                {
                    string tag = e.Tag ?? (e.Symbol == ',' ? "Carpet" : "Floor");
                    string m = e.Material ?? (tag == "Carpet" ? plan.Materials["carpet"] : floorMat);
                    Layer(0)[r, c] = new Slab(RoleOfTag(tag), m, y - t, y);
                }
                else Layer(0)[r, c] = new Slab(SurfaceRole.Floor, floorMat, y - t, y);
                // Under another storey's open floor a wall stops inside that slab: a top face level
                // with the floor above would fight it and show through as a pale strip.
                Vector3 mid = plan.Corner(c + 0.5f, r + 0.5f);
                float top = openFloorAbove != null && openFloorAbove(mid.X, mid.Z, y + h) ? y + h - TuckUnderFloor : y + h;
                switch (e.Kind)
                {
                    case CellKind.Wall: Layer(1)[r, c] = new Slab(SurfaceRole.Wall, mat, y, top, Kind: CellKind.Wall); break;
                    case CellKind.Door: Layer(1)[r, c] = new Slab(SurfaceRole.Wall, mat, y + plan.DoorHeight, top); break;
                    case CellKind.Window:
                        Layer(1)[r, c] = new Slab(SurfaceRole.Wall, mat, y, y + plan.WindowSill);
                        Layer(2)[r, c] = new Slab(SurfaceRole.Wall, mat, y + plan.WindowTop, top);
                        break;
                    case CellKind.Railing: Layer(1)[r, c] = new Slab(SurfaceRole.Wall, mat, y, y + plan.RailingHeight); break;
                }
                if (plan.Ceiling)
                {
                    Vector3 centre = plan.Corner(c + 0.5f, r + 0.5f);
                    if (floorAbove == null || !floorAbove(centre.X, centre.Z, y + h + t))
                        Layer(3)[r, c] = new Slab(SurfaceRole.Ceiling, plan.Materials["ceiling"], y + h, y + h + t);
                }
            }
        // Surfaces cover whole slabs and runs, whatever edges the drawn boxes stand back from.
        foreach (var layer in layers.Values)
            foreach (var (r0, c0, r1, c1) in Rectangles(layer, s => s.Material != null))
                AddSurface(plan, group, layer[r0, c0], r0, c0, r1, c1);
        foreach (int slabs in new[] { 0, 3 })
            if (layers.TryGetValue(slabs, out Slab[,] layer)) MarkOpenEdges(plan, layer);
        foreach (int walls in new[] { 1, 2 })
            if (layers.TryGetValue(walls, out Slab[,] layer)) MarkFinishes(plan, layer);
        foreach (var layer in layers.Values)
            foreach (var (r0, c0, r1, c1) in Rectangles(layer, s => s.Material != null))
            {
                Slab s = layer[r0, c0];
                // A slab's edge over the outside or a hole stands back a centimetre: flush with the
                // walls' faces above or below it, it would fight them along the ledge between
                // storeys and round a stairwell.
                float k = SlabSetBack / plan.Cell;
                Vector3 a = plan.Corner(c0 + ((s.SetBack & 4) != 0 ? k : 0f), r0 + ((s.SetBack & 1) != 0 ? k : 0f));
                Vector3 b = plan.Corner(c1 - ((s.SetBack & 8) != 0 ? k : 0f), r1 - ((s.SetBack & 2) != 0 ? k : 0f));
                a.Y = s.Bottom; b.Y = s.Top;
                group.AddBoxBetween(a, b, s.Material, s.Role);
                if (s.Finish.Any) group.Boxes[^1] = group.Boxes[^1] with { FaceMaterials = FaceMaterials(plan, s.Finish) };
            }
        foreach (var (r0, c0, r1, c1) in Rectangles(WindowCells(plan), w => w))
        {
            Vector3 a = plan.Corner(c0, r0), b = plan.Corner(c1, r1);
            a.Y = y + plan.WindowSill; b.Y = y + plan.WindowTop;
            AddRun(plan, group, clSurface.SurfaceKind.Window, plan.MaterialFor(plan.At(r0, c0)), a, b, r0, c0, r1, c1);
        }

        var stairs = new char[rows, cols];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                LegendEntry e = plan.At(r, c);
                if (e.Kind == CellKind.Stairs) stairs[r, c] = e.Symbol;
            }
        foreach (var (r0, c0, r1, c1) in Rectangles(stairs, ch => ch != '\0'))
            AddFlight(plan, group, plan.Legend[stairs[r0, c0]], r0, c0, r1, c1);
    }

    /// <summary>How far a wall's top sits below the floor of the storey over it.</summary>
    public const float TuckUnderFloor = 0.05f;

    /// <summary>How far a slab's edge on the outside of the plan stands back from the wall face above or below it.</summary>
    public const float SlabSetBack = 0.01f;

    /// <summary>
    /// What each side of a wall piece wears: the plan's outside material where it looks out of the
    /// plan, the finish of the area it looks into inside, its own material otherwise.
    /// </summary>
    private static void MarkFinishes(GridPlan plan, Slab[,] layer)
    {
        int rows = layer.GetLength(0), cols = layer.GetLength(1);
        string outside = plan.Materials.GetValueOrDefault("outside");
        if (outside == null && plan.Finishes.Count == 0) return;
        string Facing(int r, int c)
        {
            if (r < 0 || c < 0 || r >= rows || c >= cols || plan.At(r, c).Kind == CellKind.Empty) return outside;
            if (plan.At(r, c).Kind is CellKind.Wall or CellKind.Window) return null;
            Vector3 p = plan.Corner(c + 0.5f, r + 0.5f);
            return plan.FinishAt(p.X, p.Z);
        }
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                if (layer[r, c].Material != null)
                    layer[r, c] = layer[r, c] with { Finish = new Sides(Facing(r - 1, c), Facing(r + 1, c), Facing(r, c - 1), Facing(r, c + 1)) };
    }

    /// <summary>The grid sides' materials as the faces of a world box (x, y, z; negative side first).</summary>
    private static string[] FaceMaterials(GridPlan plan, Sides sides)
    {
        var faces = new string[6];
        void Put(Vector3 towards, string material)
        {
            if (material == null) return;
            int axis = MathF.Abs(towards.X) > 0.5f ? 0 : MathF.Abs(towards.Y) > 0.5f ? 1 : 2;
            faces[axis * 2 + (towards[axis] > 0 ? 1 : 0)] = material;
        }
        Put(-plan.RowAxis, sides.PrevRow);
        Put(plan.RowAxis, sides.NextRow);
        Put(-plan.ColumnAxis, sides.PrevColumn);
        Put(plan.ColumnAxis, sides.NextColumn);
        return faces;
    }

    private static void MarkOpenEdges(GridPlan plan, Slab[,] layer)
    {
        int rows = layer.GetLength(0), cols = layer.GetLength(1);
        bool Open(int r, int c) => r < 0 || c < 0 || r >= rows || c >= cols || plan.At(r, c).Kind is CellKind.Empty or CellKind.Hole;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                if (layer[r, c].Material == null) continue;
                int edges = (Open(r - 1, c) ? 1 : 0) | (Open(r + 1, c) ? 2 : 0) | (Open(r, c - 1) ? 4 : 0) | (Open(r, c + 1) ? 8 : 0);
                layer[r, c] = layer[r, c] with { SetBack = edges };
            }
    }

    private static bool[,] WindowCells(GridPlan plan)
    {
        var cells = new bool[plan.RowCount, plan.ColumnCount];
        for (int r = 0; r < plan.RowCount; r++)
            for (int c = 0; c < plan.ColumnCount; c++) cells[r, c] = plan.At(r, c).Kind == CellKind.Window;
        return cells;
    }

    /// <summary>Floors, carpets and ceilings are one surface per slab; walls one per full-height run.</summary>
    private static void AddSurface(GridPlan plan, GeometryGroup group, Slab s, int r0, int c0, int r1, int c1)
    {
        Vector3 a = plan.Corner(c0, r0), b = plan.Corner(c1, r1);
        a.Y = s.Bottom; b.Y = s.Top;
        switch (s.Role)
        {
            case SurfaceRole.Floor: group.AddSlabSurface(clSurface.SurfaceKind.Floor, a, b, s.Material, clSurface.Faces.Top); break;
            case SurfaceRole.Carpet: group.AddSlabSurface(clSurface.SurfaceKind.Carpet, a, b, s.Material, clSurface.Faces.Top); break;
            case SurfaceRole.Ceiling: group.AddSlabSurface(clSurface.SurfaceKind.Ceiling, a, b, s.Material, clSurface.Faces.Bottom); break;
            case SurfaceRole.Wall when s.Kind == CellKind.Wall:
                AddRun(plan, group, clSurface.SurfaceKind.Wall, s.Material, a, b, r0, c0, r1, c1);
                break;
        }
    }

    /// <summary>A wall run or window opening: turned along its longer side; a side is a face when
    /// something stands open beside it (floor, door, stairs, the outside), not another wall.</summary>
    private static void AddRun(GridPlan plan, GeometryGroup group, clSurface.SurfaceKind kind, string material, Vector3 a, Vector3 b,
        int r0, int c0, int r1, int c1)
    {
        // A square piece runs the way that leaves its open sides as its faces.
        bool alongColumns = c1 - c0 != r1 - r0 ? c1 - c0 > r1 - r0
            : Open(OpenRow(plan, r0 - 1, c0, c1), OpenRow(plan, r1, c0, c1)) >= Open(OpenColumn(plan, c0 - 1, r0, r1), OpenColumn(plan, c1, r0, r1));
        Vector3 along = alongColumns ? plan.ColumnAxis : plan.RowAxis;
        float yaw = MathF.Abs(along.X) > 0.5f ? 0f : 90f;
        Vector3 size = Vector3.Abs(b - a);
        float length = MathF.Abs(along.X) > 0.5f ? size.X : size.Z;
        float through = MathF.Abs(along.X) > 0.5f ? size.Z : size.X;
        Vector3 front = yaw == 0f ? Vector3.UnitZ : Vector3.UnitX;   // the run's own +z, in the world
        clSurface.Faces faces = clSurface.Faces.None;
        // The two long sides: the row (or column) just before the rectangle and just after it.
        Vector3 across = alongColumns ? plan.RowAxis : plan.ColumnAxis;
        bool beforeOpen = alongColumns ? OpenRow(plan, r0 - 1, c0, c1) : OpenColumn(plan, c0 - 1, r0, r1);
        bool afterOpen = alongColumns ? OpenRow(plan, r1, c0, c1) : OpenColumn(plan, c1, r0, r1);
        bool afterIsFront = Vector3.Dot(across, front) > 0;
        if (afterOpen) faces |= afterIsFront ? clSurface.Faces.Front : clSurface.Faces.Back;
        if (beforeOpen) faces |= afterIsFront ? clSurface.Faces.Back : clSurface.Faces.Front;
        group.Surfaces.Add(new GeoSurface
        {
            Kind = kind, Center = (a + b) * 0.5f, Size = new Vector3(length, size.Y, through), Yaw = yaw,
            Faces = faces, Material = material,
        });
    }

    private static int Open(bool a, bool b) => (a ? 1 : 0) + (b ? 1 : 0);

    private static bool OpenRow(GridPlan plan, int r, int c0, int c1)
    {
        for (int c = c0; c < c1; c++) if (IsOpen(plan, r, c)) return true;
        return false;
    }

    private static bool OpenColumn(GridPlan plan, int c, int r0, int r1)
    {
        for (int r = r0; r < r1; r++) if (IsOpen(plan, r, c)) return true;
        return false;
    }

    private static bool IsOpen(GridPlan plan, int r, int c)
    {
        if (r < 0 || c < 0 || r >= plan.RowCount || c >= plan.ColumnCount) return true;
        return plan.At(r, c).Kind is not (CellKind.Wall or CellKind.Window);
    }

    private static SurfaceRole RoleOfTag(string tag) => tag switch
    {
        "Carpet" => SurfaceRole.Carpet,
        "Roof" => SurfaceRole.Roof,
        _ => SurfaceRole.Floor,
    };

    /// <summary>Greedy cover of equal, present cells by rectangles: [r0, r1) x [c0, c1).</summary>
    public static List<(int r0, int c0, int r1, int c1)> Rectangles<T>(T[,] cells, Func<T, bool> present)
    {
        int rows = cells.GetLength(0), cols = cells.GetLength(1);
        var used = new bool[rows, cols];
        var result = new List<(int, int, int, int)>();
        var cmp = EqualityComparer<T>.Default;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                if (used[r, c] || !present(cells[r, c])) continue;
                T key = cells[r, c];
                int c1 = c + 1;
                while (c1 < cols && !used[r, c1] && cmp.Equals(cells[r, c1], key)) c1++;
                int r1 = r + 1;
                while (r1 < rows)
                {
                    bool full = true;
                    for (int k = c; k < c1 && full; k++) full = !used[r1, k] && cmp.Equals(cells[r1, k], key);
                    if (!full) break;
                    r1++;
                }
                for (int rr = r; rr < r1; rr++)
                    for (int cc = c; cc < c1; cc++) used[rr, cc] = true;
                result.Add((r, c, r1, c1));
            }
        return result;
    }

    private static void AddFlight(GridPlan plan, GeometryGroup group, LegendEntry e, int r0, int c0, int r1, int c1)
    {
        float y = plan.Origin.Y, rise = plan.Rise;
        string mat = plan.MaterialFor(e);
        // Low and high edge of the flight in grid units along its direction.
        Vector3 riseDir = plan.ColumnAxis * e.RiseColumns + plan.RowAxis * e.RiseRows;
        bool alongColumns = e.RiseColumns != 0;
        float cellsLong = alongColumns ? c1 - c0 : r1 - r0;
        float run = cellsLong * plan.Cell;
        Vector3 a = plan.Corner(c0, r0), b = plan.Corner(c1, r1);
        Vector3 mid = (a + b) * 0.5f;
        mid.Y = y;
        Vector3 extent = Vector3.Abs(b - a);
        float width = alongColumns ? Vector3.Dot(extent, Vector3.Abs(plan.RowAxis)) : Vector3.Dot(extent, Vector3.Abs(plan.ColumnAxis));
        Vector3 low = mid - riseDir * (run * 0.5f);
        AddSteps(group, low, riseDir, run, rise, width, mat, plan.FloorThickness);
    }

    /// <summary>A flight from the middle of its low edge along a horizontal direction: visible steps over a ramp collider.</summary>
    public static void AddSteps(GeometryGroup group, Vector3 low, Vector3 riseDir, float run, float rise, float width, string mat, float below = 0.2f)
    {
        Vector3 side = Vector3.Cross(Vector3.UnitY, riseDir);
        int steps = Math.Max(1, (int)MathF.Round(rise / StepHeight));
        for (int i = 0; i < steps; i++)
        {
            float top = low.Y + rise * (i + 1) / steps;
            Vector3 from = low + riseDir * (run * i / steps) + side * (width * 0.5f);
            Vector3 to = low + riseDir * (run * (i + 1) / steps) - side * (width * 0.5f);
            from.Y = low.Y - below + SlabSetBack;   // clear of the slab's underside, which a room below sees
            to.Y = top;
            group.AddBoxBetween(from, to, mat, SurfaceRole.Stairs, collide: false);
        }
        AddRamp(group, low, riseDir, run, rise, width, mat);
    }

    /// <summary>An invisible slope collider whose top face runs from the low edge up to the high edge.</summary>
    public static void AddRamp(GeometryGroup group, Vector3 low, Vector3 riseDir, float run, float rise, float width, string material)
    {
        const float thickness = 0.3f;
        Vector3 slope = riseDir * run + Vector3.UnitY * rise;
        float length = slope.Length();
        Quaternion rot = Rotations.LookRotation(slope / length, Vector3.UnitY);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 center = low + slope * 0.5f - up * (thickness * 0.5f);
        group.AddBox(center, new Vector3(width, thickness, length), rot, material, SurfaceRole.Stairs, collide: true, render: false);
    }
}
