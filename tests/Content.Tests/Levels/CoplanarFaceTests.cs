using System.Numerics;
using Candlewake.Content;
using Candlewake.Content.Levels;

namespace Candlewake.Tests.Levels;

/// <summary>
/// Two drawn faces in one plane, facing the same way, fight for the same pixels and show as
/// comb-like stripes. The map's boxes are checked pairwise for any such overlap.
/// </summary>
public sealed class CoplanarFaceTests
{
    private readonly record struct Face(int Axis, int Side, float Plane, Vector2 Min, Vector2 Max, string Where);

    private static IEnumerable<Face> FacesOf(GeoBox b, string group)
    {
        Vector3 lo = b.Center - b.Size * 0.5f, hi = b.Center + b.Size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            var min = new Vector2(lo[u], lo[v]);
            var max = new Vector2(hi[u], hi[v]);
            string where = $"{group} {b.Material} {b.Role} at {b.Center} size {b.Size}";
            yield return new Face(axis, -1, lo[axis], min, max, where);
            yield return new Face(axis, 1, hi[axis], min, max, where);
        }
    }

    private static float Overlap(Face a, Face b)
    {
        float w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        float h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
        return w > 0 && h > 0 ? w * h : 0f;
    }

    /// <summary>
    /// Pairs of same-facing faces that share a plane over more than a few square centimetres where
    /// it can be seen: the middle of the shared part, just in front of it, lies in no other box.
    /// </summary>
    public static List<string> FightingFaces(IEnumerable<(GeoBox box, string group)> boxes)
    {
        var faces = new List<Face>();
        var solids = new List<(Vector3 lo, Vector3 hi)>();
        foreach (var (b, g) in boxes)
        {
            if (!b.Render || b.Rotation != Quaternion.Identity) continue;
            faces.AddRange(FacesOf(b, g));
            solids.Add((b.Center - b.Size * 0.5f, b.Center + b.Size * 0.5f));
        }
        bool Hidden(Face a, Face b)
        {
            int u = (a.Axis + 1) % 3, v = (a.Axis + 2) % 3;
            var p = new Vector3();
            p[a.Axis] = a.Plane + a.Side * 0.002f;
            // A little off the middle, so the point never falls on the seam between two boxes.
            p[u] = (MathF.Max(a.Min.X, b.Min.X) + MathF.Min(a.Max.X, b.Max.X)) * 0.5f + 0.0013f;
            p[v] = (MathF.Max(a.Min.Y, b.Min.Y) + MathF.Min(a.Max.Y, b.Max.Y)) * 0.5f + 0.0017f;
            if (a.Axis == 1 && a.Side < 0 && MathF.Abs(a.Plane) < 0.001f) return true;   // looks down into the ground
            foreach (var (lo, hi) in solids)
                if (p.X > lo.X && p.Y > lo.Y && p.Z > lo.Z && p.X < hi.X && p.Y < hi.Y && p.Z < hi.Z) return true;
            return false;
        }
        var found = new List<string>();
        var byPlane = faces.GroupBy(f => (f.Axis, f.Side, MathF.Round(f.Plane * 1000f)));
        foreach (var plane in byPlane)
        {
            Face[] list = plane.ToArray();
            for (int i = 0; i < list.Length; i++)
                for (int j = i + 1; j < list.Length; j++)
                    if (Overlap(list[i], list[j]) > 0.0025f && !Hidden(list[i], list[j])) found.Add($"axis {"xyz"[list[i].Axis]}{(list[i].Side > 0 ? "+" : "-")} at {list[i].Plane}: " + list[i].Where + "  |  " + list[j].Where);
        }
        return found;
    }

    [Fact]
    public void No_two_faces_of_the_map_fight_in_one_plane()
    {
        LevelSource source = LevelFiles.Source();
        LevelBuild level = LevelBuild.Build(source);
        var boxes = level.Geometry.Groups.SelectMany(g => g.Boxes.Select(b => (b, g.Name)));
        List<string> fights = FightingFaces(boxes);
        Assert.True(fights.Count == 0, string.Join("\n", fights.Take(20)));
    }
}
