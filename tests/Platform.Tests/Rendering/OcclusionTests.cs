using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Rendering;

/// <summary>The main camera leaves out what lies wholly behind the scene's occluder boxes, and only that.</summary>
public sealed class OcclusionTests : RenderSceneTest
{
    // The camera stands at the origin looking along +z; a wall 4 m wide and 3 m high, 10 cm thick, 5 m ahead.
    private static readonly Bounds Wall = new(new Vector3(0f, 0f, 5f), new Vector3(4f, 3f, 0.1f));

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "wholly behind the wall", new Vector3(0f, 0f, 9f), new Vector3(1f, 1f, 1f), true },
        { "behind it but reaching past its edge", new Vector3(4f, 0f, 9f), new Vector3(1f, 1f, 1f), false },
        { "in front of it", new Vector3(0f, 0f, 3f), new Vector3(1f, 1f, 1f), false },
        { "hung on its face", new Vector3(0f, 0f, 4.92f), new Vector3(0.5f, 0.5f, 0.04f), false },
        { "the wall's own drawn box", new Vector3(0f, 0f, 5f), new Vector3(4f, 3f, 0.1f), false },
        { "reaching behind the camera", new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 30f), false },
        { "far behind and small", new Vector3(0.3f, -0.4f, 40f), new Vector3(0.2f, 0.2f, 0.2f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_hidden_only_when_every_pixel_it_could_touch_is_nearer_wall(string what, Vector3 centre, Vector3 size, bool hidden)
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f);
        buffer.AddBox(Wall);
        Assert.True(hidden == buffer.IsHidden(new Bounds(centre, size)), what);
    }

    /// <summary>
    /// The picture is the camera's whole view, so a box reaching off it is judged by its part on it:
    /// behind a wall that fills the picture a slab reaching far off the sides is hidden (and, as an
    /// occluder, not worth drawing); one in front of the wall, or seen past a narrower wall's sides, is not.
    /// </summary>
    [Theory]
    [InlineData("behind, reaching off the picture", 40f, 12f, 60f, true)]
    [InlineData("behind and wholly on the picture", 40f, 12f, 0.5f, true)]
    [InlineData("in front, reaching off the picture", 40f, 2f, 60f, false)]
    [InlineData("behind, seen past the wall's sides", 6f, 12f, 60f, false)]
    public void A_box_reaching_off_the_picture_is_judged_by_its_part_on_it(string what, float wallWidth, float z, float width, bool hidden)
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f);
        buffer.AddBox(new Bounds(new Vector3(0f, 0f, 5f), new Vector3(wallWidth, 30f, 0.1f)));
        var slab = new Bounds(new Vector3(0f, 0f, z), new Vector3(width, 0.5f, 0.5f));
        Assert.True(hidden == buffer.IsCovered(slab), what + ": covered");
        Assert.True(hidden == buffer.IsHidden(slab), what + ": hidden");
    }

    // A wall piece from x = -2 to 0.04 (the joint falls inside a pixel column of the picture), 3 m
    // high, its front face (face 4, -z) at z = 5. Of that face, edge 1 is the right one, 2 the top, 3 the left.
    private static readonly Bounds LeftPiece = Bounds.FromMinMax(new Vector3(-2f, -1.5f, 5f), new Vector3(0.04f, 1.5f, 5.1f));
    private const int Front = 4, RightEdge = 1, TopEdge = 2, LeftEdge = 3;

    public static TheoryData<string, Vector3, Vector3, int, float> Joints => new()
    {
        { "the next piece touching it", new Vector3(0.04f, -1.5f, 5f), new Vector3(2f, 1.5f, 5.1f), RightEdge, 1f },
        { "the next piece overlapping it", new Vector3(-0.1f, -1.5f, 5f), new Vector3(2f, 1.5f, 5.1f), RightEdge, 1f },
        { "a window's gap before the next piece", new Vector3(0.63f, -1.5f, 5f), new Vector3(2f, 1.5f, 5.1f), RightEdge, 0f },
        { "a lower next piece (open above it)", new Vector3(0.04f, -1.5f, 5f), new Vector3(2f, 0.5f, 5.1f), RightEdge, 2f / 3f },
        { "a next piece set back 5 cm", new Vector3(0.04f, -1.5f, 5.05f), new Vector3(2f, 1.5f, 5.15f), RightEdge, 0f },
        { "a ceiling slab resting on it", new Vector3(-3f, 1.5f, 0f), new Vector3(3f, 1.7f, 6f), TopEdge, 1f },
        { "a ceiling slab meeting its face from the room", new Vector3(-3f, 1.5f, 0f), new Vector3(3f, 1.7f, 5f), TopEdge, 1f },
        { "a ceiling slab over half of it", new Vector3(-1f, 1.5f, 0f), new Vector3(3f, 1.7f, 5f), TopEdge, 1.04f / 2.04f },
        { "a ceiling slab that stops short of its face", new Vector3(-3f, 1.5f, 0f), new Vector3(3f, 1.7f, 4.95f), TopEdge, 0f },
    };

    [Theory]
    [MemberData(nameof(Joints))]
    public void An_edge_is_sealed_where_another_occluder_runs_on_from_it_and_nowhere_else(string what, Vector3 min, Vector3 max, int edge, float sealedShare)
    {
        var set = new OccluderSet();
        set.Add(LeftPiece);
        set.Add(Bounds.FromMinMax(min, max));
        Assert.True(MathF.Abs(SealedShare(set, edge) - sealedShare) < 0.01f, $"{what}: {SealedShare(set, edge)} of the edge sealed");
        Assert.Equal(0f, SealedShare(set, LeftEdge));   // the free end of the piece never is
        // The pieces still make up the whole face.
        float area = 0f;
        foreach (OccluderFacePiece p in set.Pieces(0, Front)) area += p.Rect.Size.X * p.Rect.Size.Y;
        Assert.Equal(2.04f * 3f, area, 3);
    }

    /// <summary>How much of an edge of the first box's front face its pieces seal, as a share of its length.</summary>
    private static float SealedShare(OccluderSet set, int edge)
    {
        Bounds box = set[0];
        float length = 0f;
        foreach (OccluderFacePiece p in set.Pieces(0, Front))
        {
            bool onEdge = edge switch
            {
                RightEdge => MathF.Abs(p.Rect.Max.X - box.Max.X) < 1e-4f,
                TopEdge => MathF.Abs(p.Rect.Max.Y - box.Max.Y) < 1e-4f,
                _ => MathF.Abs(p.Rect.Min.X - box.Min.X) < 1e-4f,
            };
            if (onEdge && (p.SealedEdges >> edge & 1) == 1) length += edge == TopEdge ? p.Rect.Size.X : p.Rect.Size.Y;
        }
        return length / (edge == TopEdge ? box.Size.X : box.Size.Y);
    }

    /// <summary>
    /// Two wall pieces meeting inside a pixel column each cover only part of it; drawn with the
    /// set's sealed edges the column is covered and what stands behind the joint is hidden, where
    /// each piece on its own terms would leave an open seam down the joint.
    /// </summary>
    [Theory]
    [InlineData("two pieces side by side", "side")]
    [InlineData("a lower piece beside it, joined below its top", "lower")]
    [InlineData("a ceiling slab meeting a wall", "ceiling")]
    public void A_joint_between_two_occluders_leaves_no_open_seam(string what, string kind)
    {
        var set = new OccluderSet();
        set.Add(LeftPiece);
        bool ceiling = kind == "ceiling";
        set.Add(kind switch
        {
            "ceiling" => Bounds.FromMinMax(new Vector3(-3f, 1.5f, 0f), new Vector3(3f, 1.7f, 5f)),
            "lower" => Bounds.FromMinMax(new Vector3(0.04f, -1.5f, 5f), new Vector3(2f, 0.5f, 5.1f)),
            _ => Bounds.FromMinMax(new Vector3(0.04f, -1.5f, 5f), new Vector3(2f, 1.5f, 5.1f)),
        });
        // Behind the joint: the right edge of the first piece (low down), or its top edge under the slab.
        var behind = ceiling
            ? new Bounds(new Vector3(-1f, 2.6f, 9f), new Vector3(0.3f, 0.3f, 0.3f))
            : new Bounds(new Vector3(0.05f, -0.5f, 9f), new Vector3(0.3f, 0.3f, 0.3f));
        var camera = ceiling ? new Vector3(-1f, 0.3f, 0f) : Vector3.Zero;

        var buffer = new OcclusionBuffer();
        buffer.Begin(camera, Quaternion.Identity, 60f, 16f / 9f, 0.1f);
        for (int i = 0; i < set.Count; i++) buffer.AddOccluder(set, i);
        Assert.True(buffer.IsHidden(behind), what + ": hidden with the joint sealed");

        buffer.Begin(camera, Quaternion.Identity, 60f, 16f / 9f, 0.1f);
        for (int i = 0; i < set.Count; i++) buffer.AddBox(set[i]);
        Assert.False(buffer.IsHidden(behind), what + ": seen through the seam with no edge sealed");
    }

    /// <summary>
    /// A heap resting on the floor above, seen from the room under it: its nearest corner is beside
    /// the ceiling where the ceiling is seen at a slant, so judged whole by that corner it would
    /// count as in front; judged by its parts, each by its own nearest corner, it is behind. The
    /// attic's heap as the corridor under it sees it (sunk a few millimetres into the floor, over the
    /// joint of two slabs) needs the parts of its parts. One hanging under the ceiling is seen.
    /// </summary>
    [Theory]
    [InlineData("resting on the slab", 1.3f, 1.5f, -0.4f, 0.6f, true)]
    [InlineData("the attic's heap over the corridor", 1.286f, 1.479f, -0.266f, 0.593f, true)]
    [InlineData("hanging under it", 1.3f, 0.7f, -0.4f, 0.6f, false)]
    [InlineData("hanging under the corridor's ceiling", 1.286f, 0.7f, -0.266f, 0.593f, false)]
    public void What_rests_on_a_slab_is_hidden_from_under_it(string what, float ceiling, float bottom, float left, float height, bool hidden)
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.05f);
        var set = new OccluderSet();
        set.Add(Bounds.FromMinMax(new Vector3(-0.75f, ceiling, -1f), new Vector3(-0.25f, ceiling + 0.2f, 11.5f)));
        set.Add(Bounds.FromMinMax(new Vector3(-0.25f, ceiling, -1f), new Vector3(5.75f, ceiling + 0.2f, 7.5f)));
        for (int i = 0; i < set.Count; i++) buffer.AddOccluder(set, i);
        var heap = Bounds.FromMinMax(new Vector3(left, bottom, 5.085f), new Vector3(left + 0.822f, bottom + height, 5.916f));
        Assert.True(hidden == buffer.IsHidden(heap), what);
    }

    [Fact]
    public void A_window_between_two_wall_pieces_lets_the_view_through()
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f);
        // Two pieces with a 0.6 m gap in the middle.
        buffer.AddBox(new Bounds(new Vector3(-1.3f, 0f, 5f), new Vector3(2f, 3f, 0.1f)));
        buffer.AddBox(new Bounds(new Vector3(1.3f, 0f, 5f), new Vector3(2f, 3f, 0.1f)));
        Assert.False(buffer.IsHidden(new Bounds(new Vector3(0f, 0f, 9f), new Vector3(0.4f, 0.4f, 0.4f))));
        Assert.True(buffer.IsHidden(new Bounds(new Vector3(-1.3f, 0f, 9f), new Vector3(0.4f, 0.4f, 0.4f))));
    }

    [Fact]
    public void A_camera_inside_an_occluder_or_up_against_it_hides_nothing_it_should_not()
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(new Vector3(0f, 0f, 5f), Quaternion.Identity, 60f, 16f / 9f, 0.1f);
        buffer.AddBox(Wall);   // the camera stands inside the wall
        Assert.Equal(0, buffer.FacesDrawn);
        Assert.False(buffer.IsHidden(new Bounds(new Vector3(0f, 0f, 9f), Vector3.One)));

        // Nose to the wall: the face crosses the near plane and is cut there, still hiding what is behind it.
        buffer.Begin(new Vector3(0f, 0f, 4.9f), Quaternion.Identity, 60f, 16f / 9f, 0.1f);
        buffer.AddBox(new Bounds(new Vector3(0f, 0f, 5.5f), new Vector3(40f, 40f, 0.1f)));
        Assert.True(buffer.IsHidden(new Bounds(new Vector3(0f, 0f, 9f), Vector3.One)));
    }

    [Fact]
    public void The_culling_pass_leaves_out_renderers_behind_occluders_and_tells_them()
    {
        OcclusionCulling occlusion = MainCamera.GameObject.AddComponent<OcclusionCulling>();
        RenderWorld world = RenderWorld.For(Scene.Active);
        world.AddOccluder(Wall);
        MeshRenderer behind = Cube("Behind", new Vector3(0f, 0f, 9f));
        MeshRenderer before = Cube("Before", new Vector3(0f, 0f, 3f));
        VisibilityRecorder rec = behind.GameObject.AddComponent<VisibilityRecorder>();
        Frame();
        Assert.False(behind.IsVisible);
        Assert.True(before.IsVisible);
        Assert.Equal(1, world.OccludedLastPass);

        occlusion.UseOccluders = false;
        Frame();
        Frame();
        Assert.True(behind.IsVisible);
        Assert.Equal(new[] { "visible" }, rec.Events);
    }

    [Fact]
    public void The_culling_pass_hides_what_stands_behind_the_joint_of_two_occluders()
    {
        MainCamera.GameObject.AddComponent<OcclusionCulling>();
        RenderWorld world = RenderWorld.For(Scene.Active);
        world.AddOccluder(LeftPiece);
        world.AddOccluder(Bounds.FromMinMax(new Vector3(0.04f, -1.5f, 5f), new Vector3(2f, 1.5f, 5.1f)));
        MeshRenderer behind = Cube("Behind the joint", new Vector3(0.05f, 0f, 9f), size: 0.3f);
        Frame();
        Assert.False(behind.IsVisible);
    }
}
