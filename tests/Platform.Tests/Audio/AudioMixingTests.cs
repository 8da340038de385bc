/*
 * Plays known clips through the shared mixer into a capturing sink and measures the samples that
 * come out: level, pan, pitch, fades, volume groups and the limits on voices. Constant clips make
 * levels easy to read, and sines make pitch and sudden steps visible. A typical test sets up a
 * source, plays it, runs the loop for a while and then inspects what the sink holds. A second
 * class checks that playing and mixing in a steady state allocate no managed memory. Mixer,
 * volumes and settings store are shared statics, so a test works on global state.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Audio;

public sealed class AudioMixingTests : AudioTestBase
{
    private readonly CaptureSink m_sink = new();

    public AudioMixingTests() { AudioMixer.Shared.Sink = m_sink; }

    /// <summary>Level of each channel over the last part of what was mixed (after gain ramps settled).</summary>
    private (float left, float right) SettledLevels()
    {
        // Takes the last 400 frames, about 9 ms at 44.1 kHz. The sink must already hold at least
        // that many; 0.2 s of running gives some 8800.
        int from = m_sink.Left.Count - 400;
        return (CaptureSink.Peak(m_sink.Left, from), CaptureSink.Peak(m_sink.Right, from));
    }

    // Listener at the origin looking along +Z; 3D source with min distance 1 and max 100.
    [Theory]
    [InlineData(0f, 0f, 0.5f, 1f, 1f)]      // inside min distance: full level, centred
    [InlineData(0f, 0f, 4f, 0.25f, 0.25f)]  // min / distance
    [InlineData(0f, 0f, 10f, 0.1f, 0.1f)]
    [InlineData(3f, 0f, 0f, 0f, 0.333f)]    // hard right
    [InlineData(-3f, 0f, 0f, 0.333f, 0f)]   // hard left
    [InlineData(0f, 0f, 150f, 0f, 0f)]      // past max distance: silent
    public void Spatial_AttenuatesByDistanceAndPansBySide(float x, float y, float z, float expectLeft, float expectRight)
    {
        Listener(Vector3.Zero);
        AudioSource src = Source(Constant(2f, 1f), new Vector3(x, y, z));
        src.SpatialBlend = 1f;
        src.MinDistance = 1f;
        src.MaxDistance = 100f;
        src.Play();
        RunSeconds(0.2f);
        var (l, r) = SettledLevels();
        // A fifth either way plus 0.01: an expected 0.25 passes from 0.19 to 0.31. The fixed part
        // gives an expected zero a range of its own.
        Assert.InRange(l, expectLeft * 0.8f - 0.01f, expectLeft * 1.2f + 0.01f);
        Assert.InRange(r, expectRight * 0.8f - 0.01f, expectRight * 1.2f + 0.01f);
    }

    [Fact]
    public void Spatial_FollowsTheListenersTurnAndIgnoresPositionWhenFlat()
    {
        Listener(Vector3.Zero, 180f);                       // now facing -Z: +X is on the left
        AudioSource src = Source(Constant(2f, 1f), new Vector3(3f, 0f, 0f));
        src.SpatialBlend = 1f;
        src.Play();
        RunSeconds(0.2f);
        var (l, r) = SettledLevels();
        Assert.True(l > 0.25f && r < 0.05f, $"left {l}, right {r}");

        src.SpatialBlend = 0f;                              // flat: full level in both ears
        RunSeconds(0.2f);
        (l, r) = SettledLevels();
        Assert.InRange(l, 0.95f, 1.01f);
        Assert.InRange(r, 0.95f, 1.01f);
    }

    [Fact]
    public void Spatial_MovingSourceChangesLevelWhilePlaying()
    {
        Listener(Vector3.Zero);
        AudioSource src = Source(Constant(3f, 1f), new Vector3(0f, 0f, 1f));
        src.SpatialBlend = 1f;
        src.Play();
        RunSeconds(0.2f);
        float near = SettledLevels().left;
        src.Transform.Position = new Vector3(0f, 0f, 5f);
        RunSeconds(0.2f);
        float far = SettledLevels().left;
        // Moving from 1 to 5 units should leave a fifth of the level. Taking the ratio cancels
        // whatever gain both measurements share.
        Assert.InRange(far / near, 0.17f, 0.23f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void Pitch_ResamplesTheClip(float pitch)
    {
        AudioSource src = Source(Sine(2f, 441f));
        src.Pitch = pitch;
        src.Play();
        RunSeconds(0.5f);
        // Count rising zero crossings over the second half second of output.
        List<float> s = m_sink.Left;
        // Starting at the middle leaves out the onset. A cycle crosses upwards once, so pitch 2
        // should give about 882 crossings a second. The slowest case still has some 55 cycles
        // here, so one crossing lost at the edge costs under 2 percent, inside the 3 allowed.
        int start = s.Count / 2, crossings = 0;
        for (int i = start + 1; i < s.Count; i++) if (s[i - 1] < 0f && s[i] >= 0f) crossings++;
        float seconds = (s.Count - start) / (float)AudioMixer.OutputRate;
        Assert.InRange(crossings / seconds, 441f * pitch * 0.97f, 441f * pitch * 1.03f);
    }

    [Fact]
    public void Loop_RunsOnAcrossTheSeamWithoutAStep()
    {
        // 0.1 s of a 100 Hz sine: the seam falls mid-wave unless wrapped correctly.
        AudioSource src = Source(Sine(0.1f, 100f));
        src.Loop = true;
        src.Play();
        // Half a second takes the 0.1 s clip over its seam several times.
        RunSeconds(0.5f);
        List<float> s = m_sink.Left;
        float maxStep = 0f;
        for (int i = 1; i < s.Count; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
        // A 100 Hz sine of amplitude 0.5 at 44.1 kHz moves at most about 0.0072 per frame.
        Assert.True(maxStep < 0.01f, $"largest step {maxStep}");
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void Stop_FadesOutInsteadOfCutting()
    {
        AudioSource src = Source(Constant(2f, 1f));
        src.Play();
        RunSeconds(0.1f);
        src.Stop();
        // Cleared after Stop and before the next frame, so the sink holds just what is mixed once
        // the source was told to stop.
        m_sink.Clear();
        Loop.Frame(Frame);
        float maxStep = 0f;
        // The clip was sounding at 1, so the first sample is measured against that level; a hard
        // cut would show as a step of 1.
        float previous = 1f;
        foreach (float v in m_sink.Left) { maxStep = Math.Max(maxStep, Math.Abs(v - previous)); previous = v; }
        Assert.True(maxStep < 0.05f, $"largest step {maxStep}");
        // The fade has to be finished within this single frame.
        Assert.Equal(0f, m_sink.Left[^1]);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("unheard")]
    [InlineData("stolen")]
    public void CutOffSound_FadesOutInsteadOfClicking(string how)
    {
        // 0.1 s into a 441 Hz sine is a tenth of a cycle past zero: a hard cut there would step by 0.15 or more.
        AudioSource src = Source(Sine(2f, 441f));
        src.Volume = 0.5f;
        src.Play();
        RunSeconds(0.1f);
        // Kept from before the clear, so the step across the moment of the cut can be measured
        // too.
        float before = m_sink.Left[^1];
        m_sink.Clear();
        // Busy sources play silent clips at full volume: louder than the sine, yet nothing to hear.
        int busy = how == "unheard" ? AudioMixer.VoiceCount : how == "stolen" ? AudioMixer.PoolSize : 0;
        // VoiceCount busy sources push the sine out of the mix while it keeps its voice; PoolSize
        // of them need its voice as well, so it is stopped. With "restart" none are made.
        for (int i = 0; i < busy; i++) Source(Constant(2f, 0f), name: "Busy" + i).Play();
        if (how == "restart") src.Play();
        Assert.Equal(how != "stolen", src.IsPlaying);
        Loop.Frame(Frame);
        float maxStep = Math.Abs(m_sink.Left[0] - before);
        for (int i = 1; i < m_sink.Left.Count; i++) maxStep = Math.Max(maxStep, Math.Abs(m_sink.Left[i] - m_sink.Left[i - 1]));
        // The sine at half volume moves about 0.016 a frame by itself, so 0.1 lies between normal
        // movement and the step of a hard cut.
        Assert.True(maxStep < 0.1f, $"largest step {maxStep}");
        // The busy clips are silent, so anything left at the end of the frame would be the sine.
        if (how == "unheard") Assert.True(Math.Abs(m_sink.Left[^1]) < 1e-4f, "the unheard sine is still in the mix");
    }

    [Fact]
    public void Fades_DoNotTakeVoicesFromNewSounds()
    {
        var sources = new List<AudioSource>();
        for (int i = 0; i < AudioMixer.VoiceCount; i++) { AudioSource s = Source(Constant(2f), name: "A" + i); s.Play(); sources.Add(s); }
        Loop.Frame(Frame);
        // No frame runs between these stops and the new plays, so the fades are still pending when
        // the new sounds ask for voices.
        foreach (AudioSource s in sources) s.Stop();
        var fresh = new List<AudioSource>();
        for (int i = 0; i < AudioMixer.VoiceCount; i++) { AudioSource s = Source(Constant(2f), name: "B" + i); s.Play(); fresh.Add(s); }
        Assert.All(fresh, s => Assert.True(s.IsPlaying));
    }

    /// <summary>
    /// The expected level is master × the source's own group: 0.5 × 0.5 = 0.25 for effects, 0.5 ×
    /// 0.4 = 0.2 for music. The other group is set to a different value, so using the wrong one
    /// would miss; the first case would give 0.5.
    /// </summary>
    [Theory]
    [InlineData(AudioGroup.Effects, 0.5f, 1f, 0.5f, 0.25f)]
    [InlineData(AudioGroup.Music, 0.5f, 0.4f, 1f, 0.2f)]
    [InlineData(AudioGroup.Effects, 1f, 0.3f, 0f, 0f)]
    public void Volumes_FromTheSettingsScaleTheirGroup(AudioGroup group, float master, float music, float effects, float expected)
    {
        AudioVolumes.Master = master;
        AudioVolumes.Music = music;
        AudioVolumes.Effects = effects;
        AudioSource src = Source(Constant(1f, 1f));
        src.Group = group;
        src.Play();
        RunSeconds(0.2f);
        Assert.InRange(SettledLevels().left, expected - 0.01f, expected + 0.01f);
        // Setting the static property also has to write the value through to the settings store.
        Assert.Equal(master, SettingsStore.Shared.GetFloat(AudioVolumes.MasterKey));
    }

    [Theory]
    [InlineData("floats", "2.5", 1f)]        // out of range: clamped
    [InlineData("floats", "-1", 0f)]
    [InlineData("floats", "0.25", 0.25f)]
    [InlineData("ints", "0", 0f)]            // written as a whole number by hand
    [InlineData("strings", "\"loud\"", 1f)]  // not a number: full volume
    public void Volumes_ReadFromTheStoreAreSafe(string section, string stored, float expected)
    {
        string path = SettingsStore.Shared.FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        // Written as raw text to bypass the setters, so the reading side has to cope with the
        // value: 2.5 must come back as 1 and -1 as 0.
        File.WriteAllText(path, "{ \"" + section + "\": { \"" + AudioVolumes.MasterKey + "\": " + stored + " } }");
        SettingsStore.Shared = new SettingsStore(path);   // a reopened store is read again without being told
        Assert.Equal(expected, AudioVolumes.Master);
    }

    [Fact]
    public void Voices_BeyondTheMixingLimit_TheQuietestIsUnheardButKeepsItsTime()
    {
        var loud = new List<AudioSource>();
        for (int i = 0; i < AudioMixer.VoiceCount; i++)
        {
            AudioSource s = Source(Constant(3f, 1f), name: "Loud" + i);
            // At these volumes the sum shows who is heard: 32 × 0.01 = 0.32, while the quiet
            // source would lift it to 0.324, outside the range checked.
            s.Volume = 0.01f;
            s.Play();
            loud.Add(s);
        }
        AudioSource quiet = Source(Constant(0.5f, 1f), name: "Quiet");
        quiet.Volume = 0.004f;
        quiet.Play();
        RunSeconds(0.1f);
        Assert.Equal(AudioMixer.VoiceCount, AudioMixer.Shared.AudibleVoices);
        Assert.InRange(SettledLevels().left, 0.319f, 0.321f);      // the 32 loud ones only
        Assert.True(quiet.IsPlaying);

        loud[0].Stop();
        // With one loud source gone the sum is 31 × 0.01 + 0.004 = 0.314. The quiet clip has now
        // used 0.2 of its 0.5 s, which leaves 18 frames.
        RunSeconds(0.1f);
        Assert.InRange(SettledLevels().left, 0.313f, 0.315f);      // 31 loud ones and the quiet one, heard again
        Assert.InRange(FramesUntilSilent(quiet, 60), 17, 19);       // it kept its place all along: 0.5 s in all
    }

    [Fact]
    public void Voices_WhenEveryVoiceIsTaken_TheQuietestIsStopped()
    {
        var sources = new List<AudioSource>();
        for (int i = 0; i < AudioMixer.PoolSize; i++)
        {
            AudioSource s = Source(Constant(5f), name: "S" + i);
            // The quietest source sits in the middle and the rest differ slightly, so choosing the
            // first, the last or any other by position would stop the wrong one.
            s.Volume = i == 7 ? 0.05f : 0.5f + 0.001f * i;
            s.Play();
            sources.Add(s);
        }
        Loop.Frame(Frame);
        Assert.All(sources, s => Assert.True(s.IsPlaying));

        AudioSource extra = Source(Constant(5f), name: "Extra");
        extra.Play();
        // Checked with no frame in between: Play itself has to take the voice over.
        Assert.True(extra.IsPlaying);
        Assert.False(sources[7].IsPlaying);
        Assert.Equal(AudioMixer.PoolSize - 1, sources.Count(s => s.IsPlaying));
    }

    [Fact]
    public void SilentSink_KeepsTheSameTimeAsARealOne()
    {
        // Plays the same delayed, pitched clip into the given sink and reports how many frames it
        // lasted and how far the mixer's clock moved. The expected length is 0.15 + 0.7 / 1.3,
        // about 0.69 s.
        int RunOnce(IAudioSink sink, out double mixerTime)
        {
            Scene.StartNew("Timing");
            AudioMixer.Shared.Sink = sink;
            // The clock belongs to the shared mixer and carries on from one run to the next, so
            // only the difference can be compared.
            double start = AudioMixer.Shared.Time;
            AudioSource a = Source(Constant(0.7f));
            a.Pitch = 1.3f;
            a.PlayDelayed(0.15f);
            int frames = FramesUntilSilent(a, 600);
            mixerTime = AudioMixer.Shared.Time - start;
            return frames;
        }

        int withSound = RunOnce(m_sink, out double soundTime);
        int silent = RunOnce(NullAudioSink.Instance, out double silentTime);
        Assert.Equal(withSound, silent);
        Assert.Equal(soundTime, silentTime, 6);
        // Two runs in which nothing played would also agree with each other; this rules that out.
        Assert.True(withSound > 0);
    }
}

public sealed class AudioSteadyStateTests : AudioTestBase
{
    /// <summary>
    /// Asks for samples, so the full mix is done, and then drops them; a capturing sink would grow
    /// its lists and spoil the measurement.
    /// </summary>
    private sealed class DiscardingSink : IAudioSink
    {
        public bool WantsSamples => true;
        public void Write(float[] stereo, int frames) { }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayingAndMixing_AllocateNothingPerFrame(bool mixing)
    {
        AudioMixer.Shared.Sink = mixing ? new DiscardingSink() : null;
        Listener(System.Numerics.Vector3.Zero);
        var sources = new List<AudioSource>();
        // 40 sources exceed the 32 that are mixed at once, so the choice of audible voices is
        // measured as well.
        for (int i = 0; i < 40; i++)
        {
            AudioSource s = Source(Constant(0.3f), new System.Numerics.Vector3(i, 0f, 2f));
            s.SpatialBlend = 1f;
            sources.Add(s);
        }
        AudioClip other = Constant(0.2f);
        void Frame(int f)
        {
            AudioSource s = sources[f % sources.Count];
            // The way of playing changes every frame and the source with it. As 3 and 40 share no
            // factor, each source meets all three ways within 120 frames, which is exactly the
            // length of the warm-up.
            if (f % 3 == 0) s.Play(); else if (f % 3 == 1) s.PlayDelayed(0.1f); else s.PlayOneShot(other);
            s.Pitch = 0.9f + 0.01f * (f % 20);
            Loop.Frame(1f / 60f);
        }
        for (int f = 0; f < 120; f++) Frame(f);   // warm up: module, voice pool, caches

        // Counts this thread alone; allocations on another thread would go unnoticed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 300; f++) Frame(f);
        // Read before the message is put together, so building that string does not count.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 300 frames");
    }
}
