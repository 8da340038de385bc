using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content.Levels.Kinds;

/// <summary>A solid box of static geometry: pos is the middle of its bottom face, rot turns it.</summary>
[PlacementKind("Block")]
public sealed class BlockKind : PrefabKind
{
    public Vector3 size = Vector3.One;
    public MaterialName material = new("Stone");
    public SurfaceRole role = SurfaceRole.Prop;
    public bool collide = true;
    public string group = "Grounds";

    public override GameObject Build(PlacementContext context)
    {
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw context.Error("a block's size must be above zero on every axis");
        Vector3 up = Vector3.Transform(Vector3.UnitY, context.Rotation);
        context.Build.Geometry.Group(group).AddBox(context.Position + up * (size.Y * 0.5f), size, context.Rotation, material.Name, role, collide);
        return null;
    }
}
