namespace Candlewake.Platform;

/// <summary>One playing clip inside the mixer: read position, rate, delay and the gains it is mixed with.</summary>
internal sealed class AudioVoice
{
    public enum VoiceState { Free, Playing, Releasing }

    /// <summary>Output frames over which a stopped or stolen voice fades out, so cuts do not click.</summary>
    public const int ReleaseFrames = 256;

    public readonly int Index;
    public VoiceState State;
    /// <summary>Changes whenever the voice is handed out again, so old owners see they lost it.</summary>
    public int Stamp;

    public AudioSource Owner;
    public bool IsMain;
    public AudioClip Clip;
    public float[] Data;
    public int Channels;
    public int Frames;
    public bool Loop;
    /// <summary>Extra volume factor of a one-shot.</summary>
    public float OneShotScale = 1f;

    public double Position;        // in clip frames
    public double Step;            // clip frames per output frame
    public long DelayFrames;       // output frames still to wait before sounding

    /// <summary>Chosen to be mixed (the loudest voices are); unheard voices only keep time.</summary>
    public bool Audible = true;
    public float GainLeft, GainRight;          // gains used at the end of the last block
    public float TargetLeft, TargetRight;      // gains wanted for the next block
    public int ReleaseLeft;

    public AudioVoice(int index) { Index = index; }

    public bool IsSounding => State != VoiceState.Free;

    /// <summary>Loudness used to pick a voice to steal.</summary>
    public float Loudness => State == VoiceState.Free ? 0f : Math.Max(TargetLeft, TargetRight);

    public void Begin(AudioSource owner, AudioClip clip, bool main, bool loop, long delayFrames)
    {
        Stamp++;
        State = VoiceState.Playing;
        Owner = owner;
        IsMain = main;
        Clip = clip;
        Data = clip.Samples;
        Channels = clip.Channels;
        Frames = clip.FrameCount;
        Loop = loop;
        Position = 0;
        DelayFrames = Math.Max(0, delayFrames);
        ReleaseLeft = 0;
        OneShotScale = 1f;
        Audible = true;
    }

    /// <summary>
    /// Takes over what <paramref name="from"/> was playing, with no owner, and fades it out over a few
    /// milliseconds, so a stop, a restart or a stolen voice does not click. False when there is nothing to fade.
    /// </summary>
    public bool TakeTail(AudioVoice from)
    {
        if (from.State != VoiceState.Playing || from.DelayFrames > 0 || (from.GainLeft <= 0f && from.GainRight <= 0f)) return false;
        Stamp++;
        State = VoiceState.Releasing;
        Owner = null;
        IsMain = false;
        Clip = from.Clip;
        Data = from.Data;
        Channels = from.Channels;
        Frames = from.Frames;
        Loop = from.Loop;
        Position = from.Position;
        Step = from.Step;
        DelayFrames = 0;
        GainLeft = TargetLeft = from.GainLeft;
        GainRight = TargetRight = from.GainRight;
        ReleaseLeft = ReleaseFrames;
        Audible = true;
        return true;
    }

    public void Free()
    {
        if (State == VoiceState.Free) return;
        Stamp++;
        State = VoiceState.Free;
        Owner = null;
        Clip = null;
        Data = null;
    }

    /// <summary>
    /// Moves the voice on by <paramref name="frames"/> output frames, adding its sound into
    /// <paramref name="mix"/> (stereo interleaved) when given. Timing is identical either way.
    /// </summary>
    public void Run(float[] mix, int frames)
    {
        int offset = 0;
        if (DelayFrames > 0)
        {
            long wait = Math.Min(DelayFrames, frames);
            DelayFrames -= wait;
            offset = (int)wait;
            if (offset >= frames) return;
        }
        int count = frames - offset;

        if (State == VoiceState.Releasing)
        {
            int n = Math.Min(count, ReleaseLeft);
            if (mix != null) RenderRelease(mix, offset, n);
            Position = Wrap(Position + Step * n);
            ReleaseLeft -= n;
            if (ReleaseLeft <= 0 || Position < 0) Free();
            return;
        }

        // How many output frames until a one-shot runs out.
        int playable = count;
        if (!Loop)
        {
            double left = (Frames - Position) / Step;
            if (left <= 0) { Free(); return; }
            if (left < count) playable = (int)Math.Ceiling(left - 1e-9);
        }

        // An unheard voice ramps down to silence once and then only keeps time; heard again, it ramps up.
        float wantLeft = Audible ? TargetLeft : 0f, wantRight = Audible ? TargetRight : 0f;
        if (mix != null && (wantLeft > 0f || wantRight > 0f || GainLeft > 0f || GainRight > 0f)) RenderRamp(mix, offset, playable, wantLeft, wantRight);
        else { GainLeft = wantLeft; GainRight = wantRight; }

        Position += Step * playable;
        if (Loop) Position = Wrap(Position);
        else if (Position >= Frames - 1e-9) Free();
    }

    private double Wrap(double p)
    {
        if (!Loop) return p >= Frames ? -1 : p;
        if (p >= Frames) p %= Frames;
        return p;
    }

    private void RenderRamp(float[] mix, int offset, int n, float toLeft, float toRight)
    {
        if (n <= 0) return;
        float l = GainLeft, r = GainRight;
        float dl = (toLeft - l) / n, dr = (toRight - r) / n;
        for (int i = 0; i < n; i++)
        {
            double p = Position + Step * i;
            ReadFrame(p, out float a, out float b);
            l += dl; r += dr;
            int o = (offset + i) * 2;
            mix[o] += a * l;
            mix[o + 1] += b * r;
        }
        GainLeft = toLeft;
        GainRight = toRight;
    }

    private void RenderRelease(float[] mix, int offset, int n)
    {
        float l = GainLeft, r = GainRight;
        float dl = l / ReleaseLeft, dr = r / ReleaseLeft;
        for (int i = 0; i < n; i++)
        {
            double p = Position + Step * i;
            if (!Loop && p >= Frames) break;
            ReadFrame(p, out float a, out float b);
            l -= dl; r -= dr;
            int o = (offset + i) * 2;
            mix[o] += a * l;
            mix[o + 1] += b * r;
        }
        GainLeft = Math.Max(0f, l);
        GainRight = Math.Max(0f, r);
    }

    /// <summary>Linear interpolation between neighbouring frames; loops wrap to the first frame.</summary>
    private void ReadFrame(double p, out float left, out float right)
    {
        if (p >= Frames) p = Loop ? p % Frames : Frames - 1;
        int i = (int)p;
        float t = (float)(p - i);
        int j = i + 1;
        if (j >= Frames) j = Loop ? 0 : i;
        if (Channels == 1)
        {
            float s = Data[i] + (Data[j] - Data[i]) * t;
            left = s; right = s;
        }
        else
        {
            int a = i * 2, b = j * 2;
            left = Data[a] + (Data[b] - Data[a]) * t;
            right = Data[a + 1] + (Data[b + 1] - Data[a + 1]) * t;
        }
    }
}
