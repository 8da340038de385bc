namespace Candlewake.Platform;

/// <summary>
/// The game's one mixer: voices resampled for pitch, panned and attenuated for 3D, mixed into
/// stereo at <see cref="OutputRate"/> and handed to the sink. It advances by game frame time, so
/// one-shots end at the same moment whether or not a sound card listens. The loudest
/// <see cref="VoiceCount"/> voices are heard; the rest keep playing unheard (their time runs on and
/// they come back when louder ones end). Only when all <see cref="PoolSize"/> are taken is the
/// quietest one stopped for a new sound. All calls come from the main thread.
/// </summary>
public sealed class AudioMixer
{
    public const int OutputRate = 44100;
    /// <summary>Voices mixed at once.</summary>
    public const int VoiceCount = 32;
    /// <summary>Voices playing at once, heard or not.</summary>
    public const int PoolSize = 128;

    /// <summary>Largest block mixed at once (longer frames are mixed in several blocks).</summary>
    private const int BlockFrames = 2048;

    public static AudioMixer Shared { get; } = new AudioMixer();

    /// <summary>Fade-outs of stopped, restarted and stolen voices; they never take a playing voice's place.</summary>
    private const int TailCount = 16;

    private readonly AudioVoice[] m_voices;
    private readonly AudioVoice[] m_tails = new AudioVoice[TailCount];
    private readonly AudioVoice[] m_loudest;   // scratch for choosing the heard voices
    private readonly float[] m_block = new float[BlockFrames * 2];
    private IAudioSink m_sink = NullAudioSink.Instance;
    private double m_time;
    private long m_framesDone;

    public AudioMixer(int voiceCount = VoiceCount, int poolSize = PoolSize)
    {
        m_loudest = new AudioVoice[Math.Max(1, voiceCount)];
        m_voices = new AudioVoice[Math.Max(m_loudest.Length, poolSize)];
        for (int i = 0; i < m_voices.Length; i++) m_voices[i] = new AudioVoice(i);
        for (int i = 0; i < m_tails.Length; i++) m_tails[i] = new AudioVoice(-1 - i);
    }

    /// <summary>The output; the null sink unless a device was opened.</summary>
    public IAudioSink Sink
    {
        get => m_sink;
        set => m_sink = value ?? NullAudioSink.Instance;
    }

    /// <summary>
    /// While set, only voices of sources that ignore the pause (menu sounds) move on; the others
    /// hold their place and are silent until the pause ends.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Seconds of output produced so far.</summary>
    public double Time => (double)m_framesDone / OutputRate;

    /// <summary>Voices currently in use (playing, waiting for a delayed start, or fading out).</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (AudioVoice v in m_voices) if (v.IsSounding) n++;
            foreach (AudioVoice v in m_tails) if (v.IsSounding) n++;
            return n;
        }
    }

    /// <summary>Playing voices that were mixed in the last block.</summary>
    public int AudibleVoices
    {
        get
        {
            int n = 0;
            foreach (AudioVoice v in m_voices) if (v.State == AudioVoice.VoiceState.Playing && v.Audible) n++;
            return n;
        }
    }

    public int Capacity => m_voices.Length;

    /// <summary>
    /// Hands out a voice: a free one, else (all taken) the quietest playing one: its owner simply
    /// stops playing, and what it played fades out.
    /// </summary>
    internal AudioVoice Start(AudioSource owner, AudioClip clip, bool main, bool loop, long delayFrames, float gainLeft, float gainRight, double step)
    {
        AudioVoice pick = null;
        float quietest = float.MaxValue;
        foreach (AudioVoice v in m_voices)
        {
            float loud = v.Loudness;
            if (v.State == AudioVoice.VoiceState.Free) { pick = v; break; }
            if (loud < quietest) { quietest = loud; pick = v; }
        }
        Release(pick);
        pick.Begin(owner, clip, main, loop, delayFrames);
        pick.Step = step;
        pick.GainLeft = pick.TargetLeft = gainLeft;
        pick.GainRight = pick.TargetRight = gainRight;
        return pick;
    }

    /// <summary>Frees a playing voice at once, its sound handed to a tail that fades it out (a hard cut when all tails are busy).</summary>
    internal void Release(AudioVoice voice)
    {
        if (voice.State == AudioVoice.VoiceState.Free) return;
        foreach (AudioVoice t in m_tails)
            if (t.State == AudioVoice.VoiceState.Free) { t.TakeTail(voice); break; }
        voice.Free();
    }

    /// <summary>Fades out every voice of one owner.</summary>
    internal void ReleaseOwnedBy(AudioSource owner)
    {
        foreach (AudioVoice v in m_voices)
            if (v.State == AudioVoice.VoiceState.Playing && ReferenceEquals(v.Owner, owner)) Release(v);
    }

    /// <summary>Silences everything at once (scene unload, host shutdown).</summary>
    public void StopAll()
    {
        foreach (AudioVoice v in m_voices) v.Free();
        foreach (AudioVoice v in m_tails) v.Free();
    }

    /// <summary>Recomputes each owned voice's gains and rate from its source and the listener.</summary>
    internal void UpdateFromOwners(AudioListener listener)
    {
        foreach (AudioVoice v in m_voices)
        {
            if (v.State != AudioVoice.VoiceState.Playing) continue;
            AudioSource owner = v.Owner;
            if (owner == null) { Release(v); continue; }
            owner.ComputeVoice(listener, out float l, out float r, out double step);
            v.TargetLeft = l * v.OneShotScale;
            v.TargetRight = r * v.OneShotScale;
            v.Step = step * v.Clip.Frequency / OutputRate;
            if (v.IsMain) v.Loop = owner.Loop;
        }
    }

    /// <summary>Moves every voice on by <paramref name="seconds"/> and feeds the sink.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f)) return;
        m_time += seconds;
        long target = (long)Math.Floor(m_time * OutputRate + 1e-6);
        long frames = target - m_framesDone;
        bool mixing = m_sink.WantsSamples;
        ChooseAudible();
        while (frames > 0)
        {
            int n = (int)Math.Min(frames, BlockFrames);
            float[] mix = null;
            if (mixing)
            {
                Array.Clear(m_block, 0, n * 2);
                mix = m_block;
            }
            foreach (AudioVoice v in m_voices)
                if (v.IsSounding && (!Paused || HeardWhilePaused(v))) v.Run(mix, n);
            foreach (AudioVoice v in m_tails)
                if (v.IsSounding) v.Run(mix, n);
            if (mixing)
            {
                for (int i = 0; i < n * 2; i++) m_block[i] = SoftClip(m_block[i]);
                m_sink.Write(m_block, n);
            }
            frames -= n;
            m_framesDone += n;
        }
    }

    private static bool HeardWhilePaused(AudioVoice v) => v.Owner != null && v.Owner.IgnorePause;

    /// <summary>Marks the loudest playing voices (up to <see cref="VoiceCount"/>, silent ones never) as heard.</summary>
    private void ChooseAudible()
    {
        int count = 0;
        foreach (AudioVoice v in m_voices)
        {
            if (v.State != AudioVoice.VoiceState.Playing) continue;
            v.Audible = false;
            float loud = v.Loudness;
            if (loud <= 0f) continue;
            if (count == m_loudest.Length && loud <= m_loudest[count - 1].Loudness) continue;
            // Insert into the list kept loudest first, dropping its quietest when full.
            int i = count < m_loudest.Length ? count++ : count - 1;
            while (i > 0 && m_loudest[i - 1].Loudness < loud) { m_loudest[i] = m_loudest[i - 1]; i--; }
            m_loudest[i] = v;
        }
        for (int i = 0; i < count; i++) { m_loudest[i].Audible = true; m_loudest[i] = null; }
    }

    /// <summary>Keeps loud moments from wrapping: linear up to 0.8, then a gentle knee to 1.</summary>
    private static float SoftClip(float x)
    {
        float a = Math.Abs(x);
        if (a <= 0.8f) return x;
        float y = 0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f);
        return x < 0 ? -y : y;
    }
}
