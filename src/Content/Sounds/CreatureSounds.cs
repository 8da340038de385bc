/*
 * Synthesises creature sounds as float sample buffers, from recipes that Register hands to the
 * catalog as callbacks. A recipe allocates a buffer in seconds, adds voices, thumps, grains or
 * clicks into it, in many cases runs a reverb, and normalises last because everything before that
 * changes the peak. Looping recipes keep a fixed length and wrap whatever runs past the end back
 * to the start, while one-shots with reverb allocate extra time for the tail. Nothing is shared
 * between recipes except the Synth passed in, whose random draws come in sequence, so adding or
 * reordering a draw alters what follows it.
 */
namespace Candlewake.Content.Sounds;

/// <summary>Voices of the things in the house: growls, moans, screams, snores and skittering.</summary>
internal static class CreatureSounds
{
    /// <summary>
    /// The boolean must match how the recipe is built: the entries with true call methods that wrap
    /// or cross-fade their ends, and those with false call one-shots that fade out. Ranges written
    /// inside a callback are drawn each time it runs, so the variants of a family differ in pitch
    /// and length.
    /// </summary>
    public static void Register(SoundCatalog c)
    {
        c.Add(SoundFamilies.EntityVoice, 1, true, (s, v) => GroanLoop(s, 12f, 72f, 0.8f, 5));
        c.Add(SoundFamilies.AtticSnore, 1, true, (s, v) => Snore(s));
        c.Add(SoundFamilies.AtticWakeUp, 1, false, (s, v) => Roar(s, 2f, 95f, 0.9f));
        c.Add(SoundFamilies.AtticHunt, 1, true, (s, v) => BreathLoop(s, 10f, 12, 85f, 1f, 0.9f));
        c.Add(SoundFamilies.DwellerBreath, 1, true, (s, v) => BreathLoop(s, 10f, 4, 75f, 0.8f, 0.55f));
        c.Add(SoundFamilies.DwellerBreathFast, 1, true, (s, v) => BreathLoop(s, 10f, 11, 80f, 0.9f, 0.8f));
        c.Add(SoundFamilies.DwellerAttack, 3, false, (s, v) => Roar(s, s.Range(0.7f, 0.95f), s.Range(110f, 140f), 1f));
        c.Add(SoundFamilies.DwellerDamage, 3, false, (s, v) => Grunt(s, s.Range(140f, 170f), 1f));
        c.Add(SoundFamilies.DwellerDeath, 2, false, (s, v) => DeathGroan(s, s.Range(120f, 140f), 1f));
        c.Add(SoundFamilies.MummyBreath, 1, true, (s, v) => BreathLoop(s, 10f, 3, 60f, 1.15f, 0.45f));
        c.Add(SoundFamilies.MummyBreathFast, 1, true, (s, v) => BreathLoop(s, 10f, 9, 65f, 1.15f, 0.75f));
        c.Add(SoundFamilies.MummyAttack, 3, false, (s, v) => Roar(s, s.Range(0.6f, 0.8f), s.Range(150f, 190f), 1.2f));
        c.Add(SoundFamilies.MummyDamage, 3, false, (s, v) => Grunt(s, s.Range(170f, 210f), 1.15f));
        c.Add(SoundFamilies.MummyDeath, 2, false, (s, v) => DeathGroan(s, s.Range(150f, 170f), 1.15f));
        c.Add(SoundFamilies.MummyMoan, 4, false, (s, v) => Moan(s));
        c.Add(SoundFamilies.DollScream, 3, false, (s, v) => BodySounds.Scream(s, s.Range(650f, 800f), 1.4f, s.Range(1.0f, 1.3f)));
        c.Add(SoundFamilies.DollSpiritVoice, 1, true, (s, v) => HummingLoop(s));
        c.Add(SoundFamilies.HoodedSpiritVoice, 1, true, (s, v) => ChantLoop(s));
        c.Add(SoundFamilies.RedGhostVoice, 1, true, (s, v) => WailLoop(s));
        c.Add(SoundFamilies.VanishingSpiritVoice, 1, true, (s, v) => AiryLoop(s));
        c.Add(SoundFamilies.SpiderCrawl, 1, true, (s, v) => Skitter(s));
        c.Add(SoundFamilies.SpiderDeath, 1, false, (s, v) => SpiderDeath(s));
    }

    /// <summary>Overlapping low groans that never stop, placed round a circle so the loop has no seam.</summary>
    private static float[] GroanLoop(Synth s, float seconds, float pitch, float rough, int groans)
    {
        float[] b = Synth.Buffer(seconds);
        for (int g = 0; g < groans; g++)
        {
            // With 12 seconds and 5 groans the starts lie 2.4 s apart, give or take 0.3 s each.
            // The first can fall before zero and the last can run past the end, so the voice has
            // to wrap.
            float start = seconds * g / groans + s.Range(-0.3f, 0.3f);
            float dur = s.Range(2.6f, 3.6f);
            float p = pitch * s.Range(0.85f, 1.2f), glide = s.Range(-0.25f, 0.15f);
            // The pitch callback receives seconds, hence the division by dur, whereas the envelope
            // callback receives a 0 to 1 fraction of the voice. The other voices here follow the
            // same split.
            Kit.Voice(b, Synth.Frames(start), dur, t => p * (1f + glide * t / dur), Kit.Vowels[s.RangeInt(0, 5)], Kit.Vowels[s.RangeInt(3, 5)],
                      0.3f, rough, 1f, s, u => Dsp.Hann(u, 0f, 1f), 0.85f, wrap: true);
        }
        // Starts can drift 3 s apart while a groan may last only 2.6 s, so the drone keeps sound
        // under such gaps. It goes in before the reverb and normalising, so its level is relative
        // to the raw groans.
        AddDrone(b, 36f, 0.15f, s);
        return Dsp.Normalize(Dsp.Reverb(b, 1.2f, 0.7f, 0.35f, wrap: true), 0.8f);
    }

    /// <summary>Breaths of a large creature: a noisy rasping draw and a voiced growl out, evenly round the loop.</summary>
    private static float[] BreathLoop(Synth s, float seconds, int breaths, float pitch, float formantShift, float effort)
    {
        float[] b = Synth.Buffer(seconds);
        // Draw, pause and growl take 38%, 5% and 50% of the period, leaving 7% of rest. Four
        // breaths in 10 s give a 2.5 s period: 0.95 s in, 0.125 s pause, 1.25 s out. More breaths
        // therefore means shorter ones, not just closer ones.
        float period = seconds / breaths;
        for (int i = 0; i < breaths; i++)
        {
            // The jitter scales with the period, so fast breathing keeps its even rhythm. It can
            // put the first breath slightly before zero, which the wrap carries to the end of the
            // loop.
            float t = i * period + s.Range(-0.05f, 0.05f) * period;
            float inDur = period * 0.38f, outDur = period * 0.5f;
            Kit.Voice(b, Synth.Frames(t), inDur, _ => pitch * 1.2f, Kit.Vowels[2], Kit.Vowels[1], 0.95f, 0.5f, 0.6f * effort, s,
                      u => Dsp.Ahr(u, 0.5f, 0.3f, 0.2f), formantShift, wrap: true);
            // The random factor sits inside the callback, so it is redrawn at each pitch query and
            // roughens the growl instead of detuning it once. Under it the pitch sinks 15%, for
            // example from 80 to 68 Hz.
            Kit.Voice(b, Synth.Frames(t + inDur + period * 0.05f), outDur, tt => pitch * s.Range(0.98f, 1.02f) * (1f - 0.15f * tt / outDur),
                      Kit.Vowels[0], Kit.Vowels[3], 0.55f, 1f, effort, s, u => Dsp.Ahr(u, 0.1f, 0.3f, 0.6f), formantShift * 0.8f, wrap: true);
        }
        return Dsp.Normalize(b, 0.8f);
    }

    private static float[] Snore(Synth s)
    {
        float seconds = 10f;
        float[] b = Synth.Buffer(seconds);
        // Two 5 s cycles fill the 10 s loop exactly: the draw runs from 0 to 2 s, the breath out
        // from 2.4 to 4.1 s, then comes silence. Changing the loop length means changing this
        // spacing too.
        for (int i = 0; i < 2; i++)
        {
            float t = i * 5f;
            // Rattling draw: a very low, rough pulse train in the throat.
            Kit.Voice(b, Synth.Frames(t), 2f, tt => 32f + 6f * MathF.Sin(tt * 2f), Kit.Vowels[3], Kit.Vowels[4], 0.4f, 1f, 1f, s,
                      u => Dsp.Ahr(u, 0.45f, 0.35f, 0.2f), 0.7f, wrap: true);
            Kit.Voice(b, Synth.Frames(t + 2.4f), 1.7f, _ => 90f, Kit.Vowels[0], Kit.Vowels[4], 0.95f, 0.2f, 0.45f, s,
                      u => Dsp.Ahr(u, 0.15f, 0.25f, 0.6f), 0.8f, wrap: true);
        }
        return Dsp.Normalize(b, 0.8f);
    }

    /// <summary>
    /// The main voice swells and then sags: its pitch factor is 1 at the start, 1.35 halfway and
    /// 0.7 at the end, so 100 Hz goes to 135 and then 70. The Min stops the sine at its half turn
    /// if a time past the end is asked for. A second, steady voice an octave below the base pitch
    /// adds weight.
    /// </summary>
    private static float[] Roar(Synth s, float duration, float pitch, float formantShift)
    {
        float[] b = Synth.Buffer(duration + 0.4f);
        Kit.Voice(b, 0, duration, t => pitch * (1f + 0.5f * MathF.Sin(MathF.PI * Math.Min(1f, t / duration)) - 0.3f * t / duration),
                  Kit.Vowels[1], Kit.Vowels[0], 0.35f, 1f, 1f, s, u => Dsp.Ahr(u, 0.08f, 0.6f, 0.32f), formantShift);
        Kit.Voice(b, 0, duration, t => pitch * 0.5f, Kit.Vowels[0], Kit.Vowels[3], 0.5f, 1f, 0.6f, s, u => Dsp.Ahr(u, 0.1f, 0.5f, 0.4f), formantShift * 0.7f);
        return Dsp.Normalize(Dsp.Reverb(b, 0.9f, 0.55f, 0.25f), 0.9f);
    }

    private static float[] Grunt(Synth s, float pitch, float formantShift)
    {
        float dur = s.Range(0.3f, 0.45f);
        float[] b = Synth.Buffer(dur + 0.3f);
        // The pitch drops from 1.15 to 0.75 of the base. Perc is fed the 0 to 1 fraction here, so
        // its times scale with the grunt: at 0.4 s long, the attack is 24 ms and the decay
        // constant 140 ms.
        Kit.Voice(b, 0, dur, t => pitch * (1.15f - 0.4f * t / dur), Kit.Vowels[0], Kit.Vowels[4], 0.3f, 1f, 1f, s, u => Dsp.Perc(u, 0.06f, 0.35f), formantShift);
        Kit.Thump(b, 0, 90f, 0.03f, 0.3f, s, 0.5f, 600f);
        return Dsp.Normalize(Dsp.Reverb(b, 0.7f, 0.5f, 0.2f), 0.9f);
    }

    private static float[] DeathGroan(Synth s, float pitch, float formantShift)
    {
        float dur = s.Range(1.5f, 2f);
        float[] b = Synth.Buffer(dur + 0.6f);
        // The power below 1 makes the pitch fall fastest at first: from 120 Hz the voice starts at
        // 144, is near 96 halfway and ends at 66.
        Kit.Voice(b, 0, dur, t => pitch * (1.2f - 0.65f * MathF.Pow(t / dur, 0.7f)), Kit.Vowels[0], Kit.Vowels[4], 0.3f, 1f, 1f, s,
                  u => Dsp.Ahr(u, 0.05f, 0.45f, 0.5f), formantShift);
        // The low thump lands at 80% of the groan, while the voice is already in its release,
        // which starts at the halfway point.
        Kit.Thump(b, Synth.Frames(dur * 0.8f), 60f, 0.1f, 0.6f, s, 0.8f, 300f);
        return Dsp.Normalize(Dsp.Reverb(b, 1f, 0.6f, 0.3f), 0.9f);
    }

    private static float[] Moan(Synth s)
    {
        float dur = s.Range(2.2f, 3.2f);
        float[] b = Synth.Buffer(dur + 0.8f);
        float p = s.Range(120f, 160f), rise = s.Range(-0.2f, 0.2f);
        // The half sine bends the pitch by up to 20% either way and brings it back to p at the
        // end; a 1.5% vibrato at 2.5 Hz rides on top.
        Kit.Voice(b, 0, dur, t => p * (1f + rise * MathF.Sin(MathF.PI * t / dur)) * (1f + 0.015f * MathF.Sin(Dsp.TwoPi * 2.5f * t)),
                  Kit.Vowels[3], Kit.Vowels[4], 0.35f, 0.5f, 1f, s, u => Dsp.Ahr(u, 0.25f, 0.4f, 0.35f), 0.95f);
        return Dsp.Normalize(Dsp.Reverb(b, 1.3f, 0.7f, 0.4f), 0.8f);
    }

    /// <summary>A child's voice humming a slow falling tune, a little out of tune with itself.</summary>
    private static float[] HummingLoop(Synth s)
    {
        float seconds = 12f;
        float[] b = Synth.Buffer(seconds);
        float[] notes = { 523.3f, 493.9f, 440f, 493.9f, 392f, 440f, 329.6f, 349.2f };
        // Eight notes share 12 s, so each step is 1.5 s. Notes last 1.65 s and overlap the next by
        // 0.15 s; the last one overlaps the first through the wrap.
        float step = seconds / notes.Length;
        for (int i = 0; i < notes.Length; i++)
        {
            float f = notes[i];
            Kit.Voice(b, Synth.Frames(i * step), step * 1.1f, t => f * (1f + 0.006f * MathF.Sin(Dsp.TwoPi * 5f * t)), Kit.Vowels[4], Kit.Vowels[4],
                      0.3f, 0f, 1f, s, u => Dsp.Ahr(u, 0.15f, 0.55f, 0.3f), 1.3f, wrap: true);
            // This quieter copy enters 30 ms late and 1% sharp, which makes the voice beat against
            // itself.
            Kit.Voice(b, Synth.Frames(i * step + 0.03f), step * 1.1f, t => f * 1.01f, Kit.Vowels[4], Kit.Vowels[3],
                      0.5f, 0f, 0.4f, s, u => Dsp.Ahr(u, 0.2f, 0.5f, 0.3f), 1.35f, wrap: true);
        }
        return Dsp.Normalize(Dsp.Reverb(b, 1.4f, 0.78f, 0.6f, wrap: true), 0.7f);
    }

    /// <summary>Low monotone chanting in two voices a fifth apart.</summary>
    private static float[] ChantLoop(Synth s)
    {
        float seconds = 12f;
        float[] b = Synth.Buffer(seconds);
        int syllables = 8;
        float step = seconds / syllables;
        for (int i = 0; i < syllables; i++)
        {
            // Vowels follow fixed patterns instead of random picks: the start alternates between 3
            // and 4, and the end runs 0, 3, 1, 4, 2, 0, 3, 1.
            float[] v1 = Kit.Vowels[i % 2 == 0 ? 3 : 4], v2 = Kit.Vowels[(i * 3) % 5];
            Kit.Voice(b, Synth.Frames(i * step), step * 1.05f, _ => 98f, v1, v2, 0.25f, 0.3f, 1f, s, u => Dsp.Ahr(u, 0.1f, 0.7f, 0.2f), 0.9f, wrap: true);
            Kit.Voice(b, Synth.Frames(i * step), step * 1.05f, _ => 147f, v1, v2, 0.3f, 0.2f, 0.5f, s, u => Dsp.Ahr(u, 0.12f, 0.68f, 0.2f), 0.9f, wrap: true);
        }
        return Dsp.Normalize(Dsp.Reverb(b, 1.5f, 0.8f, 0.5f, wrap: true), 0.7f);
    }

    /// <summary>A high wail sliding up and down, with tremolo, far away in a big room.</summary>
    private static float[] WailLoop(Synth s)
    {
        float seconds = 12f;
        float[] b = Synth.Buffer(seconds);
        for (int i = 0; i < 3; i++)
        {
            float lo = s.Range(380f, 450f), hi = s.Range(620f, 760f);
            // Each wail goes from lo up to hi at 2.2 s and back, and its 4.4 s length overlaps the
            // next by 0.4 s. The tremolo counts 20 cycles per wail, about 4.5 a second, so it
            // slows if the wail is lengthened.
            Kit.Voice(b, Synth.Frames(i * 4f), 4.4f, t => Kit.Lerp(lo, hi, 0.5f - 0.5f * MathF.Cos(MathF.PI * 2f * t / 4.4f)) * (1f + 0.02f * MathF.Sin(Dsp.TwoPi * 6f * t)),
                      Kit.Vowels[3], Kit.Vowels[0], 0.35f, 0f, 1f, s, u => Dsp.Hann(u, 0f, 1f) * (0.75f + 0.25f * MathF.Sin(Dsp.TwoPi * 20f * u)), 1.2f, wrap: true);
        }
        return Dsp.Normalize(Dsp.Reverb(b, 1.6f, 0.8f, 0.6f, wrap: true), 0.7f);
    }

    /// <summary>Breathy whispers drifting in airy noise.</summary>
    private static float[] AiryLoop(Synth s)
    {
        // Filtered noise has no natural period to close on, so the take is one second longer than
        // the loop and MakeLoop blends that surplus into the start.
        int loop = Synth.Frames(12f), fade = Synth.Frames(1f);
        var take = new float[loop + fade];
        float[] w = Kit.Wander(take.Length, 0.6f, s);
        var bp = new Biquad();
        for (int i = 0; i < take.Length; i++)
        {
            // Retuning once every 32 samples saves computing coefficients per sample. The test
            // also passes at sample 0, which gives the new filter its band before its first use.
            if ((i & 31) == 0) bp.SetBandPass(900f + 600f * w[i], 3f);
            take[i] = bp.Process(s.Noise()) * (0.5f + 0.3f * w[i]);
        }
        float[] b = Dsp.MakeLoop(take, loop, fade);
        for (int i = 0; i < 5; i++)
        {
            // Each whisper buffer is 0.4 s longer than the length asked for, so 2.2 s at most, and
            // the 2.4 s spacing keeps them apart. They are added after the loop is made, so the
            // cross-fade does not touch them.
            float[] wh = BodySounds.Whisper(s, s.Range(1.2f, 1.8f));
            Dsp.AddAt(b, wh, Synth.Frames(i * 2.4f), 0.6f, wrap: true);
        }
        return Dsp.Normalize(Dsp.Reverb(b, 1.3f, 0.7f, 0.4f, wrap: true), 0.6f);
    }

    /// <summary>Many small legs: bursts of tiny dry clicks.</summary>
    private static float[] Skitter(Synth s)
    {
        float seconds = 10f;
        float[] b = Synth.Buffer(seconds);
        float t = 0f;
        while (t < seconds)
        {
            float burst = s.Range(0.25f, 0.9f);
            // The count is truncated: a 0.5 s burst at 35 clicks a second gives 17. It ranges from
            // 6 to about 40.
            int clicks = (int)(burst * s.Range(25f, 45f));
            for (int i = 0; i < clicks; i++)
            {
                // Clicks are spread evenly over the burst, each up to 10 ms late. A burst begun
                // just before the end of the loop runs past it, hence the wrap on each click.
                int at = Synth.Frames(t + burst * i / clicks + s.Range(0f, 0.01f));
                Kit.Burst(b, at, s.Range(3500f, 6500f), 3f, 0.0002f, 0.0012f, s.Range(0.3f, 1f), s, wrap: true);
            }
            t += burst + s.Range(0.1f, 0.6f);
        }
        return Dsp.Normalize(b, 0.7f);
    }

    private static float[] SpiderDeath(Synth s)
    {
        float[] b = Synth.Buffer(0.9f);
        Kit.Thump(b, 0, 120f, 0.03f, 0.5f, s, 1f, 900f);
        Kit.Grains(b, 0, 0.2f, 70, 1400f, 1f, 1.5f, 0.3f, s, 0.004f);
        // The squeal falls from 1300 to 500 Hz in its half second. The slope is per second and not
        // tied to the length, so a voice longer than about 0.81 s would reach zero pitch.
        Kit.Voice(b, Synth.Frames(0.02f), 0.5f, t => 1300f - 1600f * t, Kit.Vowels[2], Kit.Vowels[1], 0.5f, 1f, 0.6f, s, u => Dsp.Perc(u, 0.05f, 0.4f), 1.8f);
        return Dsp.Normalize(b, 0.8f);
    }

    private static void AddDrone(float[] b, float freq, float level, Synth s)
    {
        // Whole cycles over the buffer, so the drone wraps cleanly.
        float cycles = MathF.Round(freq * b.Length / Synth.Rate);
        // The swell is also rounded to whole cycles, with at least one for short buffers. Over 12
        // s, 0.2 a second gives 2.4, rounded to 2, so the level moves between 0.4 and 1 times its
        // setting every 6 s.
        float beat = MathF.Max(1f, MathF.Round(0.2f * b.Length / Synth.Rate));
        for (int i = 0; i < b.Length; i++)
        {
            float u = (float)i / b.Length;
            b[i] += level * MathF.Sin(Dsp.TwoPi * cycles * u) * (0.7f + 0.3f * MathF.Sin(Dsp.TwoPi * beat * u));
        }
    }
}
