/*
 * Hangs picture frames built from the prefab, advances the simulated scene by frames, physics
 * steps or seconds, and reads the frames' fields, bodies and renderers to see how they reacted.
 * One helper makes the frames, with a fall chance of zero unless a test asks for more, so nothing
 * drops by accident. A first Frames(1) runs before the stimulus, and what is compared later is
 * read only after it. The candle image index is static and shared by all frames, so it is put back
 * to -1 around each test.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.World;

/// <summary>Picture frames: falling by chance and when shot, the hunt colours, and the images a lit candle brings.</summary>
public sealed class FrameTests : PropSceneTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before each one. From -1 the first
    /// frame to be lit gets images[0].
    /// </summary>
    public FrameTests() => clFrame.sm_safeCandleImageID = -1;

    public override void Dispose()
    {
        clFrame.sm_safeCandleImageID = -1;
        base.Dispose();
    }

    /// <summary>
    /// The chance is written after the build, so it replaces whatever the prefab set, and before
    /// the caller runs a frame.
    /// </summary>
    private static clFrame Frame(string name, float fallProbability = 0f)
    {
        GameObject go = FramePrefab.BuildFrame(name, 0.5f, 0.6f, 0);
        go.Transform.Position = new Vector3(0, 2, 3);
        clFrame frame = go.GetComponent<clFrame>();
        frame.m_fallProbability = fallProbability;
        return frame;
    }

    /// <summary>
    /// Chances of 0 and 1 take the luck out: row one shows that nearness alone is not enough, row
    /// three that the chance alone is not.
    /// </summary>
    public static TheoryData<float, bool, bool> FallCases() => new()
    {
        // probability, player near, falls within ten seconds
        { 0f, true, false },
        { 1f, true, true },
        { 1f, false, false },
    };

    [Theory]
    [MemberData(nameof(FallCases))]
    public void A_frame_falls_by_itself_only_while_the_player_is_near_and_its_chance_comes_up(float probability, bool near, bool falls)
    {
        clFrame frame = Frame("Frame", probability);
        Frames(1);
        if (near) frame.GameObject.SendMessage("MessagePlayerIsNear");
        // At 2.9 s nothing may have fallen even at chance 1, and by 9.9 s it must have.
        Seconds(2.9f);
        Assert.False(frame.m_hasFallen);
        Seconds(7f);
        Assert.Equal(falls, frame.m_hasFallen);
        Assert.Equal(falls, !frame.GetComponent<Rigidbody>().IsKinematic);
    }

    [Fact]
    public void A_frame_that_never_falls_by_itself_still_falls_when_shot_and_a_second_shot_while_falling_changes_nothing()
    {
        clFrame frame = Frame("Frame");
        Transform room = new GameObject("Room").Transform;
        frame.Transform.SetParent(room, true);
        Frames(1);
        Vector3 wallPatch = frame.m_whitening.Position;
        clWeaponDamage.ApplyBullet(frame.Transform, frame.Transform.Position);
        Assert.True(frame.m_hasFallen);
        Steps(1);
        Vector3 afterOne = frame.GetComponent<Rigidbody>().Velocity;
        Assert.True(afterOne.Y > 0.5f, "pushed up off its nail");
        clWeaponDamage.ApplyBullet(frame.Transform, frame.Transform.Position);
        Steps(1);
        // With no new push, gravity alone acts in the second step and takes speed off.
        Assert.True(frame.GetComponent<Rigidbody>().Velocity.Y < afterOne.Y, "a second shot pushes no more");
        Seconds(1f);
        // The paler patch stays on the wall where the frame hung, shown; the frame has dropped.
        Assert.True(frame.m_whitening.GameObject.ActiveSelf);
        Assert.Equal(room, frame.m_whitening.Parent);
        Assert.True(Vector3.Distance(wallPatch, frame.m_whitening.Position) < 1e-4f);
        // It hung at 2 m, so it has lost over half a metre in about a second despite the upward
        // push.
        Assert.True(frame.Transform.Position.Y < 1.5f);
    }

    [Fact]
    public void The_hunt_darkens_the_picture_and_lights_its_eyes_over_a_second_pausing_while_the_picture_is_culled()
    {
        clFrame frame = Frame("Frame");
        Frames(1);
        Material picture = frame.m_tableImageMeshRenderer.Material;
        Material eyes = frame.m_huntEyesRenderer.Material;
        Assert.False(frame.m_huntEyesRenderer.Enabled);

        Player.Enabled = false;   // no creatures here: its own tick would call the hunt off again
        Player.SetHunt(true);     // the player tells every frame
        Assert.True(frame.m_huntIsOn);
        // Half a second at 60 frames a second, so the fade is halfway, give or take three frames.
        Frames(30);
        Assert.InRange(frame.m_huntEyeAlpha, 0.45f, 0.55f);
        Assert.Equal(1f - frame.m_huntEyeAlpha, picture.GetColor(clFrame.ColorName).R, 4);
        Assert.Equal(frame.m_huntEyeAlpha, eyes.Color.R, 4);
        Assert.True(frame.m_huntEyesRenderer.Enabled);

        frame.m_tableImageMeshRenderer.Enabled = false;   // culled: it holds where it was
        float held = frame.m_huntEyeAlpha;
        // Long enough to finish the fade if it were still running.
        Frames(60);
        Assert.Equal(held, frame.m_huntEyeAlpha);
        frame.m_tableImageMeshRenderer.Enabled = true;
        // About 30 frames of fade are left; running 40 and finding exactly 1 shows that it stops
        // at the end.
        Frames(40);
        Assert.Equal(1f, frame.m_huntEyeAlpha);
        Assert.Equal(Color.Black.R, picture.GetColor(clFrame.ColorName).R, 4);

        Player.SetHunt(false);
        Frames(61);
        Assert.Equal(0f, frame.m_huntEyeAlpha);
        Assert.Equal(1f, picture.GetColor(clFrame.ColorName).R, 4);
        Assert.False(frame.m_huntEyesRenderer.Enabled);
    }

    [Fact]
    public void Frames_lit_by_candles_one_after_another_show_the_candle_images_in_turn_and_a_candle_without_frames_moves_nothing()
    {
        clFrame a = Frame("Frame A"), b = Frame("Frame B"), c = Frame("Frame C");
        var images = a.m_texturesSafeCandle;
        clSafeCandle empty = SafeCandlePrefab.BuildCandle("Candle - Empty Room", new Vector3(2, 2, 2), true).GetComponent<clSafeCandle>();
        clSafeCandle candle = SafeCandlePrefab.BuildCandle("Candle - Frames", new Vector3(2, 2, 2), true).GetComponent<clSafeCandle>();
        candle.m_saveGame = empty.m_saveGame = false;
        // The third frame is left out, so lighting this candle moves the index by two only, to 1.
        candle.m_affectedFrames = new[] { a.Transform, b.Transform };
        Frames(1);

        empty.TurnOn(true);
        Assert.Equal(-1, clFrame.sm_safeCandleImageID);
        candle.TurnOn(true);
        Assert.Same(images[0], a.m_tableImageMeshRenderer.Material.MainTexture);
        Assert.Same(images[1], b.m_tableImageMeshRenderer.Material.MainTexture);
        // The index stands at 1, so n - 1 more activations bring it to n, which wraps to 0. With
        // four images it goes 2, 3, 0.
        for (int i = 0; i < images.Length - 1; i++) c.SafeCandleActivated();
        Assert.Same(images[0], c.m_tableImageMeshRenderer.Material.MainTexture);   // wrapped round
    }
}
