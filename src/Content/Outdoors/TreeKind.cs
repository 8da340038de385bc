using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Platform;

namespace Candlewake.Content.Outdoors;

/// <summary>A tree standing on the ground at pos (an oak, a pine or a dead one), merged into its area's outdoor meshes; its trunk is solid.</summary>
[PlacementKind("Tree")]
public sealed class TreeKind : PrefabKind
{
    public float height = 9f;
    public TreeShape shape = TreeShape.Oak;
    public int seed = 1;
    public string group = "Grounds";

    public override GameObject Build(PlacementContext context)
    {
        if (height < 1f) throw context.Error("a tree is at least a metre tall");
        Vector3 at = context.Position;
        at.Y = Outdoor.GroundAt(context.Build, at.X, at.Z);
        GeometryGroup g = context.Build.Geometry.Group(group);
        TreeShapes.Tree(OutdoorMesh.In(g, group + " Trees", collide: false), OutdoorMesh.In(g, group + " Leaves", collide: false), at, height, shape, seed);
        float trunk = height * 0.09f;
        g.AddBox(at + new Vector3(0, 1.5f, 0), new Vector3(trunk, 3f, trunk), "Bark", SurfaceRole.Prop, collide: true, render: false);
        return null;
    }
}

/// <summary>A bush of a few leafy lumps; size is its width, height and depth. Nothing stops at it.</summary>
[PlacementKind("Bush")]
public sealed class BushKind : PrefabKind
{
    public Vector3 size = new(1.4f, 1.1f, 1.4f);
    public int seed = 1;
    public string group = "Grounds";

    public override GameObject Build(PlacementContext context)
    {
        Vector3 at = context.Position;
        at.Y = Outdoor.GroundAt(context.Build, at.X, at.Z) - 0.1f;
        TreeShapes.Bush(OutdoorMesh.In(context.Build.Geometry.Group(group), group + " Leaves", collide: false), at, size, seed);
        return null;
    }
}
