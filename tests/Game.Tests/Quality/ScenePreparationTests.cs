/*
 * Tries the scene preparation components on small hand-built hierarchies: name clearing, mesh
 * combining, tidying, grouping and leaf tilting. Most tests build objects with Piece, add the
 * component, set its fields and call FinalizeInPreprocess themselves, so the hierarchy and fields
 * must be ready before that call. They then check the meshes, parents and components left behind,
 * often including that the step removed itself. The runtime unifier is driven by Frames instead,
 * and the collector tests run a frame before looking for destroyed objects. Pieces share Cube and
 * Wood, so merged vertex counts are multiples of one cube.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Quality;

/// <summary>Each one-shot preparation step on a small scene of its own.</summary>
public sealed class ScenePreparationTests : LiveSceneTest
{
    /// <summary>
    /// Reaches half a unit from its centre on each axis, which the expected bounds below rely on.
    /// The shared reference also matters: comparing a filter's mesh with Cube tells whether a step
    /// replaced it.
    /// </summary>
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One);
    private static readonly Material Wood = new("Wood");

    public ScenePreparationTests() : base(79) { }

    private static GameObject Piece(string name, Vector3 at, Transform parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        // Set after parenting, so the position is relative to the parent when there is one and a
        // world position otherwise.
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>().SharedMesh = Cube;
        go.AddComponent<MeshRenderer>().SharedMaterial = Wood;
        return go;
    }

    /// <summary>
    /// True means the name may be cleared. The cases pin down how narrow the match is: "norename"
    /// in lower case does not protect a name, "Item - Key" is kept while "An Item" is not, and a
    /// handle is kept whether written "doorHandle" or "handle 2".
    /// </summary>
    [Theory]
    [InlineData("Wall Piece", true)]
    [InlineData("Door NORENAME Hinge", false)]
    [InlineData("Item - Key", false)]
    [InlineData("Audio Source - Creak", false)]
    [InlineData("Sound Source", false)]
    [InlineData("doorHandle", false)]
    [InlineData("handle 2", false)]
    [InlineData("Action Trigger - 04", false)]
    [InlineData("An Item", true)]
    [InlineData("norename", true)]
    public void Names_found_during_play_are_never_cleared(string name, bool canRename)
        => Assert.Equal(canRename, clObjectRenamer.CanRename(name));

    /// <summary>
    /// With m_goDeeperThanChildren off, the step reaches its own object and the direct children
    /// only. "Shelf" and "Board" become empty, while "Nail", one level further down, keeps its name
    /// because of its depth and not because of its wording. The component is gone straight after
    /// the call, with no frame run.
    /// </summary>
    [Fact]
    public void The_renamer_clears_every_name_below_it_but_the_kept_ones_and_goes()
    {
        var root = new GameObject("Shelf");
        var child = new GameObject("Board");
        child.Transform.SetParent(root.Transform, false);
        var grandchild = new GameObject("Item - Book");
        grandchild.Transform.SetParent(child.Transform, false);
        var deep = new GameObject("Nail");
        deep.Transform.SetParent(child.Transform, false);
        clObjectRenamer renamer = root.AddComponent<clObjectRenamer>();
        renamer.m_goDeeperThanChildren = false;
        renamer.FinalizeInPreprocess();
        Assert.Equal(("", "", "Item - Book", "Nail"), (root.Name, child.Name, grandchild.Name, deep.Name));
        Assert.True(root.GetComponent<clObjectRenamer>() == null);
    }

    /// <summary>
    /// The name list is split at semicolons and one entry can match several children: four "Leg"
    /// pieces and one "Top" make five cubes in the merged mesh. "Vase" is not listed, so it has to
    /// survive as the only child even though m_removeSubObjects is on.
    /// </summary>
    [Fact]
    public void The_collector_merges_four_legs_and_a_top_named_in_its_list()
    {
        var table = new GameObject("Table");
        // The remainder and the whole-number division of i place the legs at (0, 0), (1, 0), (0,
        // 1) and (1, 1) on the floor plane.
        for (int i = 0; i < 4; i++) Piece("Leg", new Vector3(i % 2, 0, i / 2), table.Transform);
        Piece("Top", new Vector3(0.5f, 1, 0.5f), table.Transform);
        Piece("Vase", new Vector3(0.5f, 2, 0.5f), table.Transform);
        clMeshCombiner3TheCollector c = table.AddComponent<clMeshCombiner3TheCollector>();
        c.m_SubObjectName = "Leg;Top";
        c.m_removeSubObjects = true;
        c.FinalizeInPreprocess();
        Frames(1);   // objects merged away go at the end of the frame

        Mesh merged = table.GetComponent<MeshFilter>().SharedMesh;
        Assert.Equal(5 * Cube.VertexCount, merged.VertexCount);
        Assert.True(table.GetComponent<MeshRenderer>().SharedMaterial == Wood);
        Assert.Equal(new[] { "Vase" }, table.Transform.Children.Select(t => t.Name).ToArray());
        Assert.True(table.GetComponent<clMeshCombiner3TheCollector>() == null);
        // The merged mesh stays where the pieces stood: from the legs' feet to the top's top.
        Assert.Equal(-0.5f, merged.Bounds.Min.Y, 3);
        // The top's centre at y = 1 plus half a cube gives 1.5. Had the vase at y = 2 been merged
        // too, this would be 2.5.
        Assert.Equal(1.5f, merged.Bounds.Max.Y, 3);
    }

    /// <summary>
    /// Covers two outcomes: without a name list the component marks itself finalized and stays, and
    /// with a single matching piece and m_destroyThisGameObject set the whole object goes, not just
    /// the component.
    /// </summary>
    [Fact]
    public void A_collector_with_nothing_to_merge_stays_or_removes_only_itself()
    {
        var empty = new GameObject("Empty").AddComponent<clMeshCombiner3TheCollector>();
        empty.FinalizeInPreprocess();
        Assert.True(empty != null && empty.m_finalized);   // no names: the component stays

        var lone = new GameObject("Lone");
        Piece("Leg", Vector3.Zero, lone.Transform);
        clMeshCombiner3TheCollector c = lone.AddComponent<clMeshCombiner3TheCollector>();
        c.m_SubObjectName = "Leg";
        c.m_destroyThisGameObject = true;
        c.FinalizeInPreprocess();
        Frames(1);
        // A destroyed object compares equal to null although the variable still holds a reference,
        // so this checks destruction and not assignment.
        Assert.True(lone == null);
    }

    /// <summary>
    /// With m_combineToThis off, the first entry of m_meshes receives the merged mesh, so a is both
    /// source and target. Removing the sub-mesh components must therefore skip a, or the result
    /// would vanish with them; b loses its filter and renderer but stays as an object. The holder
    /// ends up with neither a mesh nor the combiner.
    /// </summary>
    [Fact]
    public void A_second_combiner_into_its_first_mesh_keeps_that_object_and_its_components()
    {
        var holder = new GameObject("Holder");
        GameObject a = Piece("A", new Vector3(0, 0, 0)), b = Piece("B", new Vector3(3, 0, 0));
        var collider = a.AddComponent<BoxCollider>();
        clMeshCombiner2 c = holder.AddComponent<clMeshCombiner2>();
        c.m_meshes = new List<Transform> { a.Transform, b.Transform };
        c.m_combineToThis = false;
        c.m_removeSubMeshComponents = true;
        c.FinalizeInPreprocess();

        Assert.Equal(2 * Cube.VertexCount, a.GetComponent<MeshFilter>().SharedMesh.VertexCount);
        Assert.True(a.GetComponent<MeshRenderer>() != null && a.GetComponent<BoxCollider>() == collider);
        Assert.True(b != null && b.GetComponent<MeshRenderer>() == null && b.GetComponent<MeshFilter>() == null);
        Assert.True(holder.GetComponent<MeshFilter>() == null && holder.GetComponent<clMeshCombiner2>() == null);
    }

    /// <summary>
    /// The first half merges two boards into the shelf, drops them at once and hangs the shelf
    /// under m_parent. The second half leaves m_parent unset, and the step must report that in the
    /// log with the object's name.
    /// </summary>
    [Fact]
    public void The_first_combiner_folds_its_children_and_moves_under_its_parent_or_says_it_has_none()
    {
        var shelf = new GameObject("Shelf");
        var room = new GameObject("Room");
        Piece("Board 1", Vector3.Zero, shelf.Transform);
        Piece("Board 2", Vector3.UnitY, shelf.Transform);
        clMeshCombiner c = shelf.AddComponent<clMeshCombiner>();
        c.m_parent = room.Transform;
        c.FinalizeInPreprocess();
        Assert.Equal(2 * Cube.VertexCount, shelf.GetComponent<MeshFilter>().SharedMesh.VertexCount);
        Assert.Equal(0, shelf.Transform.ChildCount);
        Assert.True(shelf.Transform.Parent == room.Transform);

        var orphan = new GameObject("Orphan");
        Piece("Board", Vector3.Zero, orphan.Transform);
        var log = new List<string>();
        void Grab(LogLevel level, string text) => log.Add(text);
        Log.Written += Grab;
        // Log.Written is shared by the whole program, so the handler comes off even when the step
        // throws; left on, it would go on collecting lines from later tests.
        try { orphan.AddComponent<clMeshCombiner>().FinalizeInPreprocess(); }
        finally { Log.Written -= Grab; }
        Assert.Contains("clMeshCombiner: I 'Orphan' HAVE NO PARENT!", log);
    }

    /// <summary>
    /// The distances of 30 m and 20 m lie on either side of the range without fixing its exact
    /// edge. The first frame runs with no player set, and the next five with the player too far
    /// away; the mesh must still be Cube after all of them.
    /// </summary>
    [Fact]
    public void The_runtime_unifier_waits_for_the_player_within_25_m_and_bakes_once()
    {
        var player = new GameObject("Player").Transform;
        player.Position = new Vector3(0, 0, -30);
        GameObject prop = Piece("Crate", Vector3.Zero);
        prop.Transform.Rotation = Rotations.Euler(0, 90, 0);
        prop.Transform.LocalScale = new Vector3(2, 1, 1);
        prop.AddComponent<BoxCollider>();
        clObjectRuntimeUnifier u = prop.AddComponent<clObjectRuntimeUnifier>();
        Frames(1);
        u.m_player = player;
        Frames(5);
        Assert.True(prop.GetComponent<MeshFilter>().SharedMesh == Cube, "baked while the player was 30 m away");

        player.Position = new Vector3(0, 0, -20);
        Frames(2);
        Mesh baked = prop.GetComponent<MeshFilter>().SharedMesh;
        // Removing itself is what makes the bake happen once: no component is left to run on later
        // frames.
        Assert.True(baked != Cube && prop.GetComponent<clObjectRuntimeUnifier>() == null);
        // Rotation and scale now live in the vertices, so the transform has to be reset; otherwise
        // the turn and the stretch would be applied twice.
        Assert.Equal(Quaternion.Identity, prop.Transform.Rotation);
        Assert.Equal(Vector3.One, prop.Transform.LocalScale);
        // Two metres long along world z now, as the turned and stretched box was.
        Assert.True(Vector3.Distance(new Vector3(1, 1, 2), baked.Bounds.Size) < 1e-4f, "baked " + baked.Bounds.Size);
        // The collider must take over the same turn and stretch, because the reset transform no
        // longer supplies them: local (2, 1, 1) turned 90 degrees about y becomes (1, 1, 2).
        Assert.True(Vector3.Distance(new Vector3(1, 1, 2), prop.GetComponent<BoxCollider>().Size) < 1e-4f);
    }

    /// <summary>
    /// An x scale 0.0004 off one, above or below, becomes exactly 1, while one 0.01 off is taken as
    /// intended and left alone.
    /// </summary>
    [Theory]
    [InlineData(1.0004f, 1f)]
    [InlineData(1.01f, 1.01f)]
    [InlineData(0.9996f, 1f)]
    public void The_cleaner_snaps_a_scale_a_hair_off_one(float x, float expected)
    {
        var root = new GameObject("Root");
        root.AddComponent<clObjectCleaner>();
        GameObject box = Piece("Box", Vector3.Zero, root.Transform);
        box.Transform.LocalScale = new Vector3(x, 1, 1);
        root.GetComponent<clObjectCleaner>().FinalizeInPreprocess();
        Assert.Equal(expected, box.Transform.LocalScale.X);
    }

    /// <summary>
    /// FinalizeInPreprocess returns how many changes it made, and a caller repeats it until it gets
    /// 0. One pass can create work for the next: once A is lifted out and Leaf is removed, Group is
    /// itself an empty leaf. Four passes are enough here, and the first must already make two
    /// changes.
    /// </summary>
    [Fact]
    public void The_cleaner_removes_empty_leaves_and_lifts_the_children_of_bare_groups_until_nothing_is_left_to_do()
    {
        var root = new GameObject("Root");
        clObjectCleaner cleaner = root.AddComponent<clObjectCleaner>();
        var group = new GameObject("Group");
        group.Transform.SetParent(root.Transform, false);
        GameObject a = Piece("A", Vector3.Zero, group.Transform);
        var leaf = new GameObject("Leaf");
        leaf.Transform.SetParent(group.Transform, false);
        var changes = new List<int>();
        for (int i = 0; i < 4; i++) changes.Add(cleaner.FinalizeInPreprocess());
        Assert.True(leaf == null);
        Assert.True(a.Transform.Parent == root.Transform);
        Assert.Equal(0, changes[^1]);
        Assert.True(changes[0] >= 2);
    }

    /// <summary>
    /// Each grouping step takes its listed objects as children and then leaves. Members lose helper
    /// components on the way in: the far piece its OcclusionLod, the merged part its renamer.
    /// Gathering must not move a piece in the world.
    /// </summary>
    [Fact]
    public void Grouping_steps_gather_their_objects_and_leave()
    {
        var lod = new GameObject("Lod Group");
        GameObject far = Piece("Far Piece", new Vector3(5, 0, 0));
        far.AddComponent<OcclusionLod>();
        clLodGrouper g = lod.AddComponent<clLodGrouper>();
        g.m_objects = new[] { far.Transform };
        g.FinalizeInPreprocess();
        Assert.True(far.Transform.Parent == lod.Transform && far.GetComponent<OcclusionLod>() == null && lod.GetComponent<clLodGrouper>() == null);
        Assert.Equal(new Vector3(5, 0, 0), far.Transform.Position);

        var merger = new GameObject("Merger");
        GameObject part = Piece("Part", Vector3.Zero);
        part.AddComponent<clObjectRenamer>();
        clObjectMerger m = merger.AddComponent<clObjectMerger>();
        m.m_mergeToThis = new[] { part.Transform };
        m.FinalizeInPreprocess();
        Assert.True(part.Transform.Parent == merger.Transform && part.GetComponent<clObjectRenamer>() == null);

        // Without children the authoring group has no further use and is destroyed whole; with a
        // child inside, only its clPreprocessObject goes.
        var emptyGroup = new GameObject("Authoring Group");
        emptyGroup.AddComponent<clPreprocessObject>().FinalizeInPreprocess();
        Assert.True(emptyGroup == null);
        var fullGroup = new GameObject("Full Group");
        Piece("Inside", Vector3.Zero, fullGroup.Transform);
        fullGroup.AddComponent<clPreprocessObject>().FinalizeInPreprocess();
        Assert.True(fullGroup != null && fullGroup.GetComponent<clPreprocessObject>() == null);
    }

    [Fact]
    public void Vine_leaves_tilt_by_at_most_a_few_degrees_each()
    {
        var vine = new GameObject("Vine");
        var leaves = new List<GameObject>();
        for (int i = 0; i < 12; i++) leaves.Add(Piece("Leaf", new Vector3(0, i * 0.2f, 0), vine.Transform));
        vine.AddComponent<clVinePreprocessor>().FinalizeInPreprocess();
        // The leaves start unrotated, so the angle from identity is the whole tilt that the step
        // added.
        float[] turns = leaves.Select(l => Rotations.Angle(Quaternion.Identity, l.Transform.Rotation)).ToArray();
        Assert.All(turns, t => Assert.InRange(t, 0f, 7.1f));
        Assert.True(turns.Distinct().Count() > 6, "the leaves did not turn each their own way");
        // Only rotation may change: the last leaf, i = 11, still stands at 11 * 0.2 = 2.2.
        Assert.Equal(new Vector3(0, 2.2f, 0), leaves[^1].Transform.Position);
    }
}
