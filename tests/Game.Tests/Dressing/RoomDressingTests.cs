/*
 * Checks the dressing of rooms in a live scene by building single pieces from the real templates
 * and reading back the children, meshes and sounds they end up with. Each test calls Rig first,
 * because the player, camera, quality manager and Templates come from it, and then a helper such
 * as Window, ChairOnFloor or GrassSlab, or a prefab builder, makes the piece. Time moves only
 * through Frames and Steps, so a change of view, distance or level shows after the next few of
 * them. Where pieces are merged into one mesh, the tests recover the parts by dividing the vertex
 * count by that of one template.
 */
using System.Numerics;
using Candlewake.Content.Dressing;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Dressing;

/// <summary>Windows and their curtains, bookshelves, furniture sounds, the death tunnel's stones and the grass.</summary>
public sealed class RoomDressingTests : DressingTest
{
    /// <summary>
    /// Slab returns an inactive object, so the curtain type and all templates are in place before
    /// SetActive wakes the window.
    /// </summary>
    private clWindow Window(Vector3 position, clWindow.Curtains curtains = clWindow.Curtains.Normal2)
    {
        GameObject go = Slab("Window", "Untagged", position, new Vector3(1.2f, 1.2f, 0.05f));
        clWindow window = go.AddComponent<clWindow>();
        window.m_curtainType = curtains;
        window.m_prefabCurtainsLowQuality = Templates.CurtainsLow;
        window.m_prefabCurtains = Templates.Curtains;
        window.m_prefabCurtainsWithPhysics = Templates.CurtainsCloth;
        window.m_prefabBoard = Templates.Board;
        go.SetActive(true);
        return window;
    }

    [Theory]
    [InlineData(0, "Curtains Flat 1", false)]
    [InlineData(1, "Curtains 1", false)]
    [InlineData(2, "Curtains 1", false)]
    [InlineData(3, "Curtains Cloth 1", true)]
    [InlineData(4, "Curtains Cloth 1", true)]
    public void AWindowHangsTheCurtainsOfItsLevel(int level, string expected, bool cloth)
    {
        Rig(level);
        clWindow window = Window(new Vector3(0f, 1.5f, 6f));
        clWindow none = Window(new Vector3(-2f, 1.5f, 6f), clWindow.Curtains.None);
        clWindow rod = Window(new Vector3(2f, 1.5f, 6f), clWindow.Curtains.OnlyRod);
        // A few frames must pass before the curtains are read, since the window does not hang them
        // within the call that creates it.
        Frames(6);
        Assert.NotNull(window.m_curtains);
        Assert.Equal(expected, window.m_curtains.GameObject.Name);
        Assert.Equal(cloth, window.m_curtainsUsePhysics);
        Assert.Equal(cloth, window.m_clothLeft != null && window.m_clothRight != null);
        Assert.Null(none.m_curtains);
        Assert.Null(rod.m_curtains);
        // Neither None nor OnlyRod may add a child object, so the sum of both counts has to be
        // zero.
        Assert.Equal(0, none.Transform.ChildCount + rod.Transform.ChildCount);
    }

    [Fact]
    public void ALowerLevelChosenOffScreenKeepsTheClothUntilTheWindowIsSeenAgain()
    {
        Rig(4);
        clWindow window = Window(new Vector3(0f, 1.5f, 6f));
        Frames(4);
        Transform cloth = window.m_curtains;
        Assert.True(window.m_curtainsUsePhysics);
        // Turning the player by 180 degrees puts the window behind the camera, which hides the
        // cloth but does not destroy it.
        Face(180f);
        Frames(2);
        Assert.False(cloth.GameObject.ActiveSelf);
        Device.QualityLevel = 2;
        Frames(3);
        Assert.Same(cloth, window.m_curtains);
        // The new level is only noted while the window is out of view; the swap waits until it is
        // seen again.
        Assert.Equal(2, window.m_qualityLevelNext);
        Face(0f);
        Frames(4);
        Assert.Equal("Curtains 1", window.m_curtains.GameObject.Name);
        Assert.False(window.m_curtainsUsePhysics);
        // The variable still holds the old reference, so equality with null shows that the engine
        // has destroyed the cloth and not merely hidden it.
        Assert.True(cloth == null);
    }

    [Fact]
    public void TheClothRunsOnlyOnScreenAndWithinFifteenMetresAndMovesItsMeshWithItsNormals()
    {
        Rig(3);
        Player.Transform.Position = new Vector3(0f, 0f, -10f);   // 16 m from the window at z 6
        clWindow window = Window(new Vector3(0f, 1.5f, 6f));
        Frames(6);
        Assert.NotNull(window.m_clothLeft);
        // The cloth exists on screen at 16 m but is switched off, so distance alone is what stops
        // it here.
        Assert.False(window.m_clothLeft.Enabled);
        Assert.False(window.m_clothRight.Enabled);

        Player.Transform.Position = new Vector3(0f, 0f, -8f);    // 14 m
        Frames(1);
        Assert.True(window.m_clothLeft.Enabled && window.m_clothRight.Enabled);
        Mesh mesh = window.m_clothLeft.GameObject.GetComponent<MeshFilter>().SharedMesh;
        // Each half needs a mesh of its own, because the simulation writes into it and a shared
        // one would make both sides move alike.
        Assert.NotSame(mesh, window.m_clothRight.GameObject.GetComponent<MeshFilter>().SharedMesh);
        Vector3[] before = mesh.Vertices;
        Vector3[] normalsBefore = mesh.Normals;
        Steps(30);
        Vector3[] after = mesh.Vertices;
        Assert.NotEqual(before, after);
        Assert.NotEqual(normalsBefore, mesh.Normals);
        // The top row stays pinned where it hangs; the hem moves in the draught.
        int columns = window.m_clothLeft.Columns;
        // The first Columns vertices form the top row, so comparing indices 0 to Columns - 1
        // covers the pinned edge alone. Changing the vertex order of the cloth would break this
        // check.
        for (int c = 0; c < columns; c++) Assert.True(Vector3.Distance(before[c], after[c]) < 1e-3f);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 2));

        // The player is still 14 m away, so this time it is the view and not the distance that
        // turns off both simulation and renderer.
        Face(180f);
        Frames(2);
        Assert.False(window.m_clothLeft.Enabled);
        Assert.False(window.m_clothLeft.GameObject.GetComponent<MeshRenderer>().Enabled);
    }

    [Fact]
    public void ABoardedWindowGetsThreeOrFourAlternatelySlantedBoardsASideInOneMesh()
    {
        Rig(1);
        // Board count and slants vary from window to window, so several are built, 3 m apart, to
        // meet more than one outcome.
        for (int run = 0; run < 6; run++)
        {
            clWindow window = Window(new Vector3(run * 3f, 3f, 6f));
            var boarded = new GameObject(clWindow.BoardedName);
            boarded.Transform.SetParent(window.Transform, false);
            window.GenerateBoards();
            // The merged boards are the child added last, hence the highest index and not a search
            // by name.
            Mesh mesh = window.Transform.GetChild(window.Transform.ChildCount - 1).GameObject.GetComponent<MeshFilter>().SharedMesh;
            int perBoard = Templates.Board.GameObject.GetComponent<MeshFilter>().SharedMesh.VertexCount;
            // Integer division would hide a remainder, so the check two lines down multiplies back
            // to prove that the mesh holds whole boards only.
            int boards = mesh.VertexCount / perBoard;
            Assert.InRange(boards, 6, 8);
            Assert.Equal(boards * perBoard, mesh.VertexCount);
            Vector3[] v = mesh.Vertices;
            // Boards sit on both faces of the window, 0.35 m either way from its middle, and each
            // face is checked separately for count, spacing and slant.
            foreach (float side in new[] { 0.35f, -0.35f })
            {
                var heights = new List<float>();
                var slants = new List<float>();
                for (int b = 0; b < boards; b++)
                {
                    // Vertices of one board lie together in the merged mesh, so board b owns the
                    // range from b * perBoard on, and c becomes the mean of that range, its
                    // centre.
                    Vector3 c = Vector3.Zero, min = new(float.MaxValue), max = new(float.MinValue);
                    for (int k = 0; k < perBoard; k++) { c += v[b * perBoard + k] / perBoard; min = Vector3.Min(min, v[b * perBoard + k]); max = Vector3.Max(max, v[b * perBoard + k]); }
                    if (MathF.Abs(c.Z - side) > 0.05f) continue;
                    heights.Add(c.Y);
                    slants.Add(SlantDegrees(v, b * perBoard, perBoard));
                }
                Assert.InRange(heights.Count, 3, 4);
                // Boards come in build order from the bottom up, 0.675 m apart; the heights are
                // joined into the message to show which gap failed.
                for (int i = 1; i < heights.Count; i++) Assert.True(MathF.Abs(0.675f - (heights[i] - heights[i - 1])) < 0.01f, string.Join(", ", heights));
                // Three boards start half a gap higher than four, which keeps both sets centred on
                // the same height. Four stand at -3, -2.325, -1.65 and -0.975, three at -2.6625,
                // -1.9875 and -1.3125, and both average -1.9875.
                Assert.Equal(heights.Count == 3 ? -3f + 0.3375f : -3f, heights[0], 2);
                for (int i = 0; i < slants.Count; i++)
                {
                    // Slants lie between half a degree and five degrees either way, with 0.01
                    // allowed for rounding; the lower bound also keeps the sign test below from
                    // meeting a zero.
                    Assert.InRange(MathF.Abs(slants[i]), 0.49f, 5.01f);
                    if (i > 0) Assert.True(MathF.Sign(slants[i]) != MathF.Sign(slants[i - 1]), "neighbouring boards slant the same way");
                }
            }
        }
    }

    /// <summary>A board's roll: the angle from horizontal of the longest edge of its first face, in (-90, 90].</summary>
    private static float SlantDegrees(Vector3[] v, int first, int count)
    {
        Vector3 edge = Vector3.Zero;
        // The first four vertices are taken as the corners of one face in order, and the modulo
        // closes the loop from corner 3 back to corner 0.
        for (int k = 0; k < 4; k++)
        {
            Vector3 e = v[first + (k + 1) % 4] - v[first + k];
            if (e.LengthSquared() > edge.LengthSquared()) edge = e;
        }
        // An edge may run either way along the board, so it is turned to point towards +x. Without
        // this, (-1, -0.05) would read as about -177 degrees instead of 2.9.
        if (edge.X < 0f) edge = -edge;
        return MathF.Atan2(edge.Y, edge.X) * 180f / MathF.PI;
    }

    /// <summary>
    /// The rows follow from the doors: row 0 is left empty behind kept upper doors and row 3 behind
    /// kept lower ones, while rows 1 and 2 are filled in every case. Skip leaves the doors on yet
    /// fills all four rows.
    /// </summary>
    [Theory]
    [InlineData(clBookShelf.ShelfType.KeepDoors, clBookShelf.ShelfType.KeepDoors, new[] { 1, 2 }, true, true)]
    [InlineData(clBookShelf.ShelfType.RemoveDoors, clBookShelf.ShelfType.RemoveDoors, new[] { 0, 1, 2, 3 }, false, false)]
    [InlineData(clBookShelf.ShelfType.KeepDoors, clBookShelf.ShelfType.RemoveDoors, new[] { 1, 2, 3 }, true, false)]
    [InlineData(clBookShelf.ShelfType.Skip, clBookShelf.ShelfType.Skip, new[] { 0, 1, 2, 3 }, true, true)]
    public void AShelfKeepsOrLosesItsDoorsByTypeAndFillsOnlyItsOpenRows(clBookShelf.ShelfType top, clBookShelf.ShelfType bottom, int[] rows, bool upperDoors, bool lowerDoors)
    {
        Rig(1);
        var room = new GameObject("Room - Test");
        GameObject go = BookShelfPrefab.BuildShelf("Shelf", Templates);
        go.Transform.SetParent(room.Transform, false);
        clBookShelf shelf = go.GetComponent<clBookShelf>();
        shelf.m_shelfTypeTop = top;
        shelf.m_shelfTypeBottom = bottom;
        shelf.m_floorPointers[0].LocalPosition = new Vector3(-2.5f, 0.05f, 0.3f);   // a 5 m strip: at least three books fall there
        shelf.m_floorPointers[1].LocalPosition = new Vector3(2.5f, 0.05f, 0.3f);
        // Types and floor pointers must be set before this call, because it does the whole job at
        // once and then removes the component and its markers.
        shelf.FinalizeInPreprocess();

        Assert.Null(go.GetComponent<clBookShelf>());
        Assert.Equal(1, go.Transform.ChildCount);   // the body only: markers gone
        Transform body = go.Transform.Find(clBookShelf.WideMeshRoot);
        Assert.Equal(upperDoors, body.Find("doorsUpper") != null);
        Assert.Equal(upperDoors, body.Find("handlesUpper") != null);
        Assert.Equal(lowerDoors, body.Find("doorsLower") != null);
        Mesh books = go.GetComponent<MeshFilter>().SharedMesh;
        // The set drops repeats and sorts ascending, so it can be compared directly with the
        // expected rows. A vertex counts for row r from 1 mm below that row's height up to 0.4 m
        // above it.
        var filled = new SortedSet<int>();
        foreach (Vector3 v in books.Vertices)
            for (int r = 0; r < BookShelfPrefab.RowHeights.Length; r++)
                if (v.Y >= BookShelfPrefab.RowHeights[r] - 1e-3f && v.Y < BookShelfPrefab.RowHeights[r] + 0.4f) filled.Add(r);
        Assert.Equal(rows, filled.ToArray());
        // No book may stick out past the sides, so X stays within half the shelf's width either
        // way.
        foreach (Vector3 v in books.Vertices) Assert.InRange(v.X, -BookShelfPrefab.Width * 0.5f, BookShelfPrefab.Width * 0.5f);
        // A few books lie in front of the shelf, under the room so they are culled with it.
        Assert.Contains(room.Transform.Children, c => c.GameObject.Name.StartsWith("Book", StringComparison.Ordinal));
    }

    [Fact]
    public void ARowNarrowerThanTheWidestBookStaysEmptyAndMissingDoorPartsAreReported()
    {
        Rig(1);
        var lines = new List<string>();
        void Grab(LogLevel l, string t) => lines.Add(t);
        var owner = new GameObject("Study");
        GameObject go = BookShelfPrefab.BuildShelf("Shelf", Templates);
        go.Transform.SetParent(owner.Transform, false);
        clBookShelf shelf = go.GetComponent<clBookShelf>();
        shelf.m_shelfTypeTop = clBookShelf.ShelfType.RemoveDoors;
        shelf.m_shelfTypeBottom = clBookShelf.ShelfType.RemoveDoors;
        float widest = Templates.BookBounds.Max(b => b.Size.X);
        // The factor turns a row 1.1 m wide into one of nine tenths of the widest book, so with a
        // widest book of 0.05 m the row would be 0.045 m.
        foreach (Transform marker in shelf.m_rowPointers) marker.LocalPosition = new Vector3(marker.LocalPosition.X * widest * 0.9f / 1.1f, marker.LocalPosition.Y, marker.LocalPosition.Z);
        // The hinges have to be gone before the shelf is finalized, which happens in this same
        // call without a frame in between.
        EngineObject.DestroyImmediate(go.Transform.Find(clBookShelf.WideMeshRoot + "/hingesLower").GameObject);
        Log.Written += Grab;
        try { shelf.FinalizeInPreprocess(); }
        finally { Log.Written -= Grab; }
        // An absent mesh and a mesh without vertices both count as an empty shelf.
        Assert.Equal(0, go.GetComponent<MeshFilter>().SharedMesh == null ? 0 : go.GetComponent<MeshFilter>().SharedMesh.VertexCount);
        Assert.Contains("MISSING HINGES! Study", lines);
        // With the hinges missing, the lower doors are still removed but their handles stay, and
        // the report names the shelf's parent.
        Assert.NotNull(go.Transform.Find(clBookShelf.WideMeshRoot + "/handlesLower"));
        Assert.Null(go.Transform.Find(clBookShelf.WideMeshRoot + "/doorsLower"));
    }

    /// <summary>Drags its body along +x at a set speed every physics step while dragging.</summary>
    private sealed class Dragger : Behaviour
    {
        public float Speed;
        /// <summary>
        /// Clearing this leaves the body to friction and collisions, whereas a Speed of zero with
        /// dragging on forces it to a stop at each step.
        /// </summary>
        public bool Dragging = true;
        public override void OnPhysicsStep()
        {
            Rigidbody rb = GetComponent<Rigidbody>();
            // The vertical speed is passed through so that gravity still acts, while sideways
            // drift is cancelled.
            if (Dragging) rb.Velocity = new Vector3(Speed, rb.Velocity.Y, 0f);
        }
    }

    private (clFurniture chair, Dragger drag) ChairOnFloor(Vector3 at)
    {
        var floor = new GameObject("Floor") { Tag = "Floor" };
        // The box is 0.5 m thick and its centre lies 0.25 m down, which puts the floor's surface
        // exactly at the given height. The chair starts 1 cm above it, so callers run some steps
        // to let it settle.
        floor.Transform.Position = at + new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.5f, 10f);
        GameObject chair = FurniturePrefab.BuildPiece("Chair", FurniturePiece.Chair);
        chair.SetActive(false);
        chair.Transform.Position = at + new Vector3(0f, 0.01f, 0f);
        Dragger drag = chair.AddComponent<Dragger>();
        chair.SetActive(true);
        return (chair.GetComponent<clFurniture>(), drag);
    }

    [Fact]
    public void AChairDraggedOverTheFloorCreaksByItsSpeedAndThudsWhenItStopsSuddenly()
    {
        Rig(1);
        Player.Transform.Position = new Vector3(0f, 0f, -50f);
        (clFurniture chair, Dragger drag) = ChairOnFloor(new Vector3(-20f, 0f, 0f));
        Steps(20);
        drag.Speed = 3.5f;
        Steps(15);
        Assert.True(chair.m_audioSourceCreak.IsPlaying);
        Assert.InRange(chair.m_audioSourceCreak.Volume, 0.4f, 0.51f);   // 3.5 / 7, less what friction takes in a step

        // At 0.5 m/s the chair still slides, but too slowly to creak.
        drag.Speed = 0.5f;
        Steps(10);
        Assert.False(chair.m_audioSourceCreak.IsPlaying);

        drag.Speed = 2f;
        Steps(20);
        // Checked while the chair still moves steadily, so the thud found after the next two steps
        // can only come from the sudden stop.
        Assert.False(chair.m_audioSourceThud.IsPlaying);
        drag.Speed = 0f;
        Steps(2);
        Assert.True(chair.m_audioSourceThud.IsPlaying);
        Assert.InRange(chair.m_audioSourceThud.Volume, 0.7f, 0.8f);
        Assert.Same(chair.m_audioClipThudSoft, chair.m_audioSourceThud.Clip);
    }

    [Fact]
    public void HittingSomethingHardMakesTheNextThudHardAndSoftFurnitureNeverDoes()
    {
        Rig(1);
        Player.Transform.Position = new Vector3(0f, 0f, -50f);
        (clFurniture chair, Dragger drag) = ChairOnFloor(new Vector3(-20f, 0f, 0f));
        var wall = new GameObject("Hard Wall");
        wall.Transform.Position = new Vector3(-18.8f, 0.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1f, 3f);
        var part = new GameObject("Wall Part");
        part.Transform.SetParent(wall.Transform, false);
        part.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1f, 3f);
        // The part carries no material itself; its pointer leads to the wall object, which holds
        // the clMaterial.
        part.AddComponent<clObjectRootPointer>().m_objectRoot = wall.Transform;
        wall.AddComponent<clMaterial>();
        Steps(20);
        drag.Speed = 2f;
        Steps(40);
        drag.Dragging = false;
        Steps(30);
        // The wall's near face is at -18.8 - 0.1 = -18.9, so a chair centre left of -19 shows that
        // it was stopped there and did not pass through.
        Assert.True(chair.Transform.Position.X < -19f);
        Assert.Same(chair.m_audioClipThudHard, chair.m_audioSourceThud.Clip);

        chair.m_material.m_madeFromSoftMaterial = true;
        // The flag is cleared and the chair pulled back before it is driven into the same wall
        // again, so a hard mark left by the first hit cannot blur the result.
        chair.m_nextThudIsHard = false;
        drag.Dragging = true;
        drag.Speed = -2f;
        Steps(20);
        drag.Speed = 2f;
        Steps(40);
        Assert.False(chair.m_nextThudIsHard);
    }

    [Fact]
    public void FurnitureMayShoveItselfTowardsANearPlayerOnlyOnce()
    {
        Rig(1);
        (clFurniture chair, _) = ChairOnFloor(new Vector3(3f, 0f, 0f));
        // The dragger starts with Speed 0 and dragging on, so it would reset the chair's sideways
        // speed at each step and cancel the shove.
        EngineObject.DestroyImmediate(chair.GetComponent<Dragger>());
        chair.m_canMoveTowardsPlayer = true;
        Player.Transform.Position = new Vector3(0f, 0f, 0f);
        float start = chair.Transform.Position.X;
        // The moment of the shove is not fixed, so the loop runs until the flag drops, for 600
        // steps at most; the flag is spent by the first shove. The 25 steps after it give the
        // chair time to travel.
        for (int i = 0; i < 600 && chair.m_canMoveTowardsPlayer; i++) Steps(1);
        Assert.False(chair.m_canMoveTowardsPlayer);
        Steps(25);
        Assert.True(chair.Transform.Position.X < start - 0.05f, "it did not move towards the player");
    }

    [Fact]
    public void TheDeathTunnelIsRingedWithStonesInOneMeshAndTheDecoratorRemovesItself()
    {
        Rig(1);
        var holder = new GameObject("Holder");
        // The holder stays inactive until the dressing hangs under it, so the decorator first runs
        // with its parent in place.
        holder.SetActive(false);
        GameObject root = DeathTunnelPrefab.BuildDressing("Dressing", new Vector2(2f, 4f), 22f, Templates);
        root.Transform.SetParent(holder.Transform, false);
        holder.SetActive(true);
        Transform stones = root.Transform.Find("Stones");
        Assert.Null(stones.GameObject.GetComponent<clDeathTunnelDecorator>());
        Assert.True(stones.ChildCount == 1, string.Join(", ", stones.Children.Select(c => c.GameObject.Name)));
        Mesh mesh = stones.GetChild(0).GameObject.GetComponent<MeshFilter>().SharedMesh;
        int perStone = Templates.RimStones[0].GameObject.GetComponent<MeshFilter>().SharedMesh.VertexCount;
        // Dividing by perStone is only valid if all the stone templates have the same number of
        // vertices, so that is proved before the count is used.
        Assert.All(Templates.CornerStones.Concat(Templates.RimStones), t => Assert.Equal(perStone, t.GameObject.GetComponent<MeshFilter>().SharedMesh.VertexCount));
        int count = mesh.VertexCount / perStone;
        Assert.InRange(count - 24 - 120, 0, 4);   // 24 rim stones, 120 in the shaft walls, up to 4 at the corners
        // The smoke box takes its first two sizes from the 2 by 4 opening passed to BuildDressing.
        Assert.Equal(new Vector3(2f, 4f, 1f), root.Transform.Find(clDeathTunnelDecorator.SmokeName).GameObject.GetComponent<ParticleSystem>().BoxSize);
        // Shaft stones reach 3 m down the walls, none farther out than the rim's quarter metre plus a stone.
        foreach (Vector3 v in mesh.Vertices)
        {
            Vector3 w = stones.GetChild(0).TransformPoint(v);
            Assert.InRange(w.Y, -3.8f, 1.2f);
            // Half the opening's width of 2 m is 1, so a vertex may lie up to 2.55 m from the
            // middle.
            Assert.InRange(MathF.Abs(w.X), 0f, 1f + 0.25f + 1.3f);
        }
    }

    /// <summary>
    /// The ground stays inactive until size, root and generator are all set, so the generator wakes
    /// with its template and its parent floor ready.
    /// </summary>
    private clGrassGenerator GrassSlab(Vector3 at, Vector3 size)
    {
        var go = new GameObject("Ground") { Tag = "Floor" };
        go.SetActive(false);
        go.Transform.Position = at;
        clFloor floor = go.AddComponent<clFloor>();
        floor.m_originalLocalScale = size;
        go.AddComponent<clGrassRoot>();
        var child = new GameObject("Grass Generator");
        child.Transform.SetParent(go.Transform, false);
        clGrassGenerator g = child.AddComponent<clGrassGenerator>();
        g.m_prefabGrass = Templates.Grass;
        go.SetActive(true);
        return g;
    }

    [Fact]
    public void GrassIsBuiltOnceWithinThirtyMetresAndAfterwardsOnlyShownOrHidden()
    {
        Rig(1);
        // With no ground source set, the grass stands on the flat slab, which the fixed height
        // range below relies on.
        clGrassRoot.sm_ground = null;
        Player.Transform.Position = new Vector3(0f, 1f, -26f);
        clGrassGenerator grass = GrassSlab(new Vector3(0f, 0f, 5f), new Vector3(3f, 0.2f, 3f));
        Frames(5);
        Assert.True(grass.m_visible);
        Assert.False(grass.m_grassGenerated);      // on screen, but 31 m away

        Player.Transform.Position = new Vector3(0f, 1f, -20f);
        Frames(2);
        Assert.True(grass.m_grassGenerated);
        Mesh mesh = grass.m_childGrassRoot.GetComponent<MeshFilter>().SharedMesh;
        // That is 121 tufts with 4 vertices each, and two triangles per tuft give the 242 below.
        Assert.Equal(484, mesh.VertexCount);        // 11 x 11 tufts of 4 corners
        Assert.Equal(242 * 3, mesh.Triangles.Length);
        Assert.True(grass.m_childGrassRoot.ActiveSelf);
        foreach (Vector3 v in mesh.Vertices)
        {
            Assert.InRange(v.X, -1.5f - 0.15f - 0.3f, 1.5f + 0.15f + 0.3f);
            Assert.InRange(v.Y, 0.125f - 1e-4f, 0.125f + 0.5f * 1.1f + 1e-4f);
        }

        // Both reasons for hiding are tried in turn: first the view at 25 m, then the distance of
        // 45 m while facing the grass.
        Face(180f);
        Frames(3);
        Assert.False(grass.m_childGrassRoot.ActiveSelf);
        Face(0f);
        Frames(3);
        Assert.True(grass.m_childGrassRoot.ActiveSelf);
        Player.Transform.Position = new Vector3(0f, 1f, -40f);
        Frames(2);
        Assert.False(grass.m_childGrassRoot.ActiveSelf);
        Player.Transform.Position = new Vector3(0f, 1f, -10f);
        Frames(2);
        // The same mesh and a single child after coming back show that the grass was not built a
        // second time.
        Assert.Same(mesh, grass.m_childGrassRoot.GetComponent<MeshFilter>().SharedMesh);
        Assert.Equal(1, grass.Transform.ChildCount);
    }

    private sealed class Slope : IGroundHeight
    {
        /// <summary>
        /// NaN marks ground without grass, here everything beyond x 4; elsewhere the height is a
        /// tilted plane, such as 2 + 0.4 + 0.8 = 3.2 at x 2, z 8.
        /// </summary>
        public float GrassHeightAt(float x, float z) => x > 4f ? float.NaN : 2f + 0.2f * x + 0.1f * z;
    }

    [Fact]
    public void OnTheTerrainEveryTuftStandsOnTheGroundAndNoneGrowsWhereThereIsNoGrass()
    {
        Rig(1);
        // The source is static, so it must be set before the grass is built and cleared in the
        // finally block, or later tests would grow grass on this slope.
        clGrassRoot.sm_ground = new Slope();
        try
        {
            // The slab spans x from -1 to 5, so its last metre lies on the part without grass.
            clGrassGenerator grass = GrassSlab(new Vector3(2f, 2.5f, 8f), new Vector3(6f, 0.2f, 6f));
            Frames(3);
            Mesh mesh = grass.m_childGrassRoot.GetComponent<MeshFilter>().SharedMesh;
            Vector3[] v = mesh.Vertices;
            Transform t = grass.m_childGrassRoot.Transform;
            Assert.True(v.Length > 0);
            for (int q = 0; q < v.Length; q += 4)
            {
                // The two bottom corners (0 and 3) rest on the ground under the tuft's base, sunk by 3 cm.
                Vector3 a = t.TransformPoint(v[q]), d = t.TransformPoint(v[q + 3]);
                Vector3 baseWorld = (a + d) * 0.5f;
                // A tuft based at x 2, z 8 should stand at 3.2 - 0.03 = 3.17, well away from the
                // slab's own height of 2.5, so the check fails if the ground source is ignored.
                Assert.True(MathF.Abs(2f + 0.2f * baseWorld.X + 0.1f * baseWorld.Z - 0.03f - baseWorld.Y) < 0.04f, baseWorld.ToString());
                Assert.True(baseWorld.X < 4.6f);
            }
        }
        finally { clGrassRoot.sm_ground = null; }
    }
}
