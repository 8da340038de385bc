using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>Turns merged static geometry into scene objects: one drawn mesh per area and material, box colliders, triangle-mesh terrain.</summary>
public static partial class LevelGeometryEmitter
{
    public static GameObject Emit(StaticGeometry geometry)
    {
        var root = new GameObject("Level Geometry");
        foreach (GeometryGroup g in geometry.Groups)
        {
            var group = new GameObject("Area - " + g.Name);
            group.Transform.SetParent(root.Transform, false);
            EmitGroup(g, group);
        }
        return root;
    }

    static partial void EmitGroup(GeometryGroup g, GameObject group);
}
