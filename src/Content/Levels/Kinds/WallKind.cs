using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content.Levels.Kinds;

/// <summary>A straight wall between two ground points (x, z): one long box, merged into its area's geometry.</summary>
[PlacementKind("Wall")]
public sealed class WallKind : PrefabKind
{
    public Vector2 from, to;
    public float y;
    public float height = 3f;
    public float thickness = 0.5f;
    public MaterialName material = new("Brick");
    public string group = "Grounds";

    public override GameObject Build(PlacementContext context)
    {
        Vector2 d = to - from;
        float length = d.Length();
        if (length < 0.01f) throw context.Error("a wall needs two different end points");
        var center = new Vector3((from.X + to.X) * 0.5f, y + height * 0.5f, (from.Y + to.Y) * 0.5f);
        // Yaw turns +z towards +x; the box's long side is its local z. Ends grow by half the
        // thickness so two walls meeting at a corner close it.
        Quaternion rot = Rotations.Euler(0, MathF.Atan2(d.X, d.Y) * 180f / MathF.PI, 0);
        context.Build.Geometry.Group(group).AddBox(center, new Vector3(thickness, height, length + thickness), rot, material.Name, SurfaceRole.Wall);
        return null;
    }
}
