using System.Numerics;
using Candlewake.Content.Levels;

namespace Candlewake.Tests.Levels;

/// <summary>Floor plans and terrain become few, correctly placed boxes and an upward-facing mesh.</summary>
public sealed class LevelGeometryTests
{
    private static GeometryGroup Geometry(string grid)
    {
        GridPlan plan = GridParser.Parse("room.grid", grid);
        var g = new GeometryGroup(plan.Group);
        GridGeometry.Build(plan, g);
        return g;
    }

    [Fact]
    public void Wall_runs_become_long_boxes_with_a_lintel_over_the_door()
    {
        GeometryGroup g = Geometry(LevelFixtures.SmallRoom);
        var walls = g.Boxes.Where(b => b.Role == SurfaceRole.Wall).ToList();
        Assert.Equal(6, walls.Count);   // top, bottom, left, right above and below the door, lintel
        GeoBox north = walls.Single(b => b.Size.X > 2.9f);
        Assert.Equal(new Vector3(1.5f, 1.5f, 2.75f), north.Center);
        Assert.Equal(new Vector3(3f, 3f, 0.5f), north.Size);
        GeoBox lintel = walls.Single(b => b.Center.Y > 2f);
        Assert.Equal(2.2f, lintel.Center.Y - lintel.Size.Y / 2, 3);
        Assert.Equal(new Vector3(2.75f, 0, 1.25f), lintel.Center with { Y = 0 });
        // The floor runs under the walls to a centimetre inside their outer faces (flush, the two would fight).
        var floors = g.Boxes.Where(b => b.Role == SurfaceRole.Floor).ToList();
        Assert.All(floors, f => Assert.Equal(0f, f.Center.Y + f.Size.Y / 2, 4));
        Assert.Equal(0.01f, floors.Min(f => f.Center.X - f.Size.X / 2), 4);
        Assert.Equal(2.99f, floors.Max(f => f.Center.X + f.Size.X / 2), 4);
        Assert.Equal(2.98f * 2.98f, floors.Sum(f => f.Size.X * f.Size.Z), 2);
        Assert.All(g.Boxes, b => Assert.True(b.Collide && b.Render));
    }

    [Theory]
    [InlineData("columns +x\nrows -z", '>', 1f, 0f)]
    [InlineData("columns +x\nrows -z", '^', 0f, 1f)]
    [InlineData("columns -x\nrows +z", '>', -1f, 0f)]
    [InlineData("columns +z\nrows +x", 'v', 1f, 0f)]
    public void A_flight_rises_along_its_arrow_over_a_smooth_ramp(string axes, char arrow, float dx, float dz)
    {
        string grid = $"group \"S\"\norigin (10, 2, 10)\ncell 1\n{axes}\nheight 3\nplan\n{new string(arrow, 4)}\n{new string(arrow, 4)}\n{new string(arrow, 4)}\n{new string(arrow, 4)}\n";
        GeometryGroup g = Geometry(grid);
        GeoBox ramp = Assert.Single(g.Boxes, b => b.Collide);
        Assert.False(ramp.Render);
        Assert.Equal("Floor", StaticGeometry.TagOf(ramp.Role));
        // The ramp's top face runs from the low edge at the floor to the high edge one storey up.
        Vector3 up = Vector3.Transform(Vector3.UnitY, ramp.Rotation), fwd = Vector3.Transform(Vector3.UnitZ, ramp.Rotation);
        Vector3 topMid = ramp.Center + up * ramp.Size.Y / 2;
        Vector3 low = topMid - fwd * ramp.Size.Z / 2, high = topMid + fwd * ramp.Size.Z / 2;
        Assert.Equal(2f, low.Y, 3);
        Assert.Equal(5f, high.Y, 3);
        Vector3 dir = Vector3.Normalize((high - low) with { Y = 0 });
        Assert.Equal(dx, dir.X, 3);
        Assert.Equal(dz, dir.Z, 3);
        var steps = g.Boxes.Where(b => !b.Collide).ToList();
        Assert.Equal(17, steps.Count);   // 3 m in steps of about 0.18 m
        Assert.Equal(5f, steps.Max(b => b.Center.Y + b.Size.Y / 2), 3);
    }

    private const string Terrain =
        "group \"Ground\"\norigin (0, 1, 20)\ncell 10\ncolumns +x\nrows -z\ndetail 5\n" +
        "hole (12, 2) (18, 8)\nflat 0.5 2 (2, 12) (8, 18)\npaint \"SandyRoad\" (0, 0) (20, 4)\nheights\n" +
        "0 1 2\n0 1 2\n0 1 2\n";

    [Fact]
    public void Terrain_follows_its_samples_with_flats_holes_and_paint()
    {
        TerrainPlan plan = TerrainParser.Parse("g.terrain", Terrain);
        Assert.Equal(2f, plan.HeightAt(10, 10), 3);          // sample in the middle, offset by the origin's y
        Assert.Equal(0.5f, plan.HeightAt(5, 15), 3);         // on the flat pad, a world height
        Assert.InRange(plan.HeightAt(15, 15), 2.2f, 2.8f);   // between samples 1 and 2 along x
        GeoMesh mesh = TerrainGeometry.Build(plan);
        Assert.Equal(11 * 11, mesh.Vertices.Count);
        int quads = mesh.Triangles.Values.Sum(t => t.Count) / 6;
        Assert.Equal(100 - 9, quads);                        // 3 x 3 quads of the hole left out
        Assert.Equal((10 * 2 - 3) * 6, mesh.Triangles["SandyRoad"].Count);   // two rows of quads, less the hole's
        foreach (List<int> tris in mesh.Triangles.Values)
            for (int i = 0; i < tris.Count; i += 3)
            {
                Vector3 a = mesh.Vertices[tris[i]], b = mesh.Vertices[tris[i + 1]], c = mesh.Vertices[tris[i + 2]];
                Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
            }
    }
}
