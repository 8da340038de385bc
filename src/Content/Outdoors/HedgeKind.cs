/*
 * Builds a hedge from two ground points as one unseen collision box and a separate leafy mesh that
 * does not collide. Both use the same yaw and base height, so a change to either must reach both.
 * Lumps are then spread from end to end, varied by the seed, so the same settings give the same
 * hedge.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Platform;

namespace Candlewake.Content.Outdoors;

/// <summary>A clipped hedge between two ground points (x, z): a solid box to walk against, drawn as a
/// leafy mass with lumps along its top and sides.</summary>
[PlacementKind("Hedge")]
public sealed class HedgeKind : PrefabKind
{
    public Vector2 from, to;
    public float height = 2.2f;
    public float thickness = 1.2f;
    public int seed = 1;
    public string group = "Grounds";

    public override GameObject Build(PlacementContext context)
    {
        Vector2 d = to - from;
        float length = d.Length();
        // Also protects the division by length below.
        if (length < 0.01f) throw context.Error("a hedge needs two different end points");
        GeometryGroup g = context.Build.Geometry.Group(group);
        // Yaw 0 runs along +z, the boxes' long axis; a hedge along +x gets 90 degrees.
        float yaw = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
        Quaternion rot = Rotations.Euler(0, yaw, 0);
        var mid = new Vector3((from.X + to.X) * 0.5f, 0f, (from.Y + to.Y) * 0.5f);
        // One height, taken at the midpoint and sunk 0.1, serves the whole length.
        float ground = Outdoor.GroundAt(context.Build, mid.X, mid.Z) - 0.1f;
        // The extra thickness carries the box half a thickness past each end, so hedges sharing an
        // end point overlap at the corner.
        g.AddBox(mid + Vector3.UnitY * (ground + height * 0.5f), new Vector3(thickness, height, length + thickness), rot, "Hedge", SurfaceRole.Wall, collide: true, render: false);

        OutdoorMesh leaves = OutdoorMesh.In(g, group + " Hedges", collide: false);
        var start = new Vector3(from.X, ground, from.Y);
        Vector3 along = new Vector3(d.X, 0, d.Y) / length;
        Vector3 side = new(along.Z, 0, -along.X);
        leaves.Box("Hedge", start - along * thickness * 0.5f + along * (length + thickness) * 0.5f, new Vector3(thickness * 0.86f, height * 0.92f, length + thickness * 0.8f), yaw);
        // A length of 6 gives 5 intervals, hence 6 lumps on top, as the loop includes both ends.
        int lumps = Math.Max(2, (int)(length / 1.1f));
        for (int k = 0; k <= lumps; k++)
        {
            Vector3 p = start + along * (length * k / lumps);
            float r = thickness * (0.42f + 0.12f * OutdoorMesh.Hash(seed, k));
            leaves.Blob("Hedge", p + Vector3.UnitY * (height * 0.9f), new Vector3(r, r * 0.55f, r), seed * 3 + k, 0.3f, 6, 4);
            // Side lumps alternate between the two faces, starting on the side direction's own.
            float s = (k % 2 == 0 ? 1f : -1f) * thickness * 0.38f;
            leaves.Blob("Hedge", p + side * s + Vector3.UnitY * (height * 0.45f), new Vector3(r * 0.6f, height * 0.45f, r * 0.8f), seed * 11 + k, 0.25f, 6, 4);
        }
        return null;
    }
}
