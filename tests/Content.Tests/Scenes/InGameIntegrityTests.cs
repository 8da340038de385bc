using System.Numerics;
using Candlewake.Content;
using Candlewake.Content.Levels;
using Candlewake.Platform;

namespace Candlewake.Tests.Scenes;

/// <summary>The InGame scene built from the real level files holds the map LEVEL.md describes.</summary>
public sealed class InGameIntegrityTests : InGameTest
{
    [Fact]
    public void Every_level_file_is_read_and_static_geometry_costs_few_draws()
    {
        string folder = LevelReader.DefaultFolder;
        string[] onDisk = new[] { "plans", "terrain", "placements" }
            .SelectMany(sub => Directory.GetFiles(Path.Combine(folder, sub)).Select(p => sub + "/" + Path.GetFileName(p)))
            .Where(f => f.EndsWith(".grid") || f.EndsWith(".terrain") || f.EndsWith(".place")).OrderBy(f => f).ToArray();
        Assert.Equal(onDisk, Level.Source.Files.OrderBy(f => f).ToArray());
        Assert.Contains("terrain/grounds.terrain", onDisk);

        // Drawn per room and material, the rest per area and material: a handful each, never one per wall.
        var holders = Level.Rooms.All.Select(r => r.Transform)
            .Concat(Level.Sectors.SelectMany(s => s.Transform.Children.Where(c => c.Name.StartsWith("Drawn - ")))).ToList();
        int total = 0;
        foreach (Transform holder in holders)
        {
            int drawn = holder.Children.Count(c => c.Name.StartsWith("Mesh - ") && c.GameObject.GetComponent<MeshRenderer>() != null);
            Assert.InRange(drawn, holder.Name.StartsWith("Drawn - ") ? 1 : 0, 8);
            total += drawn;
        }
        // The woods round the estate and the grounds' trees come in tiles of 20 to 30 m, so the far
        // plane leaves out all but the few near the camera: more pieces, fewer drawn.
        Assert.InRange(total, 10, 300);
        // Colliders stay with their area, outside every switched group.
        Assert.Empty(Level.GeometryRoot.GetComponentsInChildren<MeshRenderer>(true));
    }

    [Fact]
    public void The_grass_goes_off_with_the_overworld_when_the_player_goes_underground()
    {
        Candlewake.Game.clGrassRoot[] patches = Scene.Active.AllObjects
            .Select(go => go.GetComponent<Candlewake.Game.clGrassRoot>()).Where(g => g != null).ToArray();
        Assert.NotEmpty(patches);
        LevelSector overworld = Level.Sectors.Single(s => !s.m_underground);
        Assert.All(patches, g => Assert.True(g.Transform.IsChildOf(overworld.Transform), g.GameObject.Name + " is not under the overworld"));

        Candlewake.Game.clGameController.GetInstance().GoToSectorOf(new Vector3(-32f, -4f, -10f));
        Assert.All(patches, g => Assert.False(g.GameObject.ActiveInHierarchy, g.GameObject.Name + " stays on underground"));
    }

    [Fact]
    public void Placed_names_are_unique_in_the_scene()
    {
        var counts = new Dictionary<string, int>();
        foreach (GameObject go in Scene.Active.AllObjects)   // inactive ones included
            counts[go.Name] = counts.GetValueOrDefault(go.Name) + 1;
        foreach (string name in Level.Objects.Keys) Assert.True(counts[name] == 1, $"\"{name}\" appears {counts[name]} times");
    }

    public static TheoryData<string, bool> Areas => new()
    {
        { "Gate Road", false }, { "Grounds", false }, { "Courtyard", false }, { "House Ground Floor", false },
        { "House First Floor", false }, { "Attic", false }, { "Roof", false }, { "Cellar", true }, { "Tunnel", true },
        { "Crypt", true }, { "Red Sector", true }, { "Death Tunnel", true }, { "Shrine", true }, { "Church", false },
        { "Bell Tower", false }, { "Churchyard", false }, { "Ending Field", false },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Every_area_is_a_named_region_and_underground_floors_lie_below_minus_one(string area, bool underground)
    {
        LevelRegion region = LevelRegion.Find(area);
        Assert.True(region != null, $"no region for {area}");
        // Every floor inside the region: underground ones below y -1 (where the moon fades), others above.
        var floors = Level.Geometry.Groups.SelectMany(g => g.Boxes)
            .Where(b => b.Collide && b.Role is SurfaceRole.Floor or SurfaceRole.Carpet && b.Rotation == Quaternion.Identity)
            .Select(b => b.Center + new Vector3(0, b.Size.Y / 2, 0))
            .Where(top => region.Contains(top + new Vector3(0, 0.05f, 0))).ToList();
        if (area is not ("Gate Road" or "Grounds" or "Courtyard" or "Churchyard" or "Ending Field")) Assert.NotEmpty(floors);
        Assert.All(floors, top => Assert.True(underground ? top.Y < -1f : top.Y >= -1f, $"{area} floor at {top}"));
    }

    [Fact]
    public void The_opening_walk_runs_along_minus_x_through_the_gate_gap()
    {
        Vector3 start = InGameScene.StartPosition;
        Assert.True(start.X > 40f);
        Assert.True(LevelRegion.Find("Gate Road").Contains(start + Vector3.UnitY));
        // Nothing of the level stands in the way from the start to past the gate.
        float blocked = FirstLevelHit(start + new Vector3(0, 1, 0), -Vector3.UnitX, 46f - 20f);
        Assert.True(blocked < 0 || start.X - blocked < 20f, $"the walk is blocked at x {start.X - blocked}");
        // Beside the road the estate wall closes the line; its gap (where the gate goes) is between x 33 and 24.5.
        foreach (float z in new[] { -3f, 3f })
        {
            float d = FirstLevelHit(new Vector3(start.X, 1, z), -Vector3.UnitX, 40f);
            Assert.InRange(start.X - d, 24.5f, 33f);
        }
        Assert.True(GroundBelow(start + new Vector3(0.13f, 3, 0.37f), out float y) && MathF.Abs(y) < 0.3f);
    }

    [Fact]
    public void The_ending_field_lies_west_with_a_clear_walk_from_the_final_candle()
    {
        var candle = new Vector3(-37.5f, 0.6f, -12f);   // top of the final candle's plinth
        Assert.True(candle.X > -40f);
        // (the candle itself stands on it: only the level's own geometry counts here)
        float plinth = FirstLevelHit(candle + new Vector3(0.03f, 1, 0.07f), -Vector3.UnitY, 2f);
        Assert.Equal(1f, plinth, 2);
        // From beside the plinth straight along -x to the craft near x -60: nothing in the way, ground all along.
        var from = new Vector3(-38.2f, 1.0f, -11.93f);
        Assert.True(FirstLevelHit(from, -Vector3.UnitX, 25f) < 0);
        for (float x = -39.13f; x >= -62f; x -= 1f)
            Assert.True(GroundBelow(new Vector3(x, 5, -11.63f), out float g) && MathF.Abs(g) < 1.5f, $"no ground at x {x}");
        foreach (LevelRegion r in GameObject.FindObjectsOfType<LevelRegion>())
            if (r.m_area != "Ending Field") Assert.True(r.m_min.X >= -40f, $"{r.m_area} reaches west of the ending field");
    }

    public static TheoryData<Vector3, Vector3, string> SurfaceTags => new()
    {
        { new Vector3(40.13f, 3, 0.37f), -Vector3.UnitY, "Floor" },   // gate road ground (off the mesh edges)
        { new Vector3(-8.5f, 2, 12), -Vector3.UnitY, "Carpet" },       // parlour
        { new Vector3(-8.5f, 2, 5), -Vector3.UnitY, "Floor" },         // hall
        { new Vector3(-18, 12, 2), -Vector3.UnitY, "Roof" },           // roof
        { new Vector3(-32.25f, -3, -4), Vector3.UnitY, "Ceiling" },    // tunnel ceiling
        { new Vector3(-33, -2, -16), Vector3.UnitY, "Ceiling" },       // crypt ceiling
        { new Vector3(-33, 3, 6), Vector3.UnitY, "Ceiling" },          // church vault
        { new Vector3(-13.25f, 5, 1.5f), -Vector3.UnitY, "Floor" },    // main stairs
    };

    [Theory]
    [MemberData(nameof(SurfaceTags))]
    public void Surfaces_carry_their_tags(Vector3 origin, Vector3 direction, string tag)
    {
        Assert.True(Physics.Raycast(origin, direction, out RaycastHit hit, 20f));
        Assert.Equal(tag, hit.GameObject.Tag);
    }

    private float FirstLevelHit(Vector3 origin, Vector3 dir, float max)
    {
        float best = -1;
        foreach (RaycastHit h in Physics.RaycastAll(origin, dir, max))
            if (IsLevelGeometry(h.Collider) && (best < 0 || h.Distance < best)) best = h.Distance;
        return best;
    }

    private static bool GroundBelow(Vector3 origin, out float y)
    {
        y = 0;
        if (!Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit hit, 30f)) return false;
        y = hit.Point.Y;
        return hit.GameObject.CompareTag("Floor") || hit.GameObject.CompareTag("Carpet") || hit.GameObject.CompareTag("Roof");
    }
}
