using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content.Levels.Kinds;

/// <summary>
/// A room: a world box between two corners whose object is the root of everything drawn inside
/// it (the static geometry that lies wholly within, and the placed objects that draw or light
/// something there). The room manager switches it off when the camera is far away.
/// </summary>
[PlacementKind("Room")]
public sealed class RoomKind : PrefabKind
{
    public Vector3 min, max;

    public override Type FieldsGoTo => typeof(clRoom);

    public override GameObject Build(PlacementContext context)
    {
        if (context.Placement.Name == null) throw context.Error("a room needs a name");
        Vector3 lo = Vector3.Min(min, max), hi = Vector3.Max(min, max);
        if (hi.X - lo.X <= 0 || hi.Y - lo.Y <= 0 || hi.Z - lo.Z <= 0) throw context.Error("a room needs some size on every axis");
        if (context.Placement.FindField("pos") != null || context.Placement.FindField("rot") != null)
            throw context.Error("a room stands at the world origin; give its box with min and max, not pos or rot");
        var go = new GameObject(context.Name);
        go.AddComponent<clRoom>().m_bounds = Bounds.FromMinMax(lo, hi);
        return go;
    }
}
