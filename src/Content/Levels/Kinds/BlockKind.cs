/*
 * Adds one solid box to the merged static geometry of its group and makes no object of its own, so
 * LevelBuild refuses a name, parent or extra components on it. Build checks the size, adds the box
 * and, when it is not turned, calls AddSurface to record the faces that the emitter later makes
 * into clSurface objects.
 */
using System.Numerics;
using Candlewake.Game;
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
        GeometryGroup g = context.Build.Geometry.Group(group);
        // Lifts along the box's own up axis, so pos stays the middle of the bottom face even when
        // turned; unturned at y 1 with height 4, the centre is at y 3.
        Vector3 center = context.Position + up * (size.Y * 0.5f);
        g.AddBox(center, size, context.Rotation, material.Name, role, collide);
        // Level-aligned slabs and walls are surfaces too (turned ones are props to the dressing).
        if (context.Rotation == Quaternion.Identity) AddSurface(g, center);
        return null;
    }

    private void AddSurface(GeometryGroup g, Vector3 center)
    {
        Vector3 a = center - size * 0.5f, b = center + size * 0.5f;
        switch (role)
        {
            case SurfaceRole.Floor: g.AddSlabSurface(clSurface.SurfaceKind.Floor, a, b, material.Name, clSurface.Faces.Top); break;
            case SurfaceRole.Carpet: g.AddSlabSurface(clSurface.SurfaceKind.Carpet, a, b, material.Name, clSurface.Faces.Top); break;
            case SurfaceRole.Ceiling: g.AddSlabSurface(clSurface.SurfaceKind.Ceiling, a, b, material.Name, clSurface.Faces.Bottom); break;
            case SurfaceRole.Wall:
                // The longer horizontal side becomes the surface's local x: size (0.5, 3, 6) gives
                // yaw 90 and Size (6, 3, 0.5).
                bool alongX = size.X >= size.Z;
                g.Surfaces.Add(new GeoSurface
                {
                    Kind = clSurface.SurfaceKind.Wall, Center = center, Yaw = alongX ? 0f : 90f,
                    Size = alongX ? size : new Vector3(size.Z, size.Y, size.X),
                    Faces = clSurface.Faces.Front | clSurface.Faces.Back, Material = material.Name,
                });
                break;
        }
    }
}
