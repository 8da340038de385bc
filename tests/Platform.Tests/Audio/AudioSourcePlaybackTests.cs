/*
 * Checks when an audio source counts as playing, and what starts, restarts or ends it. Tests play
 * constant clips of known length and count the frames until IsPlaying turns false, or look at the
 * shared mixer's active voices, which can outlive IsPlaying while a stopped sound fades. Expected
 * counts assume 60 frames a second.
 */
using Candlewake.Platform;

namespace Candlewake.Tests.Audio;

public sealed class AudioSourcePlaybackTests : AudioTestBase
{
    // clip length, pitch, delay (s) -> the source reports playing until delay + length / pitch.
    [Theory]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(1.0f, 1f, 0f)]
    [InlineData(1.0f, 2f, 0f)]      // twice the rate, half as long
    [InlineData(0.5f, 0.5f, 0f)]    // half the rate, twice as long
    [InlineData(0.5f, 1f, 0.25f)]   // the wait counts as playing
    [InlineData(0.3f, 1.5f, 0.4f)]
    public void IsPlaying_EndsWhenTheClipWouldEnd(float length, float pitch, float delay)
    {
        AudioSource src = Source(Constant(length));
        src.Pitch = pitch;
        if (delay > 0f) src.PlayDelayed(delay); else src.Play();
        Assert.True(src.IsPlaying);

        int frames = FramesUntilSilent(src, 600);
        float expected = (delay + length / pitch) * 60f;
        // For 0.3 s at pitch 1.5 after a 0.4 s wait, the end is at 0.6 s, or 36 frames. Playing
        // can end only on a frame, hence one frame of slack upwards and almost none below.
        Assert.InRange(frames, expected - 0.01f, expected + 1.01f);
    }

    [Fact]
    public void IsPlaying_StaysTrueForALoopAndStopEndsIt()
    {
        AudioSource src = Source(Constant(0.2f));
        src.Loop = true;
        src.Play();
        // Over seven passes of the 0.2 s clip.
        RunSeconds(1.5f);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Loop_SwitchedOffWhilePlaying_LetsTheClipRunOut()
    {
        AudioSource src = Source(Constant(0.5f));
        src.Loop = true;
        src.Play();
        RunSeconds(0.6f);      // into the second pass
        src.Loop = false;
        int frames = FramesUntilSilent(src, 120);
        // 0.1 s of the second pass is used up, so about 24 frames remain; a loop that went on
        // would reach the limit of 120.
        Assert.InRange(frames, 22, 26);   // the rest of the second pass: 0.4 s
    }

    [Fact]
    public void Play_RestartsFromTheBeginning()
    {
        AudioSource src = Source(Constant(1f));
        src.Play();
        RunSeconds(0.6f);
        Assert.InRange(src.Time, 0.55f, 0.65f);
        src.Play();
        Assert.Equal(0f, src.Time);
        RunSeconds(0.7f);      // 1.3 s after the first start: only the restart keeps it going
        Assert.True(src.IsPlaying);
        // 1 - 0.7 = 0.3 s are left, or 18 frames.
        Assert.InRange(FramesUntilSilent(src, 120), 17, 19);
    }

    [Fact]
    public void PlayDelayed_AgainDuringTheWait_StartsTheWaitOver()
    {
        AudioSource src = Source(Constant(0.1f));
        src.PlayDelayed(0.5f);
        RunSeconds(0.4f);
        src.PlayDelayed(0.5f);
        // A full new wait plus the clip is 0.6 s, or 36 frames. Had the first wait gone on, about
        // 12 would be left.
        Assert.InRange(FramesUntilSilent(src, 120), 35, 37);
    }

    [Fact]
    public void Stop_DuringADelay_EndsPlaying()
    {
        AudioSource src = Source(Constant(0.5f));
        src.PlayDelayed(1f);
        RunSeconds(0.2f);
        src.Stop();
        Assert.False(src.IsPlaying);
        // Runs past the moment at which the delayed start was due, to show that it was cancelled
        // and not just hidden.
        RunSeconds(1f);
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// These names must match the case labels below. There is no default case, so a name without
    /// one would leave the source playing and fail the test.
    /// </summary>
    public static TheoryData<string> StopCauses => new() { "clip changed", "disabled", "object inactive", "destroyed" };

    [Theory]
    [MemberData(nameof(StopCauses))]
    public void Playback_Stops(string cause)
    {
        AudioSource src = Source(Constant(2f));
        src.Play();
        Loop.Frame(Frame);
        switch (cause)
        {
            // A new clip object of the same length and content still counts as a change.
            case "clip changed": src.Clip = Constant(2f); break;
            case "disabled": src.Enabled = false; break;
            case "object inactive": src.GameObject.SetActive(false); break;
            case "destroyed": EngineObject.DestroyImmediate(src.GameObject); break;
        }
        Loop.Frame(Frame);
        // Also read on the destroyed source, where the property must answer false and not throw.
        Assert.False(src.IsPlaying);
        // Gives a fading voice time to end before the voices are counted.
        RunSeconds(0.1f);
        Assert.Equal(0, AudioMixer.Shared.ActiveVoices);
    }

    [Fact]
    public void Play_DoesNothingWithoutAClipOrWhenInactive()
    {
        AudioSource none = Source(null);
        none.Play();
        Assert.False(none.IsPlaying);

        AudioSource hidden = Source(Constant(1f));
        hidden.GameObject.SetActive(false);
        hidden.Play();
        Assert.False(hidden.IsPlaying);
    }

    [Fact]
    public void PlayOnAwake_StartsWhenEnabled()
    {
        var go = new GameObject("Awake");
        // Kept inactive until clip and flag are set, since the start happens on becoming active.
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        src.Clip = Constant(1f);
        src.PlayOnAwake = true;
        Assert.False(src.IsPlaying);
        go.SetActive(true);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void PlayOneShot_PlaysBesideTheMainClipAndStopSilencesBoth()
    {
        AudioSource src = Source(Constant(1f));
        src.Play();
        src.PlayOneShot(Constant(1f));
        // The one-shot has a voice of its own next to the main clip's, although both belong to one
        // source.
        Assert.Equal(2, AudioMixer.Shared.ActiveVoices);
        src.Stop();
        RunSeconds(0.1f);
        Assert.Equal(0, AudioMixer.Shared.ActiveVoices);
    }

    [Fact]
    public void Copy_OfAPlayingTemplate_KeepsSettingsButPlaysOnItsOwn()
    {
        AudioSource template = Source(Constant(1f));
        template.Volume = 0.4f;
        template.Pitch = 1.2f;
        template.Loop = true;
        template.SpatialBlend = 1f;
        template.Play();
        // Copied while the template plays, so the settings must come across without the playing
        // state.
        AudioSource copy = GameObject.Instantiate(template.GameObject).GetComponent<AudioSource>();
        Assert.Same(template.Clip, copy.Clip);
        Assert.Equal((0.4f, 1.2f, true, 1f), (copy.Volume, copy.Pitch, copy.Loop, copy.SpatialBlend));
        Assert.False(copy.IsPlaying);
        copy.Play();
        // Stopping the template after the copy has started shows that they do not share a voice.
        template.Stop();
        Assert.True(copy.IsPlaying);
    }

    [Fact]
    public void SceneUnload_SilencesEverything()
    {
        Source(Constant(5f)).Play();
        // A sound still waiting to start has to be cleared along with the one already sounding.
        Source(Constant(5f)).PlayDelayed(1f);
        Scene.StartNew("Next");
        // Counted without a frame in between, so changing the scene must release the voices at
        // once and not by a fade.
        Assert.Equal(0, AudioMixer.Shared.ActiveVoices);
    }
}
