/*
 * Synthesises the title and game-over music and the one-shot effects around them from oscillators,
 * noise and struck tones. Register stores a delegate per family, so a clip is rendered when its
 * delegate is run, not at registration. The builders follow one path: allocate a buffer, add
 * voices into it, apply reverb, then normalise last. The two music loops pass wrap to voices and
 * reverb alike, so sound running past the end lands at the start; the one-shots leave it off.
 */
namespace Candlewake.Content.Sounds;

/// <summary>Title and game-over music and the one-shot stingers of the opening and of death.</summary>
internal static class MusicSounds
{
    /// <summary>
    /// The loop flag has to match the wrap arguments inside the builder, or the seam becomes
    /// audible. The variant index v goes unused.
    /// </summary>
    public static void Register(SoundCatalog c)
    {
        c.Add(SoundFamilies.MusicTitle, 1, true, (s, v) => Title(s));
        c.Add(SoundFamilies.MusicGameOver, 1, true, (s, v) => GameOver(s));
        c.Add(SoundFamilies.OpeningStart, 1, false, (s, v) => Impact(s, 3f, 42f, true));
        c.Add(SoundFamilies.TitleEffect, 1, false, (s, v) => Swell(s, 3f));
        c.Add(SoundFamilies.GameOverStart, 1, false, (s, v) => Impact(s, 4f, 36f, false));
    }

    /// <summary>A warm pad voice: detuned saws through a soft low pass, summed into the buffer.</summary>
    private static void Pad(float[] b, int at, float duration, float freq, float level, bool wrap)
    {
        int len = Synth.Frames(duration);
        // The cutoff follows the note, 330 Hz for a 110 Hz pad, so low and high chord notes keep a
        // similar tone.
        var lp = Biquad.LowPass(freq * 3f, 0.7f);
        float p1 = 0f, p2 = 0.3f, p3 = 0.6f;
        for (int i = 0; i < len; i++)
        {
            float t = Synth.Seconds(i);
            // Phases count cycles, so the fractional part alone gives the saw. At 220 Hz the side
            // voices sit 0.88 Hz away, which makes a slow beat.
            p1 += freq / Synth.Rate; p2 += freq * 1.004f / Synth.Rate; p3 += freq * 0.996f / Synth.Rate;
            float saw = (2f * (p1 - MathF.Floor(p1)) - 1f) + (2f * (p2 - MathF.Floor(p2)) - 1f) + (2f * (p3 - MathF.Floor(p3)) - 1f);
            float y = lp.Process(saw) * level * Dsp.Ahr(t, duration * 0.3f, duration * 0.4f, duration * 0.3f);
            int j = at + i;
            // A wrapped pad may start at a negative frame, as the first chords do; without wrap
            // the start must be zero or later.
            if (wrap) j = Dsp.WrapIndex(j, b.Length);
            else if (j >= b.Length) break;
            b[j] += y;
        }
    }

    /// <summary>A music-box note: a pure tone with a short metallic second partial.</summary>
    private static void Pluck(float[] b, int at, float freq, float level)
        => Dsp.Modes(b, at, new (float, float, float)[] { (freq, 0.9f, level), (freq * 2f, 0.4f, level * 0.3f), (freq * 5.9f, 0.05f, level * 0.2f) }, 1f, wrap: true);

    private static float[] Title(Synth s)
    {
        float seconds = 20f;
        float[] b = Synth.Buffer(seconds);
        // Am, F, Dm, E: five seconds each; pads overlap the next chord a little.
        float[][] chords =
        {
            new[] { 110f, 164.8f, 220f, 261.6f }, new[] { 87.3f, 174.6f, 220f, 261.6f },
            new[] { 73.4f, 146.8f, 174.6f, 220f }, new[] { 82.4f, 164.8f, 207.7f, 246.9f },
        };
        // Chord 0 spans -0.5 to 5.5 s and chord 1 starts at 4.5 s; the last ends at 20.5 s and
        // folds back over the opening.
        for (int c = 0; c < chords.Length; c++)
            foreach (float f in chords[c]) Pad(b, Synth.Frames(c * 5f - 0.5f), 6f, f, 0.05f, true);
        float[] melody = { 659.3f, 0, 523.3f, 493.9f, 440f, 0, 523.3f, 0, 587.3f, 523.3f, 440f, 0, 493.9f, 0, 415.3f, 0 };
        // Sixteen entries over 20 s give 1.25 s a step, four to a chord; a zero is a rest.
        float step = seconds / melody.Length;
        for (int i = 0; i < melody.Length; i++)
            if (melody[i] > 0) Pluck(b, Synth.Frames(i * step), melody[i] * 2f, 0.25f);
        return Dsp.Normalize(Dsp.Reverb(b, 1.6f, 0.8f, 0.5f, wrap: true), 0.75f);
    }

    private static float[] GameOver(Synth s)
    {
        float seconds = 16f;
        float[] b = Synth.Buffer(seconds);
        float[][] chords = { new[] { 73.4f, 110f, 146.8f, 174.6f }, new[] { 69.3f, 103.8f, 138.6f, 174.6f } };
        // Ten-second pads every 8 s, started 1 s early, overlap by 2 s, also across the seam.
        for (int c = 0; c < 2; c++)
            foreach (float f in chords[c]) Pad(b, Synth.Frames(c * 8f - 1f), 10f, f, 0.05f, true);
        for (int i = 0; i < 4; i++) PropSounds.Bell(b, Synth.Frames(i * 4f + 0.5f), i % 2 == 0 ? 293.7f : 277.2f, 0.12f, s, wrap: true, decayScale: 0.5f);
        return Dsp.Normalize(Dsp.Reverb(b, 1.7f, 0.8f, 0.55f, wrap: true), 0.7f);
    }

    private static float[] Impact(Synth s, float seconds, float freq, bool shimmer)
    {
        float[] b = Synth.Buffer(seconds);
        Kit.Thump(b, 0, freq, 0.5f, 1f, s, 0.8f, 300f);
        float[] st = PropSounds.Stinger(s);
        Dsp.Mix(b, st, shimmer ? 0.3f : 0.6f);
        if (shimmer)
            for (int i = 0; i < 8; i++)
                Dsp.Modes(b, Synth.Frames(i * 0.05f), new (float, float, float)[] { (s.Range(2000f, 4000f), 1f, 0.05f) });
        return Dsp.Normalize(Dsp.Reverb(b, 1.7f, 0.8f, 0.5f), 0.9f);
    }

    private static float[] Swell(Synth s, float seconds)
    {
        // The extra second holds the bell, struck at 2.7 s of a 3 s swell.
        float[] b = Synth.Buffer(seconds + 1f);
        Kit.SweptNoise(b, 0, seconds, u => 200f + 3000f * u * u, 2f, t => Dsp.Ahr(t, seconds * 0.85f, 0.05f, seconds * 0.1f), 1f, s);
        Pad(b, 0, seconds, 220f, 0.08f, false);
        Pad(b, 0, seconds, 329.6f, 0.06f, false);
        PropSounds.Bell(b, Synth.Frames(seconds * 0.9f), 880f, 0.3f, s, decayScale: 0.4f);
        return Dsp.Normalize(Dsp.Reverb(b, 1.6f, 0.8f, 0.5f), 0.85f);
    }
}
