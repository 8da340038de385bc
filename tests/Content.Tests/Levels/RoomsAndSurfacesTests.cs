/*
 * Builds a two-room cottage from a grid plan and a placement text, then checks where the results
 * hang in the hierarchy and what surface data they carry. Most tests go through Build, which reads
 * both texts afresh; the error cases append one bad line to the placements, and the visibility
 * test sets up its own wall, room and camera by hand. The expected positions are worked out from
 * the plan and the boxes in the texts, so a change to either constant moves the numbers asserted
 * further down. Scenes are global, so each test starts on a new one.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Levels;

/// <summary>Rooms take what is drawn inside them; every slab, wall run and window is a surface object.</summary>
public sealed class RoomsAndSurfacesTests : IDisposable
{
    public RoomsAndSurfacesTests() { SceneLoader.ClearPending(); Scene.StartNew("Test"); }
    public void Dispose() => Scene.StartNew("Empty");

    // Two rooms side by side (x 0..2 and 2..4, z 0..3) under a ceiling; a window on the east side.
    private const string Plan =
        "group \"Cottage\"\norigin (0, 0, 3)\ncell 0.5\ncolumns +x\nrows -z\nheight 3\nceiling true\nplan\n" +
        "#########\n#...#...#\n#...#...W\n#...D...#\n#...#...#\n#########\n";

    /// <summary>
    /// The rooms meet at x 2.25, the middle of the dividing wall. Cupboard Lamp at (3.5, 1, 1) lies
    /// in both the East box (1.75 x 3.2 x 2) and the much smaller Cupboard box (1 x 2.2 x 0.7). The
    /// second Block spans x 2 to 2.5 and so belongs to neither room. Line numbers matter too: an
    /// appended line becomes number 14.
    /// </summary>
    private const string Places = """
        Sector "Sector - Overworld"
        Room "Room - West" min=(0.5, -0.2, 0.5) max=(2.25, 3, 2.5) parent=@"Sector - Overworld"
        Room "Room - East" min=(2.25, -0.2, 0.5) max=(4.0, 3, 2.5) parent=@"Sector - Overworld"
        Room "Room - East Cupboard" min=(3.0, -0.2, 0.5) max=(4.0, 2, 1.2) parent=@"Sector - Overworld"
        Light "Lamp" pos=(1, 2, 1.5) Range=3
        Light "Cupboard Lamp" pos=(3.5, 1, 1) Range=1
        Light "Porch Lamp" pos=(6, 2, 1.5) Range=3
        Light "Seen From Afar" pos=(3, 2, 1.5) room=none
        Light "Moved In" pos=(9, 2, 9) room=@"Room - West"
        Light "Child" pos=(0, 1, 0) parent=@"Lamp"
        FixtureMarker "Switch" pos=(1, 1, 1.5)
        Block pos=(1, 0, 1.5) size=(0.5, 0.8, 0.5) material=Wood group="Cottage"
        Block pos=(2.25, 0, 1.5) size=(0.5, 0.8, 0.5) material=Wood group="Cottage"
        """;

    private static LevelBuild Build() => LevelBuild.Build(LevelFixtures.Read(("cottage.grid", Plan), ("rooms.place", Places)));

    /// <summary>
    /// Starts at the parent and climbs, so it finds the nearest enclosing room and never counts an
    /// object as its own room. Null means no ancestor is a room.
    /// </summary>
    private static Transform RoomOf(GameObject go)
    {
        for (Transform t = go.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<clRoom>() != null) return t;
        return null;
    }

    [Fact]
    public void What_draws_or_lights_goes_under_the_room_it_stands_in_and_the_rest_stays()
    {
        LevelBuild level = Build();
        Transform Room(string n) => level.Find(n).Transform;
        var cases = new (string placed, string room)[]
        {
            ("Lamp", "Room - West"),
            ("Cupboard Lamp", "Room - East Cupboard"),   // nested boxes: the smallest wins
            ("Porch Lamp", null),                        // outside every room
            ("Seen From Afar", null),                    // room=none
            ("Moved In", "Room - West"),                 // room=@ wherever it stands
            ("Switch", null),                            // draws nothing: stays at the top
        };
        foreach (var (placed, room) in cases)
            Assert.True(RoomOf(level.Find(placed)) == (room == null ? null : Room(room)), $"{placed} under {RoomOf(level.Find(placed))?.Name}");
        // Child has a parent of its own, so it stays under Lamp and reaches the room only through
        // it.
        Assert.True(level.Find("Child").Transform.Parent == level.Find("Lamp").Transform);
        // Being put under a room must not move the object: pos is still where it stands in the
        // world.
        Assert.Equal(new Vector3(9, 2, 9), level.Find("Moved In").Transform.Position);

        // Drawing: the block inside the west room is its mesh; the one astride the wall between stays with the area.
        Transform west = Room("Room - West");
        Mesh inWest = west.Find("Mesh - Wood").GameObject.GetComponent<MeshFilter>().SharedMesh;
        // The west block is centred at x 1 and is 0.5 wide, so it ends at 1.25. Had the block on
        // the wall been merged into this mesh, the maximum would be 2.5.
        Assert.InRange(inWest.Bounds.Max.X, 1.2f, 1.3f);
        Transform areaDrawn = level.Find("Sector - Overworld").Transform.Find("Drawn - Cottage");
        Assert.True(areaDrawn.Find("Mesh - Wood") != null && areaDrawn.Find("Mesh - Plaster") != null);
        // Colliders stay with the area, outside the switched groups.
        foreach (Collider c in level.Find("Sector - Overworld").GetComponentsInChildren<Collider>(true))
            Assert.Fail("collider in a sector: " + c.GameObject.Name);
        // Both blocks keep their box collider here, including the one whose mesh went to the west
        // room, so switching a room off does not remove what the player bumps into.
        Assert.Equal(2, level.GeometryRoot.Transform.Find("Area - Cottage/Colliders - Prop").GameObject.GetComponents<BoxCollider>().Length);
    }

    [Theory]
    [InlineData("room=@\"Lamp\"", "is not a room")]
    [InlineData("room=@\"Room - West\" parent=@\"Lamp\"", "room is for objects without a parent")]
    [InlineData("room=3", "room takes")]
    public void A_wrong_room_field_is_an_error_at_the_line(string field, string message)
    {
        string places = Places + "\nLight \"Odd\" pos=(1, 1, 1) " + field + "\n";
        var error = Assert.Throws<LevelError>(() => LevelBuild.Build(LevelFixtures.Read(("cottage.grid", Plan), ("rooms.place", places))));
        Assert.Contains(message, error.Message);
        Assert.Contains("rooms.place:14", error.Message);
    }

    [Fact]
    public void Every_slab_wall_run_and_window_is_a_surface_at_its_centre_with_its_faces()
    {
        LevelBuild level = Build();
        List<clSurface> all = level.GeometryRoot.Scene.AllObjects.Select(o => o.GetComponent<clSurface>()).Where(s => s != null).ToList();
        clSurface floor = Assert.Single(all, s => s.m_kind == clSurface.SurfaceKind.Floor);
        // A single slab covers the whole plan: nine columns of 0.5 reach from x 0 to 4.5, and six
        // rows run from z 3 down to 0, giving the centre (2.25, 1.5).
        Assert.Equal(new Vector3(2.25f, -0.1f, 1.5f), floor.Transform.Position);
        Assert.Equal((clSurface.Faces.Top, "Floor"), (floor.m_faces, floor.GameObject.Tag));
        Assert.True(floor.GameObject.GetComponent<clFloor>() != null);
        clSurface ceiling = Assert.Single(all, s => s.m_kind == clSurface.SurfaceKind.Ceiling);
        Assert.Equal(clSurface.Faces.Bottom, ceiling.m_faces);
        Assert.True(ceiling.GameObject.GetComponent<clCeiling>() != null);

        // The wall between the rooms runs along z with a room on either side; the outer walls face in and out.
        clSurface inner = all.Single(s => s.m_kind == clSurface.SurfaceKind.Wall && s.m_yaw == 90f && MathF.Abs(s.Transform.Position.X - 2.25f) < 0.01f && s.m_size.X > 0.9f
            && s.Transform.Position.Z > 1.6f);
        Assert.Equal(90f, inner.m_yaw);
        Assert.Equal(clSurface.Faces.Front | clSurface.Faces.Back, inner.m_faces);
        // The size is in the wall's own axes: length, height, thickness. The run is the two #
        // cells above the door, z 2.5 to 1.5, hence length 1. The piece below the door is one cell
        // long, so the length and z conditions in the search leave it out.
        Assert.Equal(new Vector3(1f, 3f, 0.5f), inner.m_size);
        // The bounds are in world axes, so the yaw of 90 swaps length and thickness. The tolerance
        // absorbs rounding from the rotation.
        Bounds b = inner.GetBounds();
        Assert.True(Vector3.Distance(new Vector3(0.5f, 3f, 1f), b.Size) < 1e-4f, "box " + b.Size);

        clSurface window = Assert.Single(all, s => s.m_kind == clSurface.SurfaceKind.Window);
        // The W is in column 8 and row 2, which cover x 4 to 4.5 and z 2 to 1.5. With a height of
        // 1.2 around y 1.5, the opening runs from 0.9 to 2.1.
        Assert.Equal(new Vector3(4.25f, 1.5f, 1.75f), window.Transform.Position);
        Assert.Equal((90f, clSurface.Faces.Front | clSurface.Faces.Back), (window.m_yaw, window.m_faces));
        Assert.Equal(0.5f, window.m_size.X, 4);
        Assert.Equal(1.2f, window.m_size.Y, 4);
        Assert.True(window.GameObject.GetComponent<clWindow>() != null);
        Assert.All(all.Where(s => s.m_kind == clSurface.SurfaceKind.Wall), w => Assert.True(w.GameObject.GetComponent<clWallDecorator>() != null));
    }

    /// <summary>Counts the hooks a surface's object receives.</summary>
    public sealed class HookCounter : Behaviour
    {
        public int m_seen, m_unseen;
        public override void OnBecameVisible() => m_seen++;
        public override void OnBecameInvisible() => m_unseen++;
    }

    [Fact]
    public void A_surface_is_told_when_its_box_comes_into_view_and_leaves_it_but_not_while_its_room_is_off()
    {
        var room = new GameObject("Room");
        var go = new GameObject("Wall");
        go.Transform.SetParent(room.Transform, false);
        go.Transform.Position = new Vector3(0, 1.5f, 10);
        clSurface wall = go.AddComponent<clSurface>();
        wall.m_kind = clSurface.SurfaceKind.Wall;
        wall.m_size = new Vector3(4, 3, 0.5f);
        HookCounter hooks = go.AddComponent<HookCounter>();
        var eye = new GameObject("Eye");
        eye.Transform.Position = new Vector3(0, 1.5f, 0);
        Camera cam = eye.AddComponent<Camera>();
        new GameLoop().Frame(1 / 60f);

        // The steps build on each other: the camera and room keep their state and the hook counts
        // are running totals, so the order matters. Switching the room off clears m_isSeen without
        // an invisible hook, yet switching it on again does bring a new visible one. In the last
        // step the wall's centre is 40 degrees off the view axis but its near edge only about 28,
        // so the box has to be tested, not the centre.
        var steps = new (string what, Action act, bool seen, int seenHooks, int unseenHooks)[]
        {
            ("looking at it", () => { }, true, 1, 0),
            ("still looking", () => { }, true, 1, 0),
            ("turned away", () => eye.Transform.Rotation = Rotations.Euler(0, 180, 0), false, 1, 1),
            ("looking again", () => eye.Transform.Rotation = Quaternion.Identity, true, 2, 1),
            ("room off", () => room.SetActive(false), false, 2, 1),
            ("room back on", () => room.SetActive(true), true, 3, 1),
            ("only its edge in view", () => eye.Transform.Rotation = Rotations.Euler(0, 40, 0), true, 3, 1),
        };
        foreach (var (what, act, seen, seenHooks, unseenHooks) in steps)
        {
            act();
            clSurface.UpdateSeen(cam);
            Assert.True((seen, seenHooks, unseenHooks) == (wall.m_isSeen, hooks.m_seen, hooks.m_unseen),
                $"{what}: seen {wall.m_isSeen}, hooks {hooks.m_seen}/{hooks.m_unseen}");
        }
    }
}
