/*
 * Checks which renderers the cameras see and what follows from it: visibility flags, hooks,
 * per-camera lists and the occlusion culler, along with screen projection and the conditions for a
 * light to shine. Tests place unit cubes around a main camera that looks along +Z from the origin,
 * change something, and call Frame before reading visibility, because the flags and events are
 * brought up to date there. VisibilityRecorder keeps the hooks in order, so tests can compare the
 * whole history.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Rendering;

public sealed class CullingTests : RenderSceneTest
{
    private const int OverlayLayer = 8;   // a layer only a second camera draws

    /// <summary>
    /// Columns are the case name, cube centre x, y, z, layer and expected visibility. A cube counts
    /// as seen when part of it is in view: at z = 50.3 its near face is at 49.8, still inside the
    /// far clip. At z = 10 the view reaches about y = 5.8, well under the cube at y = 9.
    /// </summary>
    public static TheoryData<string, float, float, float, int, bool> Placements => new()
    {
        { "straight ahead", 0f, 0f, 10f, Layers.Default, true },
        { "behind the camera", 0f, 0f, -10f, Layers.Default, false },
        { "beyond the far clip", 0f, 0f, 60f, Layers.Default, false },
        { "straddling the far clip", 0f, 0f, 50.3f, Layers.Default, true },
        { "outside the horizontal field", 40f, 0f, 10f, Layers.Default, false },
        { "just inside the side edge", 10f, 0f, 10f, Layers.Default, true },   // 16:9 at 60 degrees reaches x = 10.3 at z = 10
        { "above the vertical field", 0f, 9f, 10f, Layers.Default, false },
        { "on a layer the camera skips", 0f, 0f, 10f, OverlayLayer, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_renderer_is_visible_only_inside_the_view_volume_of_a_camera_that_draws_its_layer(string what, float x, float y, float z, int layer, bool expected)
    {
        // Clears only bit 8, so the mask decides the overlay row and the view volume decides the
        // others.
        MainCamera.CullingMask = ~(1 << OverlayLayer);
        MeshRenderer r = Cube("Box", new Vector3(x, y, z));
        r.GameObject.Layer = layer;
        Frame();
        Assert.True(expected == r.IsVisible, what);
    }

    [Fact]
    public void Visibility_hooks_fire_once_per_change_as_the_object_moves_in_and_out_of_view()
    {
        MeshRenderer r = Cube("Box", new Vector3(0, 0, -10));
        VisibilityRecorder rec = r.GameObject.AddComponent<VisibilityRecorder>();
        Frame();
        // Starting out of view is not a change, so no "invisible" is reported.
        Assert.Empty(rec.Events);

        r.Transform.Position = new Vector3(0, 0, 10);
        Frame();
        // The second frame without movement shows that staying in view does not repeat the hook.
        Frame();
        Assert.Equal(new[] { "visible" }, rec.Events);

        r.Transform.Position = new Vector3(0, 0, 80);
        Frame();
        Assert.Equal(new[] { "visible", "invisible" }, rec.Events);
    }

    [Fact]
    public void Moving_a_parent_moves_the_cached_bounds_of_its_children()
    {
        var parent = new GameObject("Parent");
        MeshRenderer r = Cube("Child", new Vector3(0, 0, 10));
        r.Transform.SetParent(parent.Transform);
        // This frame settles the child's box at z = 10, so the later check would catch a stale
        // one.
        Frame();
        Assert.True(r.IsVisible);
        parent.Transform.Position = new Vector3(0, 0, -30);
        Frame();
        Assert.False(r.IsVisible);
        // The child keeps its offset of 10 from the parent: -30 + 10 = -20, behind the camera.
        Assert.Equal(-20f, r.Bounds.Center.Z, 3);
    }

    /// <summary>
    /// The last column tells whether an "invisible" hook is expected. Deactivating the object is
    /// the exception: it hides the renderer without a hook.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer, Camera>, bool> Switches => new()
    {
        { "renderer disabled", (r, c) => r.Enabled = false, true },
        { "shadows only", (r, c) => r.ShadowCastingMode = ShadowCastingMode.ShadowsOnly, true },
        { "camera disabled", (r, c) => c.Enabled = false, true },
        { "object deactivated", (r, c) => r.GameObject.SetActive(false), false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Switching_a_seen_renderer_off_hides_it_with_a_hook_unless_its_object_went_inactive(string what, Action<MeshRenderer, Camera> switchOff, bool hookExpected)
    {
        MeshRenderer r = Cube("Box", new Vector3(0, 0, 10));
        VisibilityRecorder rec = r.GameObject.AddComponent<VisibilityRecorder>();
        Frame();
        Assert.True(r.IsVisible, what);
        switchOff(r, MainCamera);
        Frame();
        Assert.False(r.IsVisible, what);
        Assert.Equal(hookExpected ? new[] { "visible", "invisible" } : new[] { "visible" }, rec.Events);
    }

    [Fact]
    public void A_reactivated_object_in_view_becomes_visible_again()
    {
        MeshRenderer r = Cube("Box", new Vector3(0, 0, 10));
        VisibilityRecorder rec = r.GameObject.AddComponent<VisibilityRecorder>();
        Frame();
        r.GameObject.SetActive(false);
        Frame();
        r.GameObject.SetActive(true);
        Frame();
        Assert.True(r.IsVisible);
        // Two "visible" entries in a row: going inactive cleared the state silently, and coming
        // back counts as a new appearance.
        Assert.Equal(new[] { "visible", "visible" }, rec.Events);
    }

    [Fact]
    public void A_second_camera_counts_and_each_camera_lists_only_what_it_sees()
    {
        var side = new GameObject("Side Camera").AddComponent<Camera>();
        side.Transform.Rotation = Rotations.Euler(0, 90f, 0);   // looks along +X
        MeshRenderer ahead = Cube("Ahead", new Vector3(0, 0, 10));
        MeshRenderer right = Cube("Right", new Vector3(10, 0, 0));
        Frame();
        Assert.True(ahead.IsVisible);
        Assert.True(right.IsVisible);
        Assert.Contains(ahead, MainCamera.m_visibleRenderers);
        Assert.DoesNotContain(right, MainCamera.m_visibleRenderers);
        // Both cameras stand at the origin, so only direction separates them. The exact list also
        // shows that the side camera leaves out the cube on +Z.
        Assert.Equal(new Renderer[] { right }, side.m_visibleRenderers);
    }

    [Fact]
    public void A_destroyed_renderer_leaves_the_lists_and_the_camera_main_follows_the_tag_and_enabled_flag()
    {
        MeshRenderer r = Cube("Box", new Vector3(0, 0, 10));
        Frame();
        EngineObject.Destroy(r.GameObject);
        Frame();
        Frame();
        Assert.Empty(MainCamera.m_visibleRenderers);
        // The render world must drop its count as well as the camera's list, or a destroyed
        // renderer would still be tracked.
        Assert.Equal(0, RenderWorld.For(Candlewake.Platform.Scene.Active).ActiveRenderers);

        Assert.True(Camera.Main == MainCamera);
        MainCamera.Enabled = false;
        Assert.True(Camera.Main == null);
    }

    [Fact]
    public void The_occlusion_culler_hides_far_renderers_and_restores_only_those_it_hid()
    {
        OcclusionCulling occlusion = MainCamera.GameObject.AddComponent<OcclusionCulling>();
        // The cubes at z = 30 are beyond this distance from the camera at the origin, and the one
        // at z = 5 is within it.
        occlusion.ViewDistance = 20f;
        MeshRenderer far = Cube("Far", new Vector3(0, 0, 30));
        MeshRenderer farOff = Cube("Far Off", new Vector3(0, 0, 30));
        farOff.ShadowCastingMode = ShadowCastingMode.Off;
        MeshRenderer gameHidden = Cube("Game Hidden", new Vector3(0, 0, 5));
        gameHidden.ShadowCastingMode = ShadowCastingMode.ShadowsOnly;
        Frame();
        // The culler hides a shadow-casting renderer by switching it to ShadowsOnly, which takes
        // it out of view but keeps its shadow.
        Assert.Equal(ShadowCastingMode.ShadowsOnly, far.ShadowCastingMode);
        Assert.False(far.IsVisible);
        Assert.Equal(ShadowCastingMode.Off, farOff.ShadowCastingMode);
        Assert.True(farOff.IsVisible);   // Off still draws: only ShadowsOnly hides

        // From z = 15 the far cubes are 15 away, inside the limit of 20, so the culler has to give
        // back what it changed.
        MainCamera.Transform.Position = new Vector3(0, 0, 15);
        Frame();
        Assert.Equal(ShadowCastingMode.On, far.ShadowCastingMode);
        Assert.True(far.IsVisible);
        // This cube was ShadowsOnly before the culler ran. Restoring it to On would reveal
        // something the game had hidden.
        Assert.Equal(ShadowCastingMode.ShadowsOnly, gameHidden.ShadowCastingMode);
    }

    [Fact]
    public void World_to_screen_puts_the_view_centre_mid_screen_with_y_growing_upwards()
    {
        MainCamera.Transform.Position = new Vector3(1, 2, 3);
        // The point is straight ahead of the camera, 10 units away. X and Y come back in pixels of
        // a 1280 by 720 view, and Z is the depth along the view direction.
        Vector3 centre = MainCamera.WorldToScreenPoint(new Vector3(1, 2, 13));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        Vector3 upRight = MainCamera.WorldToScreenPoint(new Vector3(2, 3, 13));
        Assert.True(upRight.X > 640f && upRight.Y > 360f);
        // A negative Z marks a point behind the camera; here the depth is -5 - 3 = -8.
        Assert.True(MainCamera.WorldToScreenPoint(new Vector3(1, 2, -5)).Z < 0f);
        // Sends the projected pixel back as a ray. It must start at the camera and pass through
        // the original point, whose offset is (2, 3, 13) - (1, 2, 3) = (1, 1, 10).
        var (origin, dir) = MainCamera.ScreenPointToRay(new Vector2(upRight.X, upRight.Y));
        Assert.Equal(new Vector3(1, 2, 3), origin);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 1, 10)), dir) < 1e-3f);
    }

    [Fact]
    public void A_light_shines_only_while_enabled_and_on_an_active_object()
    {
        var go = new GameObject("Lamp");
        Light light = go.AddComponent<Light>();
        Assert.True(light.IsShining);
        light.Enabled = false;
        Assert.False(light.IsShining);
        light.Enabled = true;
        go.SetActive(false);
        Assert.False(light.IsShining);
        // The light's own flag is untouched by deactivation, so reactivating the object is enough
        // to light it again.
        Assert.True(light.Enabled);
        go.SetActive(true);
        // The object is active and the light enabled again, so zero intensity alone turns it off.
        light.Intensity = 0f;
        Assert.False(light.IsShining);
    }
}
