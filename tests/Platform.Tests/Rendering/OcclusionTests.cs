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
    /// Behind a wall that fills the picture, a slab reaching far off the picture's sides is covered
    /// (drawing it could change no pixel) though not hidden (part of it is off the picture); one
    /// in front of the wall, or one seen past the sides of a narrower wall, is neither.
    /// </summary>
    [Theory]
    [InlineData("behind, reaching off the picture", 40f, 12f, 60f, true, false)]
    [InlineData("behind and wholly on the picture", 40f, 12f, 0.5f, true, true)]
    [InlineData("in front, reaching off the picture", 40f, 2f, 60f, false, false)]
    [InlineData("behind, seen past the wall's sides", 6f, 12f, 60f, false, false)]
    public void An_occluder_behind_what_is_drawn_is_covered_even_where_it_leaves_the_picture(string what, float wallWidth, float z, float width, bool covered, bool hidden)
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f);
        buffer.AddBox(new Bounds(new Vector3(0f, 0f, 5f), new Vector3(wallWidth, 30f, 0.1f)));
        var slab = new Bounds(new Vector3(0f, 0f, z), new Vector3(width, 0.5f, 0.5f));
        Assert.True(covered == buffer.IsCovered(slab), what + ": covered");
        Assert.True(hidden == buffer.IsHidden(slab), what + ": hidden");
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
}
