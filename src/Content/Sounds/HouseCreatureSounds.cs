namespace Candlewake.Content.Sounds;

/// <summary>
/// The small scares of the house: the doll's second, lower shriek, the ghost light's hum, the black
/// shadow's rush, the crawler's dragging, a hand's slap and a heap's chattering jaws.
/// </summary>
internal static class HouseCreatureSounds
{
    public static void Register(SoundCatalog c)
    {
        c.Add(SoundFamilies.DollScreamLow, 3, false, (s, v) => LowShriek(s));
        c.Add(SoundFamilies.GhostLightHum, 1, true, (s, v) => Hum(s));
        c.Add(SoundFamilies.ShadowRush, 2, false, (s, v) => Rush(s));
        c.Add(SoundFamilies.CrawlerDrag, 1, true, (s, v) => Drag(s));
        c.Add(SoundFamilies.HandSlap, 2, false, (s, v) => Slap(s));
        c.Add(SoundFamilies.JawChatter, 1, true, (s, v) => Chatter(s));
    }

    /// <summary>A hoarse child's wail an octave under the first scream, falling away.</summary>
    private static float[] LowShriek(Synth s)
    {
        float dur = s.Range(1.1f, 1.4f);
        float[] b = Synth.Buffer(dur + 0.4f);
        float f = s.Range(330f, 400f);
        Kit.Voice(b, 0, dur, t => f * (1.1f - 0.35f * t / dur) * (1f + 0.03f * MathF.Sin(Dsp.TwoPi * 7f * t)),
                  Kit.Vowels[0], Kit.Vowels[4], 0.35f, 0.9f, 1f, s, u => Dsp.Ahr(u, 0.08f, 0.5f, 0.42f), 1.3f, brightness: 5000f);
        return Dsp.Normalize(Dsp.Reverb(b, 0.9f, 0.6f, 0.3f), 0.75f);
    }

    /// <summary>A soft glassy chord that breathes slowly, as if the light itself sang.</summary>
    private static float[] Hum(Synth s)
    {
        const float seconds = 12f;
        float[] b = Synth.Buffer(seconds);
        float[] partials = { 220f, 330f, 440f, 554f };
        for (int p = 0; p < partials.Length; p++)
        {
            // Whole cycles over the loop so it wraps without a click.
            float cycles = MathF.Round(partials[p] * seconds);
            float swell = p + 1;
            for (int i = 0; i < b.Length; i++)
            {
                float u = (float)i / b.Length;
                b[i] += 0.25f / (p + 1) * MathF.Sin(Dsp.TwoPi * cycles * u) * (0.6f + 0.4f * MathF.Sin(Dsp.TwoPi * swell * u));
            }
        }
        for (int i = 0; i < b.Length; i++) b[i] += 0.02f * s.Noise();
        return Dsp.Normalize(Dsp.Reverb(b, 1.2f, 0.7f, 0.4f, wrap: true), 0.5f);
    }

    /// <summary>Air torn past the ear with a breathy gasp inside it.</summary>
    private static float[] Rush(Synth s)
    {
        float[] b = Synth.Buffer(1.2f);
        Kit.SweptNoise(b, 0, 0.9f, u => 300f + 2500f * u * (1f - u) * 4f, 2f, t => Dsp.Perc(t / 0.9f, 0.3f, 0.7f), 0.9f, s);
        Kit.Voice(b, Synth.Frames(0.1f), 0.6f, t => 90f + 40f * t, Kit.Vowels[3], Kit.Vowels[0], 0.8f, 1f, 0.5f, s, u => Dsp.Perc(u, 0.2f, 0.8f), 0.8f);
        return Dsp.Normalize(Dsp.Reverb(b, 0.8f, 0.5f, 0.3f), 0.8f);
    }

    /// <summary>Something heavy pulled over stone a jerk at a time, breathing wetly between.</summary>
    private static float[] Drag(Synth s)
    {
        const float seconds = 10f;
        float[] b = Synth.Buffer(seconds);
        for (int i = 0; i < 10; i++)
        {
            int at = Synth.Frames(i * 1f + 0.85f);
            Kit.Grains(b, at, 0.15f, 60, 900f, 1.2f, 1.5f, 0.5f, s, 0.006f, wrap: true);
            Kit.Voice(b, Synth.Frames(i * 1f + 0.2f), 0.5f, t => 70f, Kit.Vowels[4], Kit.Vowels[3], 0.85f, 1f, 0.35f, s, u => Dsp.Hann(u, 0f, 1f), 0.7f, wrap: true);
        }
        return Dsp.Normalize(Dsp.Reverb(b, 1f, 0.6f, 0.35f, wrap: true), 0.7f);
    }

    private static float[] Slap(Synth s)
    {
        float[] b = Synth.Buffer(0.4f);
        Kit.Thump(b, 0, s.Range(160f, 220f), 0.04f, 0.8f, s, 1f, 2500f);
        Kit.Burst(b, 0, 1800f, 1.5f, 0.0005f, 0.02f, 0.6f, s);
        return Dsp.Normalize(b, 0.8f);
    }

    /// <summary>Loose teeth knocking together in quick uneven runs.</summary>
    private static float[] Chatter(Synth s)
    {
        const float seconds = 10f;
        float[] b = Synth.Buffer(seconds);
        float t = 0f;
        while (t < seconds - 0.05f)
        {
            Kit.Burst(b, Synth.Frames(t), s.Range(2200f, 3400f), 6f, 0.0003f, 0.006f, s.Range(0.4f, 1f), s, wrap: true);
            t += s.Chance(0.15f) ? s.Range(0.2f, 0.4f) : s.Range(0.05f, 0.09f);
        }
        return Dsp.Normalize(b, 0.6f);
    }
}
