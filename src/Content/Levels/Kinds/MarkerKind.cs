using Candlewake.Platform;

namespace Candlewake.Content.Levels.Kinds;

/// <summary>An empty named object: warp points, waypoints, search roots, parents for groups of placements.</summary>
[PlacementKind("Marker")]
public sealed class MarkerKind : PrefabKind
{
    public override GameObject Build(PlacementContext context) => new(context.Name);
}
