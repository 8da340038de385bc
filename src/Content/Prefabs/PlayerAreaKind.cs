using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// What an area tells the player, as a trigger box between two world corners:
/// <c>PlayerArea "Area - Cellar" min=(..) max=(..) m_soundscape=Cellar m_visibilityMax=15</c>.
/// The remaining fields go to its <see cref="clLocalInformation"/>. Two kinds of boxes are placed:
/// areas (soundscape, view distance, walk speed; no floor) and floors (only a floor material), so
/// an area box and a floor box may overlap without disagreeing.
/// </summary>
[PlacementKind("PlayerArea")]
public sealed class PlayerAreaKind : PrefabKind
{
    public Vector3 min, max;

    public override Type FieldsGoTo => typeof(clLocalInformation);

    public override GameObject Build(PlacementContext context)
    {
        Vector3 lo = Vector3.Min(min, max), hi = Vector3.Max(min, max);
        if (hi.X - lo.X <= 0 || hi.Y - lo.Y <= 0 || hi.Z - lo.Z <= 0) throw context.Error("an area needs some size on every axis");
        var go = new GameObject(context.Name) { Layer = Layers.IgnoreRaycast };
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = hi - lo;
        go.AddComponent<clLocalInformation>();
        return go;
    }

    public override void Link(PlacementContext context)
    {
        Vector3 lo = Vector3.Min(min, max), hi = Vector3.Max(min, max);
        context.Object.Transform.Position = (lo + hi) * 0.5f;
        context.Object.Transform.Rotation = Quaternion.Identity;
    }
}
