namespace Candlewake.Content.Sounds;

/// <summary>
/// The end of the night and the set pieces on the way: the end monster's choir, the craft's hum and
/// ignition, the stings that mark a scripted scare, and the owl creature's shriek.
/// </summary>
internal static class EndingSounds
{
    public static void Register(SoundCatalog c)
    {
        c.Add(SoundFamilies.EndMonsterVoice, 1, true, (s, v) => Choir(s, 12f));
        c.Add(SoundFamilies.CraftHum, 1, true, (s, v) => Hum(s, 12f));
        c.Add(SoundFamilies.CraftIgnite, 1, false, (s, v) => Ignite(s));
        c.Add(SoundFamilies.StorySting, 2, false, (s, v) => Sting(s, v));
        c.Add(SoundFamilies.OwlShriek, 1, false, (s, v) => Shriek(s));
    }

    /// <summary>Many voices at once, each on its own vowel and pitch, moaning round a seamless loop.</summary>
    private static float[] Choir(Synth s, float seconds)
    {
        float[] b = Synth.Buffer(seconds);
        for (int g = 0; g < 14; g++)
        {
            float start = seconds * g / 14f + s.Range(-0.2f, 0.2f);
            float dur = s.Range(2.2f, 4f);
            float pitch = s.Range(90f, 260f), slide = s.Range(-0.35f, 0.1f);
            Kit.Voice(b, Synth.Frames(start), dur, t => pitch * (1f + slide * t / dur), Kit.Vowels[s.RangeInt(0, 5)], Kit.Vowels[s.RangeInt(0, 5)],
                      0.35f, 0.9f, s.Range(0.5f, 1f), s, u => Dsp.Hann(u, 0f, 1f), s.Range(0.9f, 1.25f), wrap: true);
        }
        return Dsp.Normalize(Dsp.Reverb(b, 1.4f, 0.75f, 0.45f, wrap: true), 0.8f);
    }

    /// <summary>A deep steady drone with a slow beating partial and a faint shimmer on top.</summary>
    private static float[] Hum(Synth s, float seconds)
    {
        float[] b = Synth.Buffer(seconds);
        float wobble = MathF.Round(0.5f * seconds) / seconds;   // whole cycles, so the loop has no seam
        for (int i = 0; i < b.Length; i++)
        {
            float t = Synth.Seconds(i);
            float beat = 0.5f + 0.5f * MathF.Sin(Dsp.TwoPi * wobble * t);
            b[i] = 0.5f * MathF.Sin(Dsp.TwoPi * 55f * t) + 0.25f * beat * MathF.Sin(Dsp.TwoPi * 110.5f * t)
                   + 0.06f * MathF.Sin(Dsp.TwoPi * 1760f * t) * beat + 0.03f * s.Noise();
        }
        return Dsp.Normalize(b, 0.6f);
    }

    /// <summary>A rising whine that blooms into a soft roar as the craft wakes.</summary>
    private static float[] Ignite(Synth s)
    {
        float[] b = Synth.Buffer(4f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = Synth.Seconds(i);
            float f = 80f + 640f * (t / 4f) * (t / 4f);
            phase += f / Synth.Rate;
            b[i] = MathF.Sin(Dsp.TwoPi * phase) * Dsp.Hann(t, 0f, 4f) * 0.5f;
        }
        Kit.SweptNoise(b, 0, 4f, u => 200f + 2200f * u, 1.5f, u => Dsp.Ahr(u, 0.6f, 0.2f, 0.2f), 0.5f, s);
        return Dsp.Normalize(Dsp.Reverb(b, 1.5f, 0.7f, 0.5f), 0.85f);
    }

    /// <summary>A scare: a hard low hit and a high string-like screech, long tail.</summary>
    private static float[] Sting(Synth s, int variant)
    {
        float[] b = Synth.Buffer(3f);
        Kit.Thump(b, 0, s.Range(45f, 60f), 0.5f, 1f, s, 0.6f, 400f);
        float f = variant == 0 ? 1480f : 1240f;
        for (int k = 0; k < 4; k++)
        {
            float fk = f * (1f + 0.013f * k);
            for (int i = 0; i < b.Length; i++)
            {
                float t = Synth.Seconds(i);
                b[i] += MathF.Sin(Dsp.TwoPi * fk * t + k) * Dsp.Ahr(t / 3f, 0.02f, 0.2f, 0.78f) * 0.12f;
            }
        }
        return Dsp.Normalize(Dsp.Reverb(b, 1.3f, 0.75f, 0.5f), 0.9f);
    }

    /// <summary>A harsh falling screech with a breathy edge.</summary>
    private static float[] Shriek(Synth s)
    {
        float[] b = Synth.Buffer(2.2f);
        Kit.Voice(b, 0, 1.6f, t => 900f * (1f - 0.35f * t / 1.6f), Kit.Vowels[2], Kit.Vowels[0], 0.55f, 1f, 1f, s,
                  u => Dsp.Ahr(u, 0.05f, 0.4f, 0.55f), 1.6f, brightness: 5000f);
        return Dsp.Normalize(Dsp.Reverb(b, 1.2f, 0.6f, 0.4f), 0.85f);
    }
}
