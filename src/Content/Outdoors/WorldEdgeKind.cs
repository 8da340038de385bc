using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Platform;

namespace Candlewake.Content.Outdoors;

/// <summary>
/// What lies beyond the estate, so the map never ends in a void: the land runs on outside the
/// rectangle min..max (x, z) and rises into dark hills out to <see cref="reach"/> metres, a thick
/// tree line stands round the estate's walls, and a post-and-rail fence crosses the end of the
/// gate road. Drawn as four pieces, one per side, each clear of the lamps inside the estate.
/// Nothing out there can be walked on: the estate's walls and hedges keep the player in.
/// </summary>
[PlacementKind("WorldEdge")]
public sealed class WorldEdgeKind : PrefabKind
{
    public Vector2 min = new(-70, -30), max = new(50, 40);
    public float reach = 170f;
    public float hills = 22f;
    /// <summary>How deep the belt of trees outside the estate is, metres.</summary>
    public float treeBelt = 24f;
    public int seed = 9;
    public string group = "World Edge";

    private const float Cell = 10f;
    /// <summary>Side of the tiles the woods are drawn in, metres: small enough that the camera's far
    /// plane leaves out all but the few tiles at hand. The bare land, a few triangles a cell, is
    /// drawn in four quarters.</summary>
    private const float WoodsTile = 20f;
    private const float LandTile = 10000f;

    public override GameObject Build(PlacementContext context)
    {
        if (max.X <= min.X || max.Y <= min.Y) throw context.Error("the world edge's max must lie beyond its min on both axes");
        GeometryGroup g = context.Build.Geometry.Group(group);
        var sides = new OutdoorMesh[4];
        var woods = new OutdoorMesh[4];
        string[] names = { "West", "East", "South", "North" };
        for (int s = 0; s < 4; s++)
        {
            sides[s] = OutdoorMesh.In(g, "World Edge " + names[s], collide: false, SurfaceRole.Floor, tile: LandTile, shadows: false);
            woods[s] = OutdoorMesh.In(g, "World Edge Woods " + names[s], collide: false, SurfaceRole.Floor, tile: WoodsTile, shadows: false);
        }
        var noise = new Textures.TileNoise(seed);
        LevelBuild build = context.Build;
        float Height(float x, float z)
        {
            float d = Outside(x, z);
            float edge = Outdoor.GroundAt(build, Math.Clamp(x, min.X, max.X), Math.Clamp(z, min.Y, max.Y));
            float rise = Smooth(treeBelt, reach * 0.7f, d);
            float n = noise.Fbm((x + 1000f) / 400f, (z + 1000f) / 400f, 4, 3);
            return edge - 0.15f + rise * hills * (0.35f + 0.9f * n);
        }

        // The land: a grid of quads outside the estate's rectangle, each given to the side it lies on.
        float x0 = min.X - reach, x1 = max.X + reach, z0 = min.Y - reach, z1 = max.Y + reach;
        for (float x = x0; x < x1; x += Cell)
            for (float z = z0; z < z1; z += Cell)
            {
                float cx = x + Cell * 0.5f, cz = z + Cell * 0.5f;
                if (cx > min.X && cx < max.X && cz > min.Y && cz < max.Y) continue;
                // Quads touching the estate start at its edge exactly, a little under the ground.
                float ax = x, bx = x + Cell, az = z, bz = z + Cell;
                if (bx > min.X && ax < min.X && cz > min.Y && cz < max.Y) bx = min.X + 0.5f;
                if (ax < max.X && bx > max.X && cz > min.Y && cz < max.Y) ax = max.X - 0.5f;
                if (bz > min.Y && az < min.Y && cx > min.X && cx < max.X) bz = min.Y + 0.5f;
                if (az < max.Y && bz > max.Y && cx > min.X && cx < max.X) az = max.Y - 0.5f;
                var p00 = new Vector3(ax, Height(ax, az), az); var p10 = new Vector3(bx, Height(bx, az), az);
                var p11 = new Vector3(bx, Height(bx, bz), bz); var p01 = new Vector3(ax, Height(ax, bz), bz);
                sides[SideOf(cx, cz)].Quad("Grass", p00, p10, p11, p01, Vector3.Cross(p01 - p00, p10 - p00));
            }

        // The tree line: a belt of pines and oaks just outside the walls, thinning out up the hills.
        int count = (int)(2f * ((max.X - min.X) + (max.Y - min.Y) + 4f * treeBelt) * treeBelt / 22f);
        for (int k = 0; k < count; k++)
        {
            float t = OutdoorMesh.Hash(seed, k * 3) * 2f * ((max.X - min.X) + (max.Y - min.Y) + 4f * treeBelt);
            float depth = 3f + OutdoorMesh.Hash(seed, k * 3 + 1) * treeBelt;
            Vector2 p = RoundTheEdge(t, depth);
            float hgt = 8f + 8f * OutdoorMesh.Hash(seed, k * 3 + 2);
            TreeShape shape = OutdoorMesh.Hash(seed, k + 7000) < 0.62f ? TreeShape.Pine : OutdoorMesh.Hash(seed, k + 9000) < 0.85f ? TreeShape.Oak : TreeShape.Dead;
            int side = SideOf(p.X, p.Y);
            TreeShapes.Tree(woods[side], woods[side], new Vector3(p.X, Height(p.X, p.Y), p.Y), hgt, shape, seed + k, Outdoor.Foliage, distant: true);
        }

        // A post-and-rail fence across the land beyond the end of the gate road.
        float fx = max.X + 2f;
        for (float z = -14f; z <= 14f; z += 2f)
            woods[1].Box("Wood", new Vector3(fx, Height(fx, z) - 0.2f, z), new Vector3(0.14f, 1.45f, 0.14f));
        foreach (float y in new[] { 0.55f, 1.05f })
            woods[1].Box("Wood", new Vector3(fx, Height(fx, 0f) + y - 0.2f, 0f), new Vector3(0.06f, 0.1f, 28f));
        return null;
    }

    /// <summary>How far a point lies outside the estate's rectangle.</summary>
    private float Outside(float x, float z)
    {
        float dx = MathF.Max(0f, MathF.Max(min.X - x, x - max.X)), dz = MathF.Max(0f, MathF.Max(min.Y - z, z - max.Y));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>0 west, 1 east, 2 south, 3 north: which piece a point outside the rectangle belongs to.</summary>
    private int SideOf(float x, float z)
    {
        float west = min.X - x, east = x - max.X, south = min.Y - z, north = z - max.Y;
        float best = MathF.Max(MathF.Max(west, east), MathF.Max(south, north));
        return best == west ? 0 : best == east ? 1 : best == south ? 2 : 3;
    }

    /// <summary>A point <paramref name="depth"/> metres outside the rectangle, <paramref name="t"/> metres round it.</summary>
    private Vector2 RoundTheEdge(float t, float depth)
    {
        float w = max.X - min.X + 2f * depth, h = max.Y - min.Y + 2f * depth;
        float per = 2f * (w + h);
        t %= per;
        float x0 = min.X - depth, z0 = min.Y - depth;
        if (t < w) return new Vector2(x0 + t, z0);
        t -= w;
        if (t < h) return new Vector2(x0 + w, z0 + t);
        t -= h;
        if (t < w) return new Vector2(x0 + w - t, z0 + h);
        t -= w;
        return new Vector2(x0, z0 + h - t);
    }

    private static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
