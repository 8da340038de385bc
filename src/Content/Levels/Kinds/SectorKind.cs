/*
 * Builds a bare object carrying a LevelSector. Once all placements are parented, LevelBuild
 * collects these and picks one by height for drawn geometry that no room holds.
 */
using Candlewake.Platform;

namespace Candlewake.Content.Levels.Kinds;

/// <summary>A sector group: <c>Sector "Sector - Underground" underground=true</c>; rooms name it as their parent.</summary>
[PlacementKind("Sector")]
public sealed class SectorKind : PrefabKind
{
    public bool underground;

    public override GameObject Build(PlacementContext context)
    {
        if (context.Placement.Name == null) throw context.Error("a sector needs a name");
        if (context.Placement.FindField("pos") != null || context.Placement.FindField("parent") != null)
            throw context.Error("a sector stands at the world origin at the top of the scene; it takes no pos or parent");
        var go = new GameObject(context.Name);
        // Must sit on the returned object itself, as LevelBuild's collecting looks no deeper.
        go.AddComponent<LevelSector>().m_underground = underground;
        return go;
    }
}
