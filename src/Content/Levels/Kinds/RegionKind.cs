using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content.Levels.Kinds;

/// <summary>A named area of the map: a box between two corners, carried by a <see cref="LevelRegion"/>.</summary>
[PlacementKind("Region")]
public sealed class RegionKind : PrefabKind
{
    public Vector3 min, max;
    /// <summary>The area's name; defaults to the object name without its "Region - " prefix.</summary>
    public string area;

    public override Type FieldsGoTo => typeof(LevelRegion);

    public override GameObject Build(PlacementContext context)
    {
        if (context.Placement.Name == null) throw context.Error("a region needs a name");
        Vector3 lo = Vector3.Min(min, max), hi = Vector3.Max(min, max);
        if (hi.X - lo.X <= 0 || hi.Y - lo.Y <= 0 || hi.Z - lo.Z <= 0) throw context.Error("a region needs some size on every axis");
        var go = new GameObject(context.Name);
        var region = go.AddComponent<LevelRegion>();
        region.m_area = area ?? (context.Name.StartsWith(LevelRegion.Prefix, StringComparison.Ordinal) ? context.Name.Substring(LevelRegion.Prefix.Length) : context.Name);
        region.m_min = lo;
        region.m_max = hi;
        return go;
    }

    public override void Link(PlacementContext context)
    {
        // The box is in world space whatever the object's transform says.
        LevelRegion r = context.Object.GetComponent<LevelRegion>();
        context.Object.Transform.Position = (r.m_min + r.m_max) * 0.5f;
    }
}
