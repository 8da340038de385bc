using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content.Dressing;

/// <summary>
/// The dressing's part of building the game scene, once the level stands: the templates, the
/// grass patches over the terrain, and the boards of boarded windows.
/// </summary>
public static class DressingPass
{
    public static void Run(Scene scene, LevelBuild level)
    {
        DressingTemplates templates = DressingTemplates.For(scene);
        DressingAttach.Run(scene, level, templates);
        if (level.Source.Terrains.Count > 0) PlaceGrass(level, GrassPatches.Build(level.Source.Terrains, templates));
        Prepare(scene);
    }

    /// <summary>
    /// The grass grows on the ground outside: it goes off with the sector that holds that ground, as
    /// the terrain under it does, so nobody in the crypt pays for the lawn above it.
    /// </summary>
    private static void PlaceGrass(LevelBuild level, GameObject grass)
    {
        if (grass.Transform.ChildCount == 0) return;
        GameObject sector = level.SectorFor(grass.Transform.GetChild(0).Position.Y);
        if (sector != null) grass.Transform.SetParent(sector.Transform, true);
    }

    /// <summary>Nails the boards of every boarded window (what an editor would have done once). Bookshelves
    /// are filled by the scene's general preparation, which runs every preparation step once.</summary>
    public static void Prepare(Scene scene)
    {
        var windows = new List<clWindow>();
        foreach (GameObject go in scene.AllObjects)
        {
            clWindow window = go.GetComponent<clWindow>();
            if (window != null && window.m_type == clWindow.Type.Boarded) windows.Add(window);
        }
        foreach (clWindow window in windows) window.GenerateBoards();
        // A filled shelf is its books and its wood: two draws, whatever doors and hinges it kept.
        var filled = new List<GameObject>();
        foreach (GameObject go in scene.AllObjects)
            if (go.GetComponent<clBookShelf>() == null && go.Transform.Find(clBookShelf.WideMeshRoot) != null) filled.Add(go);
        foreach (GameObject shelf in filled) StaticBatcher.Combine(shelf);
    }
}
