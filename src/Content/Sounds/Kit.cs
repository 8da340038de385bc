namespace Candlewake.Content.Sounds;

/// <summary>Sound-making building blocks the recipes combine: thumps, noise bursts, grains, creaks and voices.</summary>
internal static class Kit
{
    /// <summary>A low body impact: a sine whose pitch drops, plus a puff of low-passed noise.</summary>
    public static void Thump(float[] dst, int at, float freq, float decay, float amp, Synth s, float noise = 0.5f, float noiseCut = 300f)
    {
        int len = Math.Min(dst.Length - at, Synth.Frames(decay * 6f));
        float phase = 0f;
        var lp = Biquad.LowPass(noiseCut, 0.8f);
        for (int i = 0; i < len; i++)
        {
            float t = Synth.Seconds(i);
            float env = Dsp.Perc(t, 0.002f, decay);
            float f = freq * (1f + 0.6f * MathF.Exp(-t / 0.02f));
            phase += Dsp.TwoPi * f / Synth.Rate;
            float n = lp.Process(s.Noise()) * Dsp.Perc(t, 0.001f, decay * 0.6f);
            dst[at + i] += amp * (MathF.Sin(phase) * env + noise * n * 2f);
        }
    }

    /// <summary>Band-limited noise with a percussive envelope.</summary>
    public static void Burst(float[] dst, int at, float centre, float q, float attack, float decay, float amp, Synth s, bool wrap = false)
    {
        int len = Synth.Frames(attack + decay * 6f);
        var bp = Biquad.BandPass(centre, q);
        for (int i = 0; i < len; i++)
        {
            int j = at + i;
            if (wrap) j = Dsp.WrapIndex(j, dst.Length);
            else if (j >= dst.Length) break;
            if (j < 0) continue;
            float t = Synth.Seconds(i);
            dst[j] += amp * bp.Process(s.Noise()) * Dsp.Perc(t, attack, decay);
        }
    }

    /// <summary>Noise through a band whose centre follows <paramref name="centre"/>(u) over u = 0..1, shaped by <paramref name="envelope"/>(seconds).</summary>
    public static void SweptNoise(float[] dst, int at, float duration, Func<float, float> centre, float q, Func<float, float> envelope, float amp, Synth s)
    {
        var bp = new Biquad();
        int len = Math.Min(dst.Length - at, Synth.Frames(duration));
        for (int i = 0; i < len; i++)
        {
            float t = Synth.Seconds(i);
            if ((i & 15) == 0) bp.SetBandPass(centre(t / duration), q);
            dst[at + i] += amp * bp.Process(s.Noise()) * envelope(t);
        }
    }

    /// <summary>Many tiny noise grains (grit, gravel, leaves, crackle) spread over a stretch of time.</summary>
    public static void Grains(float[] dst, int at, float duration, int count, float centre, float spread, float q, float amp, Synth s,
                              float grainDecay = 0.004f, bool wrap = false, Func<float, float> shape = null)
    {
        for (int g = 0; g < count; g++)
        {
            float u = s.Range(0f, 1f);
            float when = shape == null ? u * duration : shape(u) * duration;
            float c = centre * MathF.Pow(2f, s.Range(-spread, spread));
            float r = s.Range(0.25f, 1f);
            float a = amp * r * r;   // a few loud grains among many faint ones, as in real grit
            Burst(dst, at + Synth.Frames(when), c, q, 0.0005f, grainDecay * s.Range(0.6f, 1.5f), a, s, wrap);
        }
    }

    /// <summary>
    /// Stick-slip friction: a train of pulses at a gliding rate, each ringing resonators.
    /// This is what makes wood, hinges and ropes creak.
    /// </summary>
    public static void Creak(float[] dst, int at, float duration, float rateStart, float rateEnd, float[] resonances, float q, float amp, Synth s,
                             float jitter = 0.15f, bool wrap = false)
    {
        int len = Synth.Frames(duration);
        var exc = new float[len + Synth.Frames(0.05f)];
        float t = 0f;
        while (t < duration)
        {
            float u = t / duration;
            float rate = rateStart + (rateEnd - rateStart) * u;
            rate *= 1f + 0.35f * MathF.Sin(u * 9.3f + rateStart) * 0.5f;
            float env = Dsp.Hann(t, -0.02f, duration + 0.02f) * s.Range(1f - jitter, 1f + jitter);
            int i = Synth.Frames(t);
            // Each slip snaps the same way; only its strength varies. That keeps the pitch of the creak.
            if (i < exc.Length) exc[i] += env * s.Range(0.7f, 1f);
            t += 1f / Math.Max(5f, rate) * s.Range(1f - jitter * 0.5f, 1f + jitter * 0.5f);
        }
        var body = new float[exc.Length];
        foreach (float f in resonances)
        {
            var bp = Biquad.BandPass(f * s.Range(0.97f, 1.03f), q);
            for (int i = 0; i < exc.Length; i++) body[i] += bp.Process(exc[i]);
        }
        // A little scrape noise under the pulses.
        var hp = Biquad.BandPass(resonances[0] * 2f, 1.2f);
        for (int i = 0; i < len; i++) body[i] += hp.Process(s.Noise()) * 0.003f * Dsp.Hann(Synth.Seconds(i), 0, duration);
        Dsp.AddAt(dst, body, at, amp, wrap);
    }

    /// <summary>Vowel formants (Hz) used by the voices.</summary>
    public static readonly float[][] Vowels =
    {
        new[] { 800f, 1200f, 2500f },   // a
        new[] { 400f, 2000f, 2600f },   // e
        new[] { 300f, 2300f, 3000f },   // i
        new[] { 450f, 800f, 2800f },    // o
        new[] { 320f, 700f, 2400f },    // u
    };

    /// <summary>
    /// A voice: a glottal pulse train at pitch contour f0(t), rough and breathy by degrees, through
    /// vowel formants that move from one vowel to another.
    /// </summary>
    public static void Voice(float[] dst, int at, float duration, Func<float, float> f0, float[] vowelFrom, float[] vowelTo,
                             float breath, float rough, float amp, Synth s, Func<float, float> envelope = null, float formantShift = 1f, bool wrap = false,
                             float brightness = 2500f)
    {
        int len = Synth.Frames(duration);
        var f1 = new Biquad(); var f2 = new Biquad(); var f3 = new Biquad();
        var tilt = new OnePole(brightness);
        float phase = 0f, jit = 0f;
        for (int i = 0; i < len; i++)
        {
            float t = Synth.Seconds(i);
            float u = t / duration;
            if ((i & 31) == 0)
            {
                float sm = u * u * (3 - 2 * u);
                f1.SetBandPass(formantShift * Lerp(vowelFrom[0], vowelTo[0], sm), 6f);
                f2.SetBandPass(formantShift * Lerp(vowelFrom[1], vowelTo[1], sm), 8f);
                f3.SetBandPass(formantShift * Lerp(vowelFrom[2], vowelTo[2], sm), 10f);
                jit = jit * 0.7f + s.Noise() * 0.3f;
            }
            float f = f0(t) * (1f + rough * 0.03f * jit);
            phase += f / Synth.Rate;
            if (phase >= 1f) phase -= 1f;
            // Glottal pulse: a falling saw with a softened edge.
            float g = 1f - 2f * phase;
            g = tilt.Low(g);
            float am = 1f + rough * 0.6f * MathF.Sin(Dsp.TwoPi * t * (f * 0.5f)) * (0.5f + 0.5f * jit);
            float src = g * am * (1f - breath) + s.Noise() * breath * 0.7f;
            float y = f1.Process(src) * 1.0f + f2.Process(src) * 0.6f + f3.Process(src) * 0.3f;
            float env = envelope == null ? Dsp.Ahr(t, 0.05f, duration - 0.25f, 0.2f) : envelope(u);
            int j = at + i;
            if (wrap) j = Dsp.WrapIndex(j, dst.Length);
            else if (j >= dst.Length) break;
            dst[j] += y * env * amp;
        }
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Slowly wandering value in [-1, 1]: smoothed random steps (for wind, drones, gusts).</summary>
    public static float[] Wander(int frames, float changesPerSecond, Synth s, float smooth = 0.5f)
    {
        var v = new float[frames];
        int step = Math.Max(1, (int)(Synth.Rate / Math.Max(0.01f, changesPerSecond)));
        float a = s.Noise(), b = s.Noise();
        for (int i = 0; i < frames; i++)
        {
            int k = i % step;
            if (k == 0 && i > 0) { a = b; b = s.Noise(); }
            float u = (float)k / step;
            u = u * u * (3 - 2 * u);
            v[i] = a + (b - a) * u;
        }
        return v;
    }

    /// <summary>Brown-ish rumble: integrated noise, kept centred.</summary>
    public static float[] Rumble(int frames, float cutoff, Synth s)
    {
        var v = new float[frames];
        var lp = Biquad.LowPass(cutoff, 0.7f);
        var hp = Biquad.HighPass(25f);
        for (int i = 0; i < frames; i++) v[i] = hp.Process(lp.Process(s.Noise()));
        return v;
    }
}
