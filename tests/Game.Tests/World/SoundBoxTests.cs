/*
 * Places sound-making components in small scenes, lets time run and reads whether their audio
 * sources play, how loud and where. Most tests steer them by moving a solid player, who is parked
 * outside before each test, and a move is noticed only when later steps or frames run. Child
 * sources are attached before the first step, under the names the components look for. The clips
 * are silent buffers of which only the length matters, as it decides how long a source counts as
 * playing. Random waits are checked by ranges, or by running longer than the longest wait.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.World;

/// <summary>The placed sounds: random boxes, fading loops, stingers, watching spots, rattles and the death tunnel's breath.</summary>
public sealed class SoundBoxTests : PropSceneTest
{
    /// <summary>
    /// Beyond the volumes used here, and also out of the ten-metre reach of the watching spot at
    /// the origin.
    /// </summary>
    private static readonly Vector3 Outside = new(0, 0.9f, -20);

    public SoundBoxTests() => MakePlayerSolid(Outside);

    /// <summary>
    /// The source starts at 0.3, outside the range of 0.5 to 0.6 that one test asks for, so a test
    /// can tell a volume chosen by the box from one it left alone.
    /// </summary>
    private clSoundBox RandomBox(float volumeMin, float volumeMax)
    {
        clSoundBox box = InVolume<clSoundBox>("Sound Box", new Vector3(0, 1, 0), new Vector3(4, 3, 4));
        Source(box.GameObject, clSoundBox.SourceChild, 0.5f).Volume = 0.3f;
        box.m_audioClips = new[] { Clip("a", 0.5f), Clip("b", 0.5f) };
        box.m_volumeMin = volumeMin;
        box.m_volumeMax = volumeMax;
        return box;
    }

    [Fact]
    public void A_sound_box_counts_down_only_while_the_player_is_inside_and_never_plays_over_itself()
    {
        clSoundBox box = RandomBox(0.5f, 0.6f);
        Steps(1);
        float timer = box.m_soundTimerS;
        Assert.InRange(timer, 2f, 5f);
        // Six seconds outlast the longest wait of 5 s, so a timer that ran while the player is
        // outside would show.
        Seconds(6f);
        Assert.Equal(timer, box.m_soundTimerS);
        Assert.False(box.m_audioSource.IsPlaying);

        MovePlayer(new Vector3(0, 0.9f, 0));
        int plays = 0;
        bool wasPlaying = false;
        for (int i = 0; i < 60 * 30; i++)
        {
            Frames(1);
            bool playing = box.m_audioSource.IsPlaying;
            // Only the change from silent to playing counts, as one half-second clip is seen as
            // playing for some 30 frames in a row.
            if (playing && !wasPlaying)
            {
                plays++;
                Assert.InRange(box.m_audioSource.Volume, 0.5f, 0.6f);
            }
            wasPlaying = playing;
        }
        // The shortest cycle, 2 s and the clip's 0.5 s, gives about 12 plays in 30 s, which is
        // under the upper bound.
        Assert.InRange(plays, 6, 15);   // every 2 to 5 s (plus the half second of each clip) over 30 s
        MovePlayer(Outside);
        Steps(2);
        Assert.False(box.m_isPlayerIn);
    }

    [Fact]
    public void A_sound_box_with_equal_volumes_plays_at_whatever_volume_its_source_had()
    {
        // Equal limits mean that the volume is left alone, not that it is set to 1.
        clSoundBox box = RandomBox(1f, 1f);
        MovePlayer(new Vector3(0, 0.9f, 0));
        Seconds(6f);
        // A clip due within 5 s may already have ended by now, so a running timer is accepted as
        // well as a sounding clip.
        Assert.True(box.m_audioSource.IsPlaying || box.m_soundTimerS > 0f);
        Assert.Equal(0.3f, box.m_audioSource.Volume);
    }

    [Fact]
    public void A_loop_fades_in_over_two_seconds_keeps_running_silent_after_leaving_and_restarts_from_its_start_on_return()
    {
        clSoundBoxLooping box = InVolume<clSoundBoxLooping>("Loop", new Vector3(0, 1, 0), new Vector3(4, 3, 4));
        AudioSource source = Source(box.GameObject, clSoundBoxLooping.SourceChild, 10f);
        source.Loop = true;
        source.Volume = 0f;
        Steps(1);
        MovePlayer(new Vector3(0, 0.9f, 0));
        Steps(1);
        Assert.False(source.IsPlaying);   // the first tick only raises the volume
        Frames(1);
        Assert.True(source.IsPlaying);
        // Goes slightly past the end of the two-second fade, so the exact 1 below also shows that
        // the volume stops there.
        Seconds(2f);
        Assert.Equal(1f, source.Volume);

        MovePlayer(Outside);   // a load puts the player at a candle far away
        Seconds(2.5f);
        Assert.Equal(0f, source.Volume);
        Assert.True(source.IsPlaying, "silent, but still running");
        Seconds(1f);
        // About 2 + 2.5 + 1 = 5.5 s, still short of the ten-second clip, so the time has not
        // wrapped round. It is the contrast to the near-zero time after the return.
        float ranFor = source.Time;
        Assert.True(ranFor > 3f);

        MovePlayer(new Vector3(0, 0.9f, 0));   // and back: stopped on the first tick, started afresh on the next
        Steps(1);
        Assert.False(source.IsPlaying);
        Frames(1);
        Assert.True(source.IsPlaying);
        Assert.True(source.Time < 0.1f);
    }

    [Fact]
    public void A_stinger_plays_once_and_one_under_a_lit_safe_candle_stays_silent()
    {
        GameObject candle = SafeCandlePrefab.BuildCandle("Candle", new Vector3(2, 2, 2), true);
        candle.GetComponent<clSafeCandle>().m_saveGame = false;
        clSFXBox underCandle = InVolume<clSFXBox>("Stinger A", new Vector3(0, 1, 0), new Vector3(3, 3, 3));
        // This box is not told to play only once, so its silence on the second visit has to come
        // from the lit candle above it in the hierarchy.
        underCandle.Transform.SetParent(candle.Transform, true);
        AudioSource a = Source(underCandle.GameObject, "Sound", 0.3f);
        clSFXBox once = InVolume<clSFXBox>("Stinger B", new Vector3(0, 1, 8), new Vector3(3, 3, 3));
        once.m_oneShot = true;
        AudioSource b = Source(once.GameObject, "Sound", 0.3f);
        Steps(1);

        // A visit lasts four steps, about 0.08 s. That is shorter than the 0.3 s clips, so a sound
        // begun on entry is still playing when it is checked after leaving.
        void Visit(Vector3 at)
        {
            MovePlayer(at);
            Steps(2);
            MovePlayer(Outside);
            Steps(2);
        }

        Visit(new Vector3(0, 0.9f, 8));
        Assert.True(b.IsPlaying);
        // Outlasts the 0.3 s clip, so a source found playing after the second visit could only
        // have been started again.
        Seconds(0.5f);
        Visit(new Vector3(0, 0.9f, 8));
        Assert.False(b.IsPlaying);

        Visit(new Vector3(0, 0.9f, 0));
        Assert.True(a.IsPlaying);
        Seconds(0.5f);
        candle.GetComponent<clSafeCandle>().TurnOn(false);
        Visit(new Vector3(0, 0.9f, 0));
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void A_watching_spot_without_clips_removes_itself_and_one_with_clips_waits_for_a_player_within_ten_metres_in_its_sight()
    {
        clRandomSFXPlayer empty = Place<clRandomSFXPlayer>("Empty Spot", new Vector3(5, 1, 5));
        clRandomSFXPlayer spot = Place<clRandomSFXPlayer>("Spot", new Vector3(0, 1.5f, 0));
        spot.GameObject.AddComponent<AudioSource>();
        spot.m_audioClips = new[] { Clip("creak", 0.3f) };
        Frames(2);
        Assert.True(empty == null);

        MovePlayer(new Vector3(0, 0.9f, 10.5f));   // just too far: the timer is spent but not reset
        // Longer than the timer can last, so it has certainly run out and stays at or below zero
        // while nobody is in reach.
        Seconds(5f);
        Assert.True(spot.m_timerS <= 0f);
        Assert.False(spot.m_audioSource.IsPlaying);

        var wall = new GameObject("Wall");
        // The wall stands between the spot at z = 0 and the player at z = 6 and reaches from -0.5
        // to 3.5 m, so it blocks the straight line between them.
        wall.Transform.Position = new Vector3(0, 1.5f, 3);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6, 4, 0.2f);
        MovePlayer(new Vector3(0, 0.9f, 6f));   // near, behind the wall: the timer restarts, no sound
        Frames(2);
        Assert.False(spot.m_audioSource.IsPlaying);
        Assert.InRange(spot.m_timerS, 1.9f, 4f);

        // Destroyed at once, so that the very next frame already has a clear line of sight.
        EngineObject.DestroyImmediate(wall);
        Seconds(4.5f);
        Assert.True(spot.m_audioSource.IsPlaying || spot.m_timerS > 0f);
        // The source was added without a clip and keeps the last one it was given, so this shows a
        // play even if the 0.3 s are already over.
        Assert.Same(spot.m_audioClips[0], spot.m_audioSource.Clip);
    }

    [Fact]
    public void The_rattle_voices_a_moving_body_where_it_is_and_with_every_source_busy_tries_again_next_tick()
    {
        var heap = new GameObject("Heap");
        var bottle = new GameObject("Bottle");
        bottle.Transform.SetParent(heap.Transform, false);
        bottle.Transform.Position = new Vector3(3, 5, 0);
        bottle.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.3f, 0.1f);
        bottle.AddComponent<Rigidbody>();
        clRattleSoundSystem rattle = heap.AddComponent<clRattleSoundSystem>();
        // With no skipping, each sound that is due is played as long as a source is free.
        rattle.m_skipChance = 0f;
        rattle.m_audioClips = new[] { Clip("clink", 1f) };
        rattle.m_audioSources = new[] { Source(heap, "Voice 1", 1f), Source(heap, "Voice 2", 1f) };
        Steps(10);   // falling: it moves
        Frames(1);
        AudioSource first = rattle.m_audioSources[0];
        Assert.True(first.IsPlaying);
        // The voice is put where the bottle is when the sound starts; the half metre allows for
        // the falling bottle having moved on since.
        Assert.True(Vector3.Distance(first.Transform.Position, bottle.Transform.Position) < 0.5f);
        Assert.InRange(first.Volume, 0.5f, 0.8f);
        Assert.InRange(first.Pitch, 0.9f, 1f);
        // Long enough for the next sound to come due while the first voice is still busy with its
        // one-second clip, so the second voice has to take it.
        Seconds(0.35f);
        Assert.True(rattle.m_audioSources[1].IsPlaying);

        // Both busy: nothing plays, the timer stays below zero and the next tick tries again.
        Frames(30);
        Assert.True(rattle.m_soundTimerS < 0f);
        // Together with the 30 frames this outlasts both clips even at the lowest pitch, about 1.1
        // s, so a voice playing now has been started afresh.
        Seconds(1f);
        Assert.True(first.IsPlaying || rattle.m_audioSources[1].IsPlaying);
    }

    [Fact]
    public void The_death_tunnel_breath_swells_with_closeness_follows_the_player_down_and_fades_at_one_per_second_on_leaving()
    {
        var mouth = new GameObject("Death Tunnel Breath");
        mouth.Transform.Position = new Vector3(0, 2, 0);
        AudioSource source = Source(mouth, clDeathTunnelAudioTrigger.SourceChild, 3f);
        source.Loop = true;
        source.Volume = 0f;
        // The volume reaches 7 m to each side of the mouth, so the player is inside at 5.5 m and
        // outside at 20 m.
        GameObject volume = Volume("Volume", new Vector3(0, 1.5f, 0), new Vector3(14, 3, 14));
        volume.Transform.SetParent(mouth.Transform, true);
        clDeathTunnelAudioTrigger breath = volume.AddComponent<clDeathTunnelAudioTrigger>();
        breath.m_audioClips = new[] { Clip("breath", 3f) };

        MovePlayer(new Vector3(5.5f, 0.9f, 0));   // 5.5 m off: capped at half volume
        Seconds(2f);
        Assert.True(source.IsPlaying);
        float d = Vector3.Distance(new Vector3(5.5f, 0.9f, 0), source.Transform.Position);
        // The source has come down to the player's height, so d is 5.5 and the volume (8 - 5.5) /
        // 5 = 0.5.
        Assert.Equal((8f - d) / 5f, source.Volume, 2);
        Assert.Equal(0.9f, source.Transform.Position.Y, 3);   // the source keeps to the player's height ...
        MovePlayer(new Vector3(1f, 2.6f, 0));
        Seconds(1f);
        // With the source held at the mouth's 2 m, the player is about 1.17 m away. The formula
        // would give 1.37, so the volume is capped at 1.
        Assert.Equal(1f, source.Volume);
        Assert.Equal(0f, source.Transform.LocalPosition.Y, 3);  // ... but never above the mouth

        MovePlayer(new Vector3(20f, 0.9f, 0));
        Steps(2);
        // Read again after leaving, so what the two steps already took off does not count against
        // the half second that follows.
        float v = source.Volume;
        Seconds(0.5f);
        Assert.Equal(v - 0.5f, source.Volume, 1);
        Seconds(1f);
        Assert.Equal(0f, source.Volume);
        // Unlike the looping box, which runs on in silence, this source is stopped once it has
        // faded out.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Loose_shutters_knocked_by_the_wind_stay_on_their_hinges_and_are_voiced_where_they_swing()
    {
        GameObject shutters = LooseShuttersPrefab.BuildShutters("Shutters", 2f, 1.2f);
        shutters.Transform.Position = new Vector3(0, 1, 0);
        clRattleSoundSystem rattle = shutters.GetComponent<clRattleSoundSystem>();
        // Caps the wait between gusts at 2 s, so that the shutters are sure to be knocked within
        // the 12 s run.
        shutters.GetComponent<clWindGust>().m_intervalMaxS = 2f;
        Rigidbody[] leaves = shutters.GetComponentsInChildren<Rigidbody>();
        // Taken before the first frame. The leaves turn about their own origins, so swinging
        // changes their yaw and should hardly move these points.
        Vector3[] hinges = leaves.Select(l => l.Transform.Position).ToArray();
        bool voiced = false;
        for (int i = 0; i < 60 * 12; i++)
        {
            Frames(1);
            // Gathered over all frames, since a voice may have fallen silent again by the end of
            // the run.
            foreach (AudioSource s in rattle.m_audioSources) voiced |= s.IsPlaying;
        }
        Assert.True(voiced, "the wind never knocked them");
        for (int i = 0; i < leaves.Length; i++)
        {
            Assert.True(Vector3.Distance(hinges[i], leaves[i].Transform.Position) < 0.05f, "a shutter left its hinge");
            float yaw = leaves[i].Transform.LocalEulerAngles.Y;
            // DeltaAngle takes the shortest way round, so a yaw read as 300 is 0 away from the
            // first leaf's rest at -60. The 65 allows 10 degrees beyond the hinge limit.
            Assert.True(MathF.Abs(MathX.DeltaAngle(i == 0 ? -60f : 240f, yaw)) <= 65f, $"shutter {i} swung to {yaw}");   // the limits are +-55, a little soft
        }
    }
}
