/*
 * Checks clip playback on a small object tree by stepping the loop in fixed frames and comparing
 * the pose and clip time with values worked out by hand. Most tests take their object from
 * Creature, start a clip, run a number of frames and read the arm's local position. Keys are
 * linear in the expected values, so half the clip's time means half the movement. The last test
 * builds its own object to cover rotation, scale and names that do not resolve.
 */
using System.Numerics;
using Candlewake.Platform;
using Candlewake.Tests.Core;

namespace Candlewake.Tests.Animation;

public sealed class AnimationTests : SceneTest
{
    /// <summary>
    /// Expected times are frame counts times this step: 30 frames make 0.5 s.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>A creature with an "Arm" child; "walk" loops the arm 0→6 on x over 1 s, "attack" moves it 0→2 on y once over 0.5 s.</summary>
    private (Platform.Animation anim, Transform arm) Creature(bool playAutomatically = false)
    {
        var go = new GameObject("Creature");
        // The object stays inactive until its clips and PlayAutomatically are set, because
        // becoming active is what starts the default clip.
        go.SetActive(false);
        var arm = new GameObject("Arm").Transform;
        arm.SetParent(go.Transform, false);
        var anim = go.AddComponent<Platform.Animation>();
        anim.PlayAutomatically = playAutomatically;
        // Walk has to be added before attack: the first clip becomes the default, and the test of
        // automatic play expects walk.
        anim.AddClip(new AnimationClip("walk", WrapMode.Loop).SetPositionKeys("Arm",
            new VectorKey(0f, Vector3.Zero), new VectorKey(1f, new Vector3(6f, 0f, 0f))));
        anim.AddClip(new AnimationClip("attack", WrapMode.Once).SetPositionKeys("Arm",
            new VectorKey(0f, Vector3.Zero), new VectorKey(0.5f, new Vector3(0f, 2f, 0f))));
        go.SetActive(true);
        return (anim, arm);
    }

    private void Frames(int n) { for (int i = 0; i < n; i++) Loop.Frame(Dt); }

    [Fact]
    public void Playing_the_clip_already_playing_does_not_restart_it()
    {
        var (anim, arm) = Creature();
        anim.Play("walk");
        // Play is called before each of the 30 frames. If it restarted the clip, time would never
        // get past one frame; instead it reaches 0.5 s and x reaches 3.
        for (int i = 0; i < 30; i++) { anim.Play("walk"); Loop.Frame(Dt); }
        Assert.Equal(0.5f, anim["walk"].Time, 3);
        Assert.Equal(3f, arm.LocalPosition.X, 2);
    }

    [Fact]
    public void A_once_clip_ends_on_its_last_pose_and_playing_it_again_restarts_it()
    {
        var (anim, arm) = Creature();
        anim.Play("attack");
        // 15 frames are 0.25 s, half of the attack, so y is half of 2.
        Frames(15);
        Assert.True(anim.IsPlaying);
        Assert.Equal(1f, arm.LocalPosition.Y, 2);
        // This makes 31 frames where 30 fill the clip, so rounding in the summed time cannot leave
        // it just short of its end.
        Frames(16);
        Assert.False(anim.IsPlaying);
        Assert.Equal(2f, arm.LocalPosition.Y, 3);
        Frames(5);
        Assert.Equal(2f, arm.LocalPosition.Y, 3);      // the pose is held after the end

        anim.Play("attack");
        Assert.True(anim.IsPlaying);
        Loop.Frame(Dt);
        // One frame into the new run, y is 2 × (1/60) / 0.5 = 2/30; a clip still held at its end
        // would show 2.
        Assert.Equal(2f / 30f, arm.LocalPosition.Y, 2);
    }

    /// <summary>
    /// At 1.25 s of a one-second clip, Loop wraps to 0.25 s (x = 1.5), PingPong runs back to 0.75 s
    /// (x = 4.5) and ClampForever holds the last key (x = 6) while still counting as playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 1.25f, 1.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 4.5f)]
    [InlineData(WrapMode.ClampForever, 1.25f, 6f)]
    [InlineData(WrapMode.Loop, 0.5f, 3f)]
    public void Wrap_modes_map_time_past_the_end(WrapMode mode, float seconds, float expectedX)
    {
        var (anim, arm) = Creature();
        anim["walk"].WrapMode = mode;
        anim.Play("walk");
        // Rounded because the float division can land just under 75, and a plain cast would then
        // lose a frame.
        Frames((int)MathF.Round(seconds / Dt));
        Assert.Equal(expectedX, arm.LocalPosition.X, 2);
        Assert.True(anim.IsPlaying);
    }

    /// <summary>
    /// Clip time is frames × Dt × speed: 60 frames at 0.5 and 15 frames at 2 both reach 0.5 s,
    /// hence x = 3, and 60 frames at 0.25 reach 0.25 s, hence 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 60, 3f)]
    [InlineData(2f, 15, 3f)]
    [InlineData(0.25f, 60, 1.5f)]
    public void Clip_speed_scales_its_time(float speed, int frames, float expectedX)
    {
        var (anim, arm) = Creature();
        anim["walk"].Speed = speed;
        anim.Play("walk");
        Frames(frames);
        Assert.Equal(expectedX, arm.LocalPosition.X, 2);
        Assert.Equal(frames * Dt * speed, anim["walk"].Time, 3);
    }

    [Fact]
    public void Cross_fade_blends_the_two_poses_and_stops_the_old_clip_when_done()
    {
        var (anim, arm) = Creature();
        anim.Play("walk");
        Frames(30);                                  // walk at x = 3
        anim["walk"].Speed = 0f;                     // hold it there to see the blend clearly
        anim.CrossFade("attack", 0.25f);
        Frames(8);                                   // 0.1333 s into the fade: weights 0.467 / 0.533
        float w = 8 * Dt / 0.25f;
        float attackY = 2f * (8 * Dt / 0.5f);
        Assert.Equal(3f * (1f - w), arm.LocalPosition.X, 2);
        // The walk adds nothing on y, so dividing by the weight gives back the attack's own
        // height, about 0.533.
        Assert.Equal(attackY, arm.LocalPosition.Y / w, 2);   // the attack's pose at its weight
        Assert.True(anim.IsPlayingClip("walk"));
        // 16 frames are 0.267 s, just past the 0.25 s fade but well inside the 0.5 s attack, so
        // the walk is gone and the attack still runs.
        Frames(8);
        Assert.False(anim.IsPlayingClip("walk"));
        Assert.True(anim.IsPlayingClip("attack"));
        Assert.Equal(0f, arm.LocalPosition.X, 3);
    }

    [Fact]
    public void Cross_fading_to_the_clip_that_plays_keeps_its_time()
    {
        var (anim, _) = Creature();
        anim.Play("walk");
        Frames(20);
        anim.CrossFade("walk", 1f);
        Frames(1);
        Assert.Equal(21 * Dt, anim["walk"].Time, 3);
    }

    [Fact]
    public void Stop_ends_every_clip_and_keeps_the_pose()
    {
        var (anim, arm) = Creature();
        anim.Play("walk");
        Frames(30);
        anim.Stop();
        Frames(10);
        Assert.False(anim.IsPlaying);
        Assert.Equal(3f, arm.LocalPosition.X, 2);
        // Stop rewinds the clip's clock but leaves the arm at x = 3; the rewind must not be
        // applied to the pose.
        Assert.Equal(0f, anim["walk"].Time);
    }

    [Fact]
    public void Play_sample_stop_poses_the_first_frame()
    {
        var (anim, arm) = Creature();
        // A starting position that matches no key, so a zero at the end can only come from the
        // sampled first frame.
        arm.LocalPosition = new Vector3(9f, 9f, 9f);
        anim.Play("attack");
        // Sample writes the pose at once, with no loop frame in between; it has to come before
        // Stop, while the clip still plays.
        anim.Sample();
        anim.Stop();
        Frames(3);
        Assert.Equal(Vector3.Zero, arm.LocalPosition);
    }

    [Fact]
    public void The_default_clip_plays_on_every_enable_until_play_automatically_is_cleared()
    {
        var (anim, _) = Creature(playAutomatically: true);
        Assert.True(anim.IsPlayingClip("walk"));     // the first clip added is the default
        anim.GameObject.SetActive(false);
        Assert.False(anim.IsPlaying);
        anim.GameObject.SetActive(true);
        Assert.True(anim.IsPlayingClip("walk"));

        anim.PlayAutomatically = false;              // e.g. at death
        anim.GameObject.SetActive(false);
        anim.GameObject.SetActive(true);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void Rotation_and_scale_keys_drive_the_object_itself_and_unknown_names_are_refused()
    {
        var go = new GameObject("Lever");
        var anim = go.AddComponent<Platform.Animation>();
        anim.PlayAutomatically = false;
        // An empty path drives the object that holds the component. The track for "Missing/Child"
        // finds no target and must not stop the others from playing.
        anim.AddClip(new AnimationClip("Default Take")
            .SetEulerKeys("", new VectorKey(0f, Vector3.Zero), new VectorKey(1f, new Vector3(0f, 90f, 0f)))
            .SetScaleKeys("", new VectorKey(0f, Vector3.One), new VectorKey(1f, new Vector3(3f, 3f, 3f)))
            .SetPositionKeys("Missing/Child", new VectorKey(0f, Vector3.One)));
        Assert.False(anim.Play("no such clip"));
        Assert.True(anim.Play("Default Take"));
        Frames(30);
        // Halfway through the second: 90 / 2 = 45 degrees, and a scale halfway from 1 to 3.
        Assert.Equal(45f, go.Transform.LocalEulerAngles.Y, 1);
        Assert.Equal(2f, go.Transform.LocalScale.X, 2);
    }
}
