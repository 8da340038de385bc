/*
 * Synthesises the looping background sound of each game area as a buffer of samples. Register ties
 * every soundscape family to a recipe, and all recipes share one path. Bed lets the steady layers
 * (wind, room tone, drone) add themselves into an overlong take and folds it to loop length.
 * Separate events such as drips, creaks or bells are then mixed in with wrap on, so a tail running
 * past the end continues at the start. Finish comes last, because its reverb and peak level must
 * cover everything mixed before it.
 */
namespace Candlewake.Content.Sounds;

/// <summary>
/// The twelve area soundscapes. Each is a seamless loop: the steady beds are cross-faded at the
/// seam and the scattered events are placed round the loop, so nothing marks where it restarts.
/// </summary>
internal static class AmbienceSounds
{
    /// <summary>
    /// Several recipes rely on this being 16: the clock needs an even whole number of seconds, the
    /// bells are spaced 4 s apart, and the choir and wailing voices repeat after 8 s. Changing it
    /// means retiming those too.
    /// </summary>
    public const float LoopSeconds = 16f;

    /// <summary>
    /// Outdoors serves two families, so a change to it is heard in both the open grounds and the
    /// courtyard. The recipes ignore v and vary only through what they draw from s.
    /// </summary>
    public static void Register(SoundCatalog c)
    {
        c.Add(SoundFamilies.SoundscapeIndoors, 1, true, (s, v) => Indoors(s));
        c.Add(SoundFamilies.SoundscapeOutdoors, 1, true, (s, v) => Outdoors(s, 1f, true));
        c.Add(SoundFamilies.SoundscapeCourtyard, 1, true, (s, v) => Outdoors(s, 0.6f, false));
        c.Add(SoundFamilies.SoundscapeCrypt, 1, true, (s, v) => Crypt(s));
        c.Add(SoundFamilies.SoundscapeCellar, 1, true, (s, v) => Cellar(s));
        c.Add(SoundFamilies.SoundscapeAttic, 1, true, (s, v) => Attic(s));
        c.Add(SoundFamilies.SoundscapeBellTower, 1, true, (s, v) => BellTower(s));
        c.Add(SoundFamilies.SoundscapeShrine, 1, true, (s, v) => Shrine(s));
        c.Add(SoundFamilies.SoundscapeRedSector, 1, true, (s, v) => RedSector(s));
        c.Add(SoundFamilies.SoundscapeSafeRoom, 1, true, (s, v) => SafeRoom(s));
        c.Add(SoundFamilies.SoundscapeChase, 1, true, (s, v) => Chase(s));
        c.Add(SoundFamilies.SoundscapeTheEnd, 1, true, (s, v) => TheEnd(s));
    }

    private static int Loop => Synth.Frames(LoopSeconds);
    private static int Fade => Synth.Frames(2f);

    /// <summary>A continuous bed made one cross-fade longer than the loop, then folded into it.</summary>
    private static float[] Bed(Synth s, Action<float[]> fill)
    {
        // The fill callback sees 18 s of samples (16 + 2), not 16. Events that wrap must therefore
        // be added to the returned buffer, as inside the take they would wrap at the wrong length.
        var take = new float[Loop + Fade];
        fill(take);
        return Dsp.MakeLoop(take, Loop, Fade);
    }

    /// <summary>Wind: noise through a band that wanders, swelling in gusts; <paramref name="whistle"/> adds a narrow howl.</summary>
    public static void Wind(float[] b, float centre, float level, float gustiness, float whistle, Synth s)
    {
        // Two independent wanders: w moves the pitch of the main band, while g drives loudness and
        // howl together, so the howl rises with the gusts.
        float[] w = Kit.Wander(b.Length, 0.35f, s);
        float[] g = Kit.Wander(b.Length, 0.2f, s);
        var bp = new Biquad();
        var howl = new Biquad();
        var lp = Biquad.LowPass(centre * 2.5f, 0.7f);
        for (int i = 0; i < b.Length; i++)
        {
            // Filters are retuned once every 32 samples, which spares recomputing them per sample.
            // Sample 0 is included, so both bands are set before their first use. With centre 400
            // and w at 0.5, the band sits at 500 Hz.
            if ((i & 31) == 0)
            {
                bp.SetBandPass(centre * (1f + 0.5f * w[i]), 1.3f);
                howl.SetBandPass(centre * 2.2f * (1f + 0.35f * g[i]), 14f);
            }
            float n = s.Noise();
            float gust = 1f + gustiness * g[i];
            // Adds to the buffer instead of overwriting it, so layers can be stacked in one take.
            // The howl is silent while g is at or below -0.3 and grows from there.
            b[i] += level * gust * (lp.Process(bp.Process(n)) + whistle * howl.Process(n) * Math.Max(0f, g[i] + 0.3f));
        }
    }

    private static void RoomTone(float[] b, float level, Synth s)
    {
        float[] r = Kit.Rumble(b.Length, 160f, s);
        Dsp.Mix(b, r, level * 3f);
    }

    /// <summary>Steady sines in whole cycles of the loop, slowly breathing in level.</summary>
    private static void Drone(float[] b, float[] freqs, float level, float breathe, Synth s)
    {
        int n = Loop;
        foreach (float f in freqs)
        {
            // Rounding to whole cycles makes the tone meet itself at the seam, at the cost of a
            // tiny pitch shift: 82.6 Hz gives 1321.6 cycles, rounded to 1322, or 82.625 Hz.
            float cycles = MathF.Round(f * n / Synth.Rate);
            // The swell count is whole as well, from one to three per loop, so loudness also
            // matches at the seam. Only its phase is random.
            float swell = MathF.Max(1f, MathF.Round(s.Range(1f, 3f)));
            float ph = s.Range(0f, 1f);
            for (int i = 0; i < b.Length; i++)
            {
                float u = (float)i / n;
                // The breathing factor runs from 1 - breathe up to 1, so 0.6 dips to 0.4 of full
                // level and the drone never cuts out.
                b[i] += level * MathF.Sin(Dsp.TwoPi * cycles * u) * (1f - breathe + breathe * (0.5f + 0.5f * MathF.Sin(Dsp.TwoPi * (swell * u + ph))));
            }
        }
    }

    private static void Crickets(float[] b, float level, Synth s)
    {
        // Each cricket chirps at its own steady rate; rates are whole numbers per loop.
        for (int c = 0; c < 3; c++)
        {
            float f = s.Range(4200f, 5200f);
            // Truncation gives 17 to 28 chirps. With 20, they fall 0.8 s apart and the gap across
            // the seam is 0.8 s too.
            int chirps = (int)(LoopSeconds * s.Range(1.1f, 1.8f));
            float lv = level * s.Range(0.4f, 1f);
            for (int k = 0; k < chirps; k++)
            {
                float t0 = k * LoopSeconds / chirps + c * 0.13f;
                for (int p = 0; p < 3; p++)
                {
                    int at = Synth.Frames(t0 + p * 0.035f);
                    Dsp.Modes(b, at, new (float, float, float)[] { (f, 0.008f, lv) }, 1f, wrap: true);
                }
            }
        }
    }

    /// <summary>
    /// Drips may start anywhere, even just before the end, since the tail wraps round.
    /// </summary>
    private static void Drips(float[] b, int count, float level, Synth s)
    {
        for (int i = 0; i < count; i++)
            Dsp.AddAt(b, PropSounds.Drip(s), Synth.Frames(s.Range(0f, LoopSeconds)), level * s.Range(0.5f, 1f), wrap: true);
    }

    private static void DistantCreaks(float[] b, int count, float level, Synth s)
    {
        for (int i = 0; i < count; i++)
        {
            var c = new float[Synth.Frames(2f)];
            Kit.Creak(c, 0, s.Range(0.6f, 1.2f), s.Range(40f, 70f), s.Range(70f, 140f), new[] { 420f, 760f, 1300f }, 10f, 1f, s);
            var lp = Biquad.LowPass(1200f, 0.7f);
            for (int k = 0; k < c.Length; k++) c[k] = lp.Process(c[k]);
            // Each creak gets its own slot plus up to 2 s of jitter, which keeps them spread out.
            // Three creaks have slots at 0, 5.33 and 10.67 s.
            Dsp.AddAt(b, Dsp.Reverb(c, 1.2f, 0.6f, 0.6f), Synth.Frames(i * LoopSeconds / count + s.Range(0f, 2f)), level, wrap: true);
        }
    }

    /// <summary>
    /// Reverb runs before normalising so that the peak is measured on the wet sound, and it wraps
    /// so that the echo of the ending carries into the start.
    /// </summary>
    private static float[] Finish(float[] b, float size, float decay, float wet, float peak)
        => Dsp.Normalize(Dsp.Reverb(b, size, decay, wet, wrap: true), peak);

    private static float[] Indoors(Synth s)
    {
        float[] b = Bed(s, t => { RoomTone(t, 0.25f, s); Wind(t, 400f, 0.15f, 0.7f, 0.3f, s); });
        DistantCreaks(b, 3, 0.5f, s);
        // A clock somewhere in the house: tick and tock once a second.
        for (int i = 0; i < (int)LoopSeconds; i++)
        {
            // With 16 beats the last one is a tock, so the alternation carries on correctly when
            // the loop restarts.
            float f = i % 2 == 0 ? 2600f : 2150f;
            Dsp.Modes(b, Synth.Frames(i + 0.3f), new (float, float, float)[] { (f, 0.012f, 0.05f), (f * 1.6f, 0.008f, 0.03f), (f * 0.45f, 0.02f, 0.03f) }, 1f, wrap: true);
        }
        return Finish(b, 1f, 0.5f, 0.2f, 0.7f);
    }

    /// <summary>
    /// The closed variant has a lower, weaker wind with less howl, but louder crickets and added
    /// drips.
    /// </summary>
    private static float[] Outdoors(Synth s, float wind, bool open)
    {
        float[] b = Bed(s, t =>
        {
            Wind(t, open ? 450f : 380f, wind, 0.8f, open ? 0.15f : 0.05f, s);
            var hp = Biquad.BandPass(3500f, 0.8f);
            float[] leaves = Kit.Wander(t.Length, 0.5f, s);
            for (int i = 0; i < t.Length; i++) t[i] += hp.Process(s.Noise()) * 0.03f * Math.Max(0f, leaves[i]);
        });
        Crickets(b, open ? 0.12f : 0.18f, s);
        if (!open) Drips(b, 5, 0.15f, s);
        return Finish(b, 0.8f, 0.4f, 0.1f, 0.7f);
    }

    private static float[] Crypt(Synth s)
    {
        float[] b = Bed(s, t => { RoomTone(t, 0.5f, s); Drone(t, new[] { 55f, 82.6f, 110.3f }, 0.05f, 0.6f, s); Wind(t, 200f, 0.15f, 0.8f, 0.3f, s); });
        Drips(b, 10, 1.2f, s);
        return Finish(b, 1.7f, 0.8f, 0.45f, 0.7f);
    }

    private static float[] Cellar(Synth s)
    {
        // These three tones are exact multiples of 60 Hz and stay so after Drone's rounding, so
        // they blend into one hum.
        float[] b = Bed(s, t => { RoomTone(t, 0.45f, s); Drone(t, new[] { 60f, 120f, 180f }, 0.025f, 0.3f, s); });
        Drips(b, 5, 0.35f, s);
        for (int i = 0; i < 3; i++) Kit.Grains(b, Synth.Frames(s.Range(0f, LoopSeconds)), 0.5f, 30, 3000f, 0.6f, 2f, 0.08f, s, 0.003f, wrap: true);
        DistantCreaks(b, 2, 0.3f, s);
        return Finish(b, 1.2f, 0.65f, 0.35f, 0.7f);
    }

    private static float[] Attic(Synth s)
    {
        // Gustiness of 1 makes the wind level follow 1 + g directly, giving deep lulls in which
        // the creaks stand out.
        float[] b = Bed(s, t => { Wind(t, 500f, 0.5f, 1f, 0.5f, s); RoomTone(t, 0.2f, s); });
        DistantCreaks(b, 5, 0.6f, s);
        return Finish(b, 0.9f, 0.5f, 0.2f, 0.7f);
    }

    private static float[] BellTower(Synth s)
    {
        float[] b = Bed(s, t => { Wind(t, 800f, 0.8f, 1.2f, 0.9f, s); Drone(t, new[] { 110f, 220.5f, 262f }, 0.03f, 0.8f, s); });
        return Finish(b, 1.4f, 0.6f, 0.3f, 0.7f);
    }

    /// <summary>A distant choir holding a dark chord: breathy voices on each note.</summary>
    private static float[] Shrine(Synth s)
    {
        float[] b = Bed(s, t => { RoomTone(t, 0.2f, s); Drone(t, new[] { 73.4f }, 0.03f, 0.5f, s); });
        float[] chord = { 146.8f, 174.6f, 220f, 261.6f };
        // Each note is sung twice, 8 s apart and 9 s long, so one voice fades in as the other
        // fades out. The second runs past the end and wraps under the first.
        foreach (float f in chord)
            for (int k = 0; k < 2; k++)
                Kit.Voice(b, Synth.Frames(k * 8f + s.Range(0f, 1f)), 9f, t => f * (1f + 0.004f * MathF.Sin(Dsp.TwoPi * 4.5f * t)), Kit.Vowels[0], Kit.Vowels[3],
                          0.45f, 0f, 0.25f, s, u => Dsp.Hann(u, 0f, 1f), 1f, wrap: true);
        return Finish(b, 1.8f, 0.85f, 0.6f, 0.65f);
    }

    private static float[] RedSector(Synth s)
    {
        float[] b = Bed(s, t =>
        {
            Drone(t, new[] { 41.2f, 58.3f, 87.3f, 123.5f }, 0.06f, 0.7f, s);
            RoomTone(t, 0.3f, s);
        });
        // Slow double pulses, like a huge heart behind the walls.
        float beat = LoopSeconds / 12f;
        // Twelve pairs at 1.333 s fill the loop exactly, leaving the same gap across the seam as
        // between any two beats.
        for (int i = 0; i < 12; i++)
        {
            var h = BodySounds.HeartbeatPair(s);
            Dsp.AddAt(b, h, Synth.Frames(i * beat), 0.5f, wrap: true);
        }
        for (int i = 0; i < 2; i++)
            Kit.Voice(b, Synth.Frames(i * 8f + 2f), 5f, t => 620f + 40f * MathF.Sin(t), Kit.Vowels[2], Kit.Vowels[4], 0.6f, 0.2f, 0.15f, s, u => Dsp.Hann(u, 0f, 1f), 1.3f, wrap: true);
        return Finish(b, 1.5f, 0.75f, 0.45f, 0.75f);
    }

    private static float[] SafeRoom(Synth s)
    {
        float[] b = Bed(s, t =>
        {
            RoomTone(t, 0.08f, s);
            Drone(t, new[] { 130.8f, 164.8f, 196f, 246.9f, 261.6f, 392f }, 0.05f, 0.5f, s);
            var lp = Biquad.LowPass(380f, 0.7f);
            for (int i = 0; i < t.Length; i++) t[i] += lp.Process(s.Noise()) * 0.04f;
        });
        // The grains are scattered over the whole loop, unlike the cellar's short bursts.
        Kit.Grains(b, 0, LoopSeconds, 25, 2500f, 1f, 1.5f, 0.06f, s, 0.0015f, wrap: true);
        return Finish(b, 1.2f, 0.6f, 0.3f, 0.55f);
    }

    /// <summary>Tense running music: a low pulse in eighths, a dissonant tremolo above, a thump on each bar.</summary>
    private static float[] Chase(Synth s)
    {
        float[] b = Bed(s, t => Drone(t, new[] { 55f }, 0.05f, 0.2f, s));
        int eighths = 64;   // 16 bars of four beats at 120 per minute fill the loop exactly
        float step = LoopSeconds / eighths;
        for (int i = 0; i < eighths; i++)
        {
            // The pattern lasts 16 notes, or 4 s: 3 s on the low note, then 1 s raised. It fits
            // four times into the loop.
            float f = (i % 16) < 12 ? 55f : 58.3f;
            var note = new float[Synth.Frames(step * 0.9f)];
            float ph = 0f;
            var lp = Biquad.LowPass(500f, 1.2f);
            for (int k = 0; k < note.Length; k++)
            {
                ph += f / Synth.Rate;
                // Maps the fractional part of the phase to a sawtooth from -1 to 1: a phase of
                // 0.25 gives -0.5.
                float saw = 2f * (ph - MathF.Floor(ph)) - 1f;
                note[k] = lp.Process(saw) * Dsp.Perc(Synth.Seconds(k), 0.003f, 0.08f);
            }
            Dsp.FadeEdges(note);
            Dsp.AddAt(b, note, Synth.Frames(i * step), i % 2 == 0 ? 0.5f : 0.35f, wrap: true);
            // Every eighth note is 2 s, so eight thumps fall evenly in the loop.
            if (i % 8 == 0)
            {
                var hit = new float[Synth.Frames(0.5f)];
                Kit.Thump(hit, 0, 55f, 0.12f, 1f, s, 0.6f, 250f);
                Dsp.AddAt(b, hit, Synth.Frames(i * step), 0.6f, wrap: true);
            }
        }
        // Strings: tremolo on a cluster, in whole cycles so they loop.
        float[] cluster = { 440f, 466.2f, 622.3f, 659.3f };
        int n = Loop;
        float trem = MathF.Round(LoopSeconds * 12f);
        foreach (float f in cluster)
        {
            float cycles = MathF.Round(f * n / Synth.Rate);
            var lp = Biquad.LowPass(2500f, 0.7f);
            // Run the filter through the loop's last second first, so its state at the start is the state at the end.
            int warm = Synth.Rate;
            // Runs one step past the end, so that k == n wraps to sample 0 with the filter already
            // settled.
            for (int k = n - warm; k <= n; k++)
            {
                int i = k % n;
                float u = (float)i / n, ph = cycles * u;
                float saw = 2f * (ph - MathF.Floor(ph)) - 1f;
                float y = lp.Process(saw);
                // Only sample 0 is written here. The warm-up samples are discarded, since the next
                // loop produces them again and they would otherwise be added twice.
                if (k == n) b[0] += y * 0.03f * (0.5f + 0.5f * MathF.Sin(Dsp.TwoPi * trem * u));
            }
            // Starts at 1 and keeps using the same filter, because sample 0 has already been
            // processed. Starting at 0 would feed it twice and break the continuity.
            for (int i = 1; i < n; i++)
            {
                float u = (float)i / n;
                float ph = cycles * u;
                float saw = 2f * (ph - MathF.Floor(ph)) - 1f;
                b[i] += lp.Process(saw) * 0.03f * (0.5f + 0.5f * MathF.Sin(Dsp.TwoPi * trem * u));
            }
        }
        return Finish(b, 1f, 0.5f, 0.2f, 0.8f);
    }

    private static float[] TheEnd(Synth s)
    {
        float[] b = Bed(s, t =>
        {
            Drone(t, new[] { 110f, 164.8f }, 0.04f, 0.6f, s);
            Wind(t, 300f, 0.15f, 0.5f, 0f, s);
        });
        float[] notes = { 440f, 392f, 329.6f, 293.7f };
        // Four falling notes, doubled to an octave higher (880 Hz first), strike at 0, 4, 8 and 12
        // s. The last has 4 s before the seam, and any remaining ring wraps.
        for (int i = 0; i < notes.Length; i++)
            PropSounds.Bell(b, Synth.Frames(i * 4f), notes[i] * 2f, 0.2f, s, wrap: true, decayScale: 0.6f);
        return Finish(b, 1.6f, 0.8f, 0.5f, 0.6f);
    }
}
