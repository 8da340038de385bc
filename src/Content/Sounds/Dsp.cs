namespace Candlewake.Content.Sounds;

/// <summary>Whole-buffer operations used by the recipes.</summary>
internal static class Dsp
{
    public const float TwoPi = MathF.PI * 2f;

    public static int WrapIndex(int j, int n) { j %= n; return j < 0 ? j + n : j; }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (float v in s) max = Math.Max(max, Math.Abs(v));
        if (max < 1e-9f) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>Short fades at both ends so one-shots start and stop without a click.</summary>
    public static float[] FadeEdges(float[] s, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        int a = Math.Min(s.Length / 2, Synth.Frames(inSeconds));
        int b = Math.Min(s.Length / 2, Synth.Frames(outSeconds));
        for (int i = 0; i < a; i++) s[i] *= (float)i / a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= (float)i / b;
        return s;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> at a frame; with wrap, what runs past the end continues at the start (for loops).</summary>
    public static void AddAt(float[] dst, float[] src, int at, float gain = 1f, bool wrap = false)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = at + i;
            if (wrap) j = WrapIndex(j, dst.Length);
            else if (j < 0 || j >= dst.Length) continue;
            dst[j] += src[i] * gain;
        }
    }

    public static void Mix(float[] dst, float[] src, float gain)
    {
        int n = Math.Min(dst.Length, src.Length);
        for (int i = 0; i < n; i++) dst[i] += src[i] * gain;
    }

    /// <summary>
    /// Makes a seamless loop of <paramref name="loopFrames"/> from a longer take: the part past the
    /// loop end is cross-faded (equal power) into the start, so the last frame runs straight on into the first.
    /// </summary>
    public static float[] MakeLoop(float[] take, int loopFrames, int crossfadeFrames)
    {
        crossfadeFrames = Math.Min(crossfadeFrames, take.Length - loopFrames);
        var loop = new float[loopFrames];
        Array.Copy(take, loop, loopFrames);
        for (int i = 0; i < crossfadeFrames; i++)
        {
            float t = (i + 0.5f) / crossfadeFrames;
            float fadeIn = MathF.Sin(t * MathF.PI / 2f), fadeOut = MathF.Cos(t * MathF.PI / 2f);
            loop[i] = take[i] * fadeIn + take[loopFrames + i] * fadeOut;
        }
        return loop;
    }

    /// <summary>A small room: four parallel combs and two all-passes (mono), wet mixed with dry.</summary>
    public static float[] Reverb(float[] dry, float size, float decay, float wet, bool wrap = false)
    {
        int[] combs = { (int)(1557 * size), (int)(1617 * size), (int)(1491 * size), (int)(1422 * size) };
        int[] alls = { (int)(225 * size) + 1, (int)(556 * size) + 1 };
        int n = dry.Length;
        var outBuf = new float[n];
        // With wrap, run twice so the tail of the loop end sounds at its start.
        int passes = wrap ? 2 : 1;
        var bufs = new float[combs.Length][];
        var idx = new int[combs.Length];
        var lp = new float[combs.Length];
        for (int c = 0; c < combs.Length; c++) bufs[c] = new float[Math.Max(1, combs[c])];
        var ab = new float[alls.Length][];
        var ai = new int[alls.Length];
        for (int a = 0; a < alls.Length; a++) ab[a] = new float[alls[a]];
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = dry[i] * 0.25f;
                float sum = 0f;
                for (int c = 0; c < combs.Length; c++)
                {
                    float[] b = bufs[c];
                    int at = idx[c];
                    float y = b[at];
                    lp[c] = y * 0.7f + lp[c] * 0.3f;
                    b[at] = x + lp[c] * decay;
                    // A wrap by comparison: a division per delay line per sample was most of the cost.
                    idx[c] = at + 1 == b.Length ? 0 : at + 1;
                    sum += y;
                }
                for (int a = 0; a < alls.Length; a++)
                {
                    float[] b = ab[a];
                    int at = ai[a];
                    float bv = b[at];
                    float y = -sum + bv;
                    b[at] = sum + bv * 0.5f;
                    ai[a] = at + 1 == b.Length ? 0 : at + 1;
                    sum = y;
                }
                if (pass == passes - 1) outBuf[i] = dry[i] + sum * wet;
            }
        }
        return outBuf;
    }

    /// <summary>A struck body: decaying partials (frequency, decay time, level) starting at a frame.</summary>
    public static void Modes(float[] dst, int at, ReadOnlySpan<(float freq, float decay, float amp)> modes, float gain = 1f, bool wrap = false)
    {
        foreach (var (freq, decay, amp) in modes)
        {
            int len = wrap ? Synth.Frames(decay * 7f) : Math.Min(dst.Length, Synth.Frames(decay * 7f));
            float w = TwoPi * freq / Synth.Rate;
            float k = MathF.Exp(-1f / (decay * Synth.Rate));
            float env = amp * gain;
            // Rotating phasor: cheap and exact decaying sine.
            float c = MathF.Cos(w), s = MathF.Sin(w), re = 1f, im = 0f;
            for (int i = 0; i < len; i++)
            {
                int j = at + i;
                if (wrap) j = Dsp.WrapIndex(j, dst.Length);
                else if (j >= dst.Length) break;
                if (j >= 0) dst[j] += im * env;
                float nr = re * c - im * s;
                im = re * s + im * c;
                re = nr;
                env *= k;
            }
        }
    }

    /// <summary>Percussive envelope: linear attack then exponential decay (time constant in seconds).</summary>
    public static float Perc(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Smooth bump from 0 up to 1 and back to 0 over [start, end] (raised cosine).</summary>
    public static float Hann(float t, float start, float end)
    {
        if (t <= start || t >= end) return 0f;
        float u = (t - start) / (end - start);
        return 0.5f - 0.5f * MathF.Cos(TwoPi * u);
    }

    /// <summary>Attack, hold and release in seconds with curved edges.</summary>
    public static float Ahr(float t, float attack, float hold, float release)
    {
        if (t < 0f) return 0f;
        if (t < attack) { float u = t / attack; return u * u * (3 - 2 * u); }
        t -= attack;
        if (t < hold) return 1f;
        t -= hold;
        if (t < release) { float u = 1f - t / release; return u * u * (3 - 2 * u); }
        return 0f;
    }
}
