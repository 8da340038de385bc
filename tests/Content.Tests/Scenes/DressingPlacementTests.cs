/*
 * Checks the decoration of the real map from two sides. The first test walks the surfaces once,
 * collects complaints in a list so that a single run shows them together, and then looks at wall
 * and window counts and at which rooms hold furniture. The second warps to the hall, raises
 * Device.QualityLevel from 0 to 4 and follows one floor slab from having no decals to having them
 * drawn by its room's batch. The quality level is static state, so that test puts the old value
 * back even when an assertion fails.
 */
using System.Numerics;
using Candlewake.Content.Dressing;
using Candlewake.Content.Textures;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Scenes;

/// <summary>The dressing over the real map: every surface fitted to its place, every room furnished, and a level change in the hall.</summary>
public sealed class DressingPlacementTests : InGameTest
{
    [Fact]
    public void EverySurfaceIsFittedToItsPlaceAndEveryRoomOfTheHouseChurchAndShrineIsFurnished()
    {
        var problems = new List<string>();
        int walls = 0, windows = 0, boarded = 0;
        foreach (clSurface s in clSurface.GetSurfaces())
        {
            string area = DressingAttach.AreaOf(s.GameObject.Name);
            clDecoratedSurface dresser = s.GetComponent<clDecoratedSurface>();
            if (dresser == null) { problems.Add(s.GameObject.Name + " has no dresser"); continue; }
            if (!dresser.m_batched) problems.Add(s.GameObject.Name + " is not drawn with its room's batch");
            switch (dresser)
            {
                case clFloor f:
                    if (f.m_originalLocalScale != s.m_size) problems.Add(s.GameObject.Name + " does not know its size");
                    // Rubble is required in the broken areas and refused in the lived-in ones; an
                    // area in neither list, such as the Attic, is not judged. A Tunnel floor
                    // without rubble is a problem, a House First Floor one with rubble is too.
                    bool broken = area is "Cellar" or "Tunnel" or "Crypt" or "Red Sector", lived = area is "House Ground Floor" or "House First Floor";
                    if (broken && f.m_prefabsRubble == null) problems.Add(s.GameObject.Name + " has no rubble");
                    if (lived && f.m_prefabsRubble != null) problems.Add(s.GameObject.Name + " has rubble in a lived-in room");
                    if (area == "Red Sector" && f.m_prefabDecals != DressingTemplates.For(Scene.Active).Decal(DecalKind.Scorch)) problems.Add(s.GameObject.Name + " is not scorched");
                    break;
                case clWallDecorator w:
                    walls++;
                    bool anyFace = w.m_decorateXMinus || w.m_decorateXPlus || w.m_decorateZMinus || w.m_decorateZPlus
                        || w.m_outdoorsXMinus || w.m_outdoorsXPlus || w.m_outdoorsZMinus || w.m_outdoorsZPlus;
                    // A wall may go without a dressed side only if it has no faces at all, or
                    // neither a front nor a back one.
                    if (!anyFace && s.m_faces != clSurface.Faces.None && (s.HasFace(clSurface.Faces.Front) || s.HasFace(clSurface.Faces.Back)))
                        problems.Add(s.GameObject.Name + " dresses none of its open sides");
                    break;
                case clWindow win:
                    windows++;
                    if (win.m_type == clWindow.Type.Boarded) boarded++;
                    // Either a box collider on the window or its children, or a separate glass
                    // pane close by, counts as closing the opening.
                    if (s.GetComponentInChildren<BoxCollider>(true) == null && !HasPaneNear(s.Transform.Position)) problems.Add(s.GameObject.Name + " can be climbed through");
                    bool house = area is "House Ground Floor" or "House First Floor" or "Attic";
                    if (house && win.m_curtainType == clWindow.Curtains.None) problems.Add(s.GameObject.Name + " has no curtains");
                    break;
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Walking an empty map would raise no problems, so these minimums prove that the loop had
        // something to check.
        Assert.True(walls > 50 && windows > 10, $"{walls} walls, {windows} windows");
        // Integer division sets the upper bound: with 20 windows, between 1 and 6 may be boarded.
        Assert.InRange(boarded, 1, windows / 3);

        var furnished = new HashSet<string>();
        foreach (clFurniture f in GameObject.FindObjectsOfType<clFurniture>())
        {
            // Furniture counts for the room found among its parents; a piece outside any room is
            // ignored.
            clRoom room = f.GetComponentInParent<clRoom>();
            if (room != null) furnished.Add(room.GameObject.Name);
        }
        string[] rooms =
        {
            "Room - Kitchen", "Room - Dining Room", "Room - Central Corridor", "Room - Parlour", "Room - Hall", "Room - Library",
            "Room - Nursery", "Room - Bedroom South-West", "Room - First Floor Corridor", "Room - Study", "Room - Bedroom East",
            "Room - Bedroom South-East", "Room - Attic", "Room - Church Nave", "Room - Vestry", "Room - Shrine", "Room - Crypt", "Room - Cellar Store Room",
        };
        Assert.Empty(rooms.Where(r => !furnished.Contains(r)));
        Assert.Null(GameObject.FindObjectOfType<clBookShelf>());   // every shelf was filled when the scene was prepared
        Assert.Null(GameObject.FindObjectOfType<clDeathTunnelDecorator>());
    }

    private static bool HasPaneNear(Vector3 p)
    {
        foreach (GameObject go in GameObject.FindGameObjectsWithTag("BreakableGlass"))
            if (Vector3.DistanceSquared(go.Transform.Position, p) < 0.8f) return true;
        return false;
    }

    [Fact]
    public void InTheHallALevelChangeSettlesWithinThreeSecondsAndTheDrawingStaysInAFewBatches()
    {
        int old = Device.QualityLevel;
        try
        {
            // Starting from the lowest level makes the later step to 4 a real change, and gives
            // the slab a state without decals to compare with.
            Device.QualityLevel = 0;
            clGameController.GetInstance().OnPressedDEBUGWarp(1);
            Run(2f);
            // The slab under the hall's warp point.
            clFloor hallFloor = null;
            var warp = new Vector3(-8.5f, -0.05f, 5.5f);
            // The loop does not stop at a hit, so if several floors contain the point the last one
            // is used.
            foreach (clFloor f in clFloor.GetFloors())
            {
                clSurface s = f.GetComponent<clSurface>();
                if (s != null && s.GetBounds().Contains(warp)) hallFloor = f;
            }
            Assert.NotNull(hallFloor);
            Assert.Null(hallFloor.m_decalsRoot);
            Assert.Null(hallFloor.m_decalsRootHalf);

            Device.QualityLevel = 4;
            // This is the three-second limit itself: by its end the queue must be empty and the
            // slab built for level 4.
            Run(3f);
            Assert.Empty(clQualityManager.GetInstance().m_qualityChangeQueue);
            Assert.Equal(4, hallFloor.m_qualityLevelBuilt);
            Assert.NotNull(hallFloor.m_decalsRoot ?? hallFloor.m_decalsRootHalf);

            // The hall's stains are drawn by its room's batch: one mesh for every stain kind.
            Transform room = hallFloor.Transform.Parent;
            var batches = room.Children.Where(c => c.GameObject.Name.StartsWith(clDressingBatch.PieceName, StringComparison.Ordinal)).ToList();
            Assert.Single(batches, b => b.GameObject.GetComponent<MeshRenderer>().SharedMaterial == DressingTemplates.DecalAtlasMaterial);
            // The slab's own merged renderer must be off, or its stains would be drawn a second
            // time beside the batch.
            Assert.False(MergedRenderer(hallFloor).Enabled);

            // Once the queue is empty, standing still makes nothing new for the dressing.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run(1f);
            // Divides by 60 because one second is taken as 60 frames. The division drops the
            // remainder, so the second passes with fewer than 15360 bytes in total, counted on
            // this thread alone.
            long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 60;
            Assert.True(perFrame < 256, perFrame + " bytes a frame");
        }
        finally { Device.QualityLevel = old; }
    }

    /// <summary>
    /// Prefers the full decals root and falls back to the half one. Call it only once one of them
    /// exists and has a child, as neither is checked.
    /// </summary>
    private static MeshRenderer MergedRenderer(clFloor f)
    {
        Transform root = f.m_decalsRoot != null ? f.m_decalsRoot : f.m_decalsRootHalf;
        return root.GetChild(0).GameObject.GetComponent<MeshRenderer>();
    }
}
