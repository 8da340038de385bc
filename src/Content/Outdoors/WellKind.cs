using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Platform;

namespace Candlewake.Content.Outdoors;

/// <summary>A round stone well on the ground at pos: a ring wall, two posts with a little tiled
/// roof, the winding beam with its rope and a bucket on the rim. The ring blocks the way.</summary>
[PlacementKind("Well")]
public sealed class WellKind : PrefabKind
{
    public float radius = 1.0f;
    public float wallHeight = 0.9f;
    public string group = "Grounds";

    public override GameObject Build(PlacementContext context)
    {
        GeometryGroup g = context.Build.Geometry.Group(group);
        OutdoorMesh m = OutdoorMesh.In(g, group + " Stones", collide: false);
        Vector3 at = context.Position;
        at.Y = Outdoor.GroundAt(context.Build, at.X, at.Z) - 0.05f;
        Vector3 up = Vector3.UnitY;
        const int sides = 14;
        // The ring: rough blocks round the rim, a coping of stones on top, dark water far down inside.
        for (int k = 0; k < sides; k++)
        {
            float a = k * MathF.Tau / sides;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            float yaw = a * 180f / MathF.PI;
            float chord = 2f * radius * MathF.Sin(MathF.PI / sides) * 1.08f;
            m.Box("Cobble", at + dir * (radius - 0.12f), new Vector3(chord, wallHeight, 0.26f), yaw);
            m.Box(Outdoor.Headstone, at + dir * (radius - 0.12f) + up * wallHeight, new Vector3(chord * 1.02f, 0.08f, 0.34f), yaw);
        }
        m.Quad("Water", at + new Vector3(-radius, 0.15f, -radius), at + new Vector3(radius, 0.15f, -radius), at + new Vector3(radius, 0.15f, radius), at + new Vector3(-radius, 0.15f, radius), up);
        // Posts, the roof and the beam.
        float postTop = wallHeight + 1.55f;
        foreach (float s in new[] { -1f, 1f })
            m.Box("Wood", at + new Vector3(s * (radius + 0.02f), 0, 0), new Vector3(0.16f, postTop, 0.16f));
        float half = radius + 0.35f;
        Vector3 ridge = at + up * (postTop + 0.45f);
        foreach (float s in new[] { -1f, 1f })
            m.Quad("RoofTiles", ridge + new Vector3(-half, 0, 0), ridge + new Vector3(half, 0, 0),
                at + new Vector3(half, postTop - 0.05f, s * (radius * 0.9f)), at + new Vector3(-half, postTop - 0.05f, s * (radius * 0.9f)), new Vector3(0, 0.7f, s));
        m.Shaft("Wood", at + new Vector3(-radius, postTop - 0.45f, 0), at + new Vector3(radius, postTop - 0.45f, 0), 0.07f, 0.07f, 6);
        m.Shaft("Wood", at + new Vector3(0.1f, postTop - 0.45f, 0), at + new Vector3(0.1f, wallHeight + 0.35f, 0), 0.012f, 0.012f, 4);
        m.Shaft("Wood", at + new Vector3(0.1f, wallHeight + 0.05f, 0), at + new Vector3(0.1f, wallHeight + 0.35f, 0), 0.14f, 0.17f, 8, capTop: false);
        g.AddBox(at + up * ((wallHeight + 0.08f) * 0.5f), new Vector3(radius * 2f, wallHeight + 0.08f, radius * 2f), "Cobble", SurfaceRole.Prop, collide: true, render: false);
        return null;
    }
}

/// <summary>The pond's edge round a water rectangle (x, z): a ring of flat stones half sunk in the
/// bank and clumps of reeds. The water itself is the ground's paint.</summary>
[PlacementKind("PondEdge")]
public sealed class PondEdgeKind : PrefabKind
{
    public Vector2 min, max;
    public int seed = 5;
    public string group = "Grounds";

    public override GameObject Build(PlacementContext context)
    {
        GeometryGroup g = context.Build.Geometry.Group(group);
        OutdoorMesh stones = OutdoorMesh.In(g, group + " Stones", collide: false);
        OutdoorMesh leaves = OutdoorMesh.In(g, group + " Leaves", collide: false);
        Vector2 c = (min + max) * 0.5f, h = (max - min) * 0.5f;
        const int n = 28;
        for (int k = 0; k < n; k++)
        {
            float a = k * MathF.Tau / n;
            // Round the rectangle's edge: an ellipse squared off a little.
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            float x = c.X + MathF.Sign(ca) * MathF.Pow(MathF.Abs(ca), 0.6f) * (h.X + 0.2f);
            float z = c.Y + MathF.Sign(sa) * MathF.Pow(MathF.Abs(sa), 0.6f) * (h.Y + 0.2f);
            float ground = Outdoor.GroundAt(context.Build, x, z);
            float r = 0.28f + 0.2f * OutdoorMesh.Hash(seed, k);
            stones.Blob("Stone", new Vector3(x, ground, z), new Vector3(r, r * 0.45f, r * 0.8f), seed + k, 0.35f, 6, 4, withBottom: false);
            if (OutdoorMesh.Hash(seed, k + 100) > 0.55f)
                for (int j = 0; j < 5; j++)
                {
                    float ra = OutdoorMesh.Hash(seed, k * 9 + j) * MathF.Tau;
                    var foot = new Vector3(x + MathF.Cos(ra) * 0.35f, ground - 0.05f, z + MathF.Sin(ra) * 0.35f);
                    leaves.Shaft(Outdoor.Foliage, foot, foot + new Vector3(MathF.Cos(ra) * 0.15f, 0.8f + 0.5f * OutdoorMesh.Hash(seed, j + k), MathF.Sin(ra) * 0.15f), 0.03f, 0f, 3);
                }
        }
        return null;
    }
}
