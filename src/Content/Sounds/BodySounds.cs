namespace Candlewake.Content.Sounds;

/// <summary>The player's own body: heart, breath, voice, falls and hands.</summary>
internal static class BodySounds
{
    public static void Register(SoundCatalog c)
    {
        c.Add(SoundFamilies.Heartbeat, 2, false, (s, v) => Heartbeat(s));
        c.Add(SoundFamilies.BreathIn, 3, false, (s, v) => Breath(s, true));
        c.Add(SoundFamilies.BreathOut, 3, false, (s, v) => Breath(s, false));
        c.Add(SoundFamilies.DeathScream, 3, false, (s, v) => Scream(s, s.Range(320f, 400f), 1f, 1.5f));
        c.Add(SoundFamilies.Whisper, 6, false, (s, v) => Whisper(s, s.Range(1.4f, 2.6f)));
        c.Add(SoundFamilies.HitGroundGrass, 1, false, (s, v) => BodyFall(s, 0));
        c.Add(SoundFamilies.HitGroundWood, 1, false, (s, v) => BodyFall(s, 1));
        c.Add(SoundFamilies.HitGroundDeath, 1, false, (s, v) => BodyFall(s, 2));
        c.Add(SoundFamilies.Swoosh, 3, false, (s, v) => Swoosh(s, s.Range(0.28f, 0.4f)));
        c.Add(SoundFamilies.TakeItem, 1, false, (s, v) => TakeItem(s));
        c.Add(SoundFamilies.NoiseAndGrain, 1, true, (s, v) => NoiseAndGrain(s));
    }

    /// <summary>
    /// One beat of the heart: a single low, dull thump, over in a fifth of a second. The fear effect
    /// plays it with gaps alternating 1 and 1.6 units, which is what pairs the beats into "lub-dub",
    /// and it waits while the clip still plays, so a longer clip would hold back the fastest beats.
    /// </summary>
    public static float[] Heartbeat(Synth s) => HeartThump(s, s.Range(44f, 52f), 1f);

    private static float[] HeartThump(Synth s, float freq, float level)
    {
        float[] b = Synth.Buffer(0.2f);
        Kit.Thump(b, Synth.Frames(0.004f), freq, 0.04f, level, s, 0.4f, 140f);
        var lp = Biquad.LowPass(220f, 0.7f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.Process(b[i]);
        Dsp.FadeEdges(b, 0.001f, 0.04f);
        return Dsp.Normalize(b, 0.9f * level);
    }

    /// <summary>Both heart sounds of one beat, a quarter second apart (for the red sector's walls).</summary>
    public static float[] HeartbeatPair(Synth s)
    {
        float[] b = Synth.Buffer(0.5f);
        Dsp.AddAt(b, HeartThump(s, 48f, 1f), 0);
        Dsp.AddAt(b, HeartThump(s, 62f, 0.7f), Synth.Frames(0.26f));
        return b;
    }

    /// <summary>Air through the mouth: breathing in is higher and rises, breathing out is lower and falls away.</summary>
    public static float[] Breath(Synth s, bool inhale)
    {
        float dur = inhale ? s.Range(0.6f, 0.85f) : s.Range(0.7f, 1.0f);
        float[] b = Synth.Buffer(dur + 0.05f);
        var f1 = Biquad.BandPass(inhale ? s.Range(1300f, 1600f) : s.Range(650f, 800f), 2.2f);
        var f2 = Biquad.BandPass(inhale ? s.Range(2500f, 2900f) : s.Range(1200f, 1450f), 3f);
        var f3 = Biquad.BandPass(inhale ? 4200f : 2400f, 2f);
        var hp = Biquad.HighPass(250f);
        var lp = Biquad.LowPass(6000f, 0.7f);
        float[] flutter = Kit.Wander(b.Length, 14f, s);
        for (int i = 0; i < b.Length; i++)
        {
            float t = Synth.Seconds(i);
            float env = inhale ? Dsp.Ahr(t, dur * 0.45f, dur * 0.25f, dur * 0.3f) : Dsp.Ahr(t, dur * 0.12f, dur * 0.25f, dur * 0.63f);
            float n = lp.Process(hp.Process(s.Noise()));
            float y = f1.Process(n) + 0.7f * f2.Process(n) + 0.25f * f3.Process(n) + 0.05f * n;
            b[i] = y * env * (1f + 0.15f * flutter[i]);
        }
        return Dsp.Normalize(b, 0.7f);
    }

    /// <summary>A scream: a strained voice rising then breaking down, with rasp and vibrato.</summary>
    public static float[] Scream(Synth s, float pitch, float formantShift, float duration)
    {
        float[] b = Synth.Buffer(duration + 0.3f);
        float peak = s.Range(1.25f, 1.5f), vib = s.Range(5f, 7f);
        float[] from = Kit.Vowels[0], to = Kit.Vowels[s.Chance(0.5f) ? 3 : 1];
        Func<float, float> f0 = t =>
        {
            float u = t / duration;
            float contour = u < 0.15f ? Kit.Lerp(0.8f, peak, u / 0.15f) : Kit.Lerp(peak, 0.7f, MathF.Pow((u - 0.15f) / 0.85f, 1.5f));
            return pitch * contour * (1f + 0.03f * MathF.Sin(Dsp.TwoPi * vib * t));
        };
        // A strained throat: bright source, wide-open vowel, rasp from a second rough voice.
        Kit.Voice(b, 0, duration, f0, from, to, 0.2f, 0.7f, 1f, s, u => Dsp.Ahr(u, 0.06f, 0.55f, 0.39f), formantShift * 1.1f, brightness: 7000f);
        Kit.Voice(b, Synth.Frames(0.01f), duration, t => f0(t) * 1.012f, from, to, 0.45f, 1f, 0.5f, s, u => Dsp.Ahr(u, 0.08f, 0.5f, 0.42f), formantShift * 1.15f, brightness: 7000f);
        float[] wet = Dsp.Reverb(b, 0.9f, 0.6f, 0.25f);
        return Dsp.Normalize(wet, 0.9f);
    }

    /// <summary>Unvoiced syllables: hissing consonants and breathy vowels, close to the ear.</summary>
    public static float[] Whisper(Synth s, float duration)
    {
        float[] b = Synth.Buffer(duration + 0.4f);
        float t = 0.05f;
        while (t < duration - 0.15f)
        {
            float syl = s.Range(0.12f, 0.28f);
            if (s.Chance(0.55f)) Kit.Burst(b, Synth.Frames(t), s.Range(5000f, 7500f), 1.2f, 0.02f, 0.03f, s.Range(0.25f, 0.45f), s);
            if (s.Chance(0.3f)) Kit.Burst(b, Synth.Frames(t), s.Range(2800f, 3400f), 2f, 0.015f, 0.025f, 0.2f, s);
            float[] v1 = Kit.Vowels[s.RangeInt(0, 5)], v2 = Kit.Vowels[s.RangeInt(0, 5)];
            Kit.Voice(b, Synth.Frames(t + 0.03f), syl, _ => 150f, v1, v2, 1f, 0f, s.Range(1.4f, 2.2f), s, u => Dsp.Hann(u, 0f, 1f));
            t += syl + s.Range(0.02f, 0.12f);
            if (s.Chance(0.2f)) t += s.Range(0.1f, 0.25f);
        }
        var hp = Biquad.HighPass(400f);
        for (int i = 0; i < b.Length; i++) b[i] = hp.Process(b[i]);
        return Dsp.Normalize(Dsp.Reverb(b, 0.5f, 0.5f, 0.2f), 0.7f);
    }

    /// <summary>A body hitting the ground: 0 grass, 1 wooden floor, 2 the final fall.</summary>
    public static float[] BodyFall(Synth s, int kind)
    {
        float[] b = Synth.Buffer(1.2f);
        Kit.Thump(b, 0, kind == 1 ? 70f : 58f, kind == 2 ? 0.12f : 0.08f, 1f, s, 0.8f, kind == 1 ? 500f : 300f);
        Kit.Thump(b, Synth.Frames(0.09f), 80f, 0.05f, 0.45f, s, 0.8f, 400f);
        switch (kind)
        {
            case 0:
                Kit.Grains(b, 0, 0.35f, 260, 3800f, 1.2f, 1.2f, 0.18f, s, 0.004f, shape: u => MathF.Pow(u, 2f));
                break;
            case 1:
                Dsp.Modes(b, 0, new (float, float, float)[] { (140f, 0.12f, 0.5f), (235f, 0.08f, 0.35f), (410f, 0.05f, 0.2f), (760f, 0.025f, 0.1f) });
                Kit.Grains(b, Synth.Frames(0.05f), 0.3f, 12, 1800f, 0.6f, 6f, 0.15f, s, 0.02f);
                break;
            default:
                Kit.Grains(b, 0, 0.25f, 120, 900f, 1f, 1.5f, 0.25f, s, 0.006f, shape: u => MathF.Pow(u, 2f));
                Kit.Voice(b, Synth.Frames(0.04f), 0.35f, t => 110f - 60f * t, Kit.Vowels[4], Kit.Vowels[4], 0.5f, 0.8f, 0.5f, s);
                break;
        }
        return Dsp.Normalize(Dsp.Reverb(b, 0.6f, 0.45f, 0.15f), 0.9f);
    }

    /// <summary>Something swung fast through the air: noise whose band sweeps up and back down.</summary>
    public static float[] Swoosh(Synth s, float duration)
    {
        float[] b = Synth.Buffer(duration + 0.05f);
        float low = s.Range(400f, 600f), high = s.Range(1800f, 2800f);
        Kit.SweptNoise(b, 0, duration, u => low + (high - low) * MathF.Sin(MathF.PI * u), 2.5f, t => Dsp.Hann(t, 0f, duration), 1f, s);
        return Dsp.Normalize(b, 0.8f);
    }

    private static float[] TakeItem(Synth s)
    {
        float[] b = Synth.Buffer(0.5f);
        Kit.Grains(b, 0, 0.25f, 60, 2500f, 1f, 0.8f, 0.12f, s, 0.008f);
        Kit.Thump(b, Synth.Frames(0.18f), 160f, 0.02f, 0.35f, s, 0.5f, 900f);
        Dsp.Modes(b, Synth.Frames(0.19f), new (float, float, float)[] { (1900f, 0.015f, 0.1f), (2900f, 0.01f, 0.06f) });
        return Dsp.Normalize(b, 0.6f);
    }

    /// <summary>Film-grain hiss with the odd crackle, for the noise effect under fear.</summary>
    private static float[] NoiseAndGrain(Synth s)
    {
        int loop = Synth.Frames(10f), fade = Synth.Frames(0.5f);
        var take = new float[loop + fade];
        var bp = Biquad.BandPass(3000f, 0.4f);
        var lp = new OnePole(6000f);
        for (int i = 0; i < take.Length; i++) take[i] = lp.Low(bp.Process(s.Noise())) * 0.25f;
        float[] b = Dsp.MakeLoop(take, loop, fade);
        Kit.Grains(b, 0, 10f, 140, 2500f, 1.5f, 0.7f, 0.5f, s, 0.0015f, wrap: true);
        return Dsp.Normalize(b, 0.5f);
    }
}
