/*
 * Synthesises the house's props: bells, breakage, creaks, electrics, candles, drips and wind.
 * Register ties each family to a private or public builder that receives a Synth, the source of
 * its random choices, and returns finished samples. Builders layer Kit and Dsp voices additively
 * into a buffer, usually add reverb, and normalise at the end so that layer levels set balance
 * rather than final loudness. Loops close their seam through wrapped writes or Dsp.MakeLoop. Bell
 * and Stinger are also called by MusicSounds, so changing them alters the music and its stingers
 * too.
 */
namespace Candlewake.Content.Sounds;

/// <summary>Bells, glass, furniture, electrics, candles and the small noises of the house.</summary>
internal static class PropSounds
{
    // Partials of a cast bell relative to its strike note: hum, prime, tierce, quint, nominal and above.
    private static readonly (float ratio, float decay, float amp)[] sm_bellPartials =
    {
        (0.5f, 3.2f, 0.45f), (1f, 2.6f, 0.6f), (1.19f, 2.2f, 0.55f), (1.5f, 1.6f, 0.3f), (2f, 2f, 0.6f),
        (2.51f, 1.3f, 0.3f), (2.66f, 1.2f, 0.25f), (3.01f, 0.9f, 0.2f), (4.17f, 0.6f, 0.15f), (5.43f, 0.35f, 0.1f),
    };

    /// <summary>
    /// The variant index v is ignored, so variants of a family differ only through what the builder
    /// draws from s. SoundCatalog.Add throws if a family is registered a second time.
    /// </summary>
    public static void Register(SoundCatalog c)
    {
        c.Add(SoundFamilies.BellToll, 1, false, (s, v) => BellToll(s));
        c.Add(SoundFamilies.BellTollLoop, 1, true, (s, v) => BellTollLoop(s));
        c.Add(SoundFamilies.BellJingle, 1, false, (s, v) => Jingle(s));
        c.Add(SoundFamilies.GlassBreak, 2, false, (s, v) => GlassBreak(s, 1f));
        c.Add(SoundFamilies.ThudSoft, 2, false, (s, v) => Thud(s, false));
        c.Add(SoundFamilies.ThudHard, 2, false, (s, v) => Thud(s, true));
        c.Add(SoundFamilies.FurnitureCreak, 1, true, (s, v) => CreakLoop(s));
        c.Add(SoundFamilies.ComputerBreak, 1, false, (s, v) => ElectricBreak(s, 1.6f));
        c.Add(SoundFamilies.TvStatic, 1, true, (s, v) => TvStatic(s));
        c.Add(SoundFamilies.TvDropDead, 1, false, (s, v) => PowerDown(s));
        c.Add(SoundFamilies.TvBreak, 1, false, (s, v) => ElectricBreak(s, 1.8f));
        c.Add(SoundFamilies.CandleLight, 1, false, (s, v) => CandleLight(s));
        c.Add(SoundFamilies.CandleBurning, 1, true, (s, v) => CandleBurning(s));
        c.Add(SoundFamilies.BellTowerMachine, 1, true, (s, v) => Clockwork(s));
        c.Add(SoundFamilies.AtticStairs, 1, false, (s, v) => AtticStairs(s));
        c.Add(SoundFamilies.Creak, 6, false, (s, v) => Creak(s));
        c.Add(SoundFamilies.Rattle, 4, false, (s, v) => RattleShake(s));
        c.Add(SoundFamilies.Drip, 3, false, (s, v) => Drip(s));
        c.Add(SoundFamilies.WindGust, 3, false, (s, v) => WindGust(s));
        c.Add(SoundFamilies.Stinger, 3, false, (s, v) => Stinger(s));
        c.Add(SoundFamilies.DeathTunnel, 3, false, (s, v) => DeathTunnel(s));
    }

    /// <summary>
    /// Adds one strike to b without normalising, so several strikes can share a buffer. The wrap
    /// flag goes to both the partials and the clapper noise, and level scales both. A decayScale
    /// below 1 shortens the ring: 0.4 brings the longest partial from 3.2 to 1.28.
    /// </summary>
    public static void Bell(float[] b, int at, float strike, float level, Synth s, bool wrap = false, float decayScale = 1f)
    {
        // Two slots per table row, the partial and its detuned twin. The size follows the table,
        // so adding a row needs no change here.
        Span<(float, float, float)> modes = stackalloc (float, float, float)[sm_bellPartials.Length * 2];
        int n = 0;
        foreach (var (ratio, decay, amp) in sm_bellPartials)
        {
            float f = strike * ratio;
            modes[n++] = (f, decay * decayScale, amp);
            // For a 220 Hz partial the twin lies at 220.33 Hz, which swells about once in three
            // seconds. At half amplitude it can't cancel the main partial completely.
            modes[n++] = (f * 1.0015f, decay * decayScale * 0.9f, amp * 0.5f);   // the slight beating of a real casting
        }
        Dsp.Modes(b, at, modes, level, wrap);
        Kit.Burst(b, at, 2500f, 0.8f, 0.0003f, 0.006f, level * 0.5f, s, wrap);
    }

    private static float[] BellToll(Synth s)
    {
        float[] b = Synth.Buffer(7f);
        // The strike starts 5 ms in, clear of the 1 ms fade-in applied below, so the fade doesn't
        // blunt the attack.
        Bell(b, Synth.Frames(0.005f), s.Range(210f, 230f), 1f, s);
        b = Dsp.Reverb(b, 1.6f, 0.6f, 0.3f);
        Dsp.FadeEdges(b, 0.001f, 1.5f);   // the hum dies away rather than stopping
        return Dsp.Normalize(b, 0.85f);
    }

    private static float[] BellTollLoop(Synth s)
    {
        float[] b = Synth.Buffer(12f);
        // The strike note is fixed rather than drawn at random, so both strokes sound like the
        // same bell.
        float strike = 220f;
        Bell(b, 0, strike, 1f, s, wrap: true);
        // Halfway through the 12 s loop, so strokes stay 6 s apart across the seam as well.
        Bell(b, Synth.Frames(6f), strike, 0.95f, s, wrap: true);
        return Dsp.Normalize(Dsp.Reverb(b, 1.6f, 0.6f, 0.3f, wrap: true), 0.85f);
    }

    private static float[] Jingle(Synth s)
    {
        float[] b = Synth.Buffer(1.2f);
        int hits = s.RangeInt(7, 12);
        for (int i = 0; i < hits; i++)
        {
            // Hits are placed independently and may overlap, since voices add into the buffer. The
            // last can start near 0.45 s, leaving about 0.75 s for its ring.
            int at = Synth.Frames(s.Range(0f, 0.45f));
            float f = s.Range(2600f, 4200f);
            Dsp.Modes(b, at, new (float, float, float)[] { (f, 0.15f, 0.4f), (f * 1.52f, 0.09f, 0.25f), (f * 2.33f, 0.05f, 0.15f) }, s.Range(0.4f, 1f));
            Kit.Burst(b, at, 7000f, 1.5f, 0.0002f, 0.003f, 0.2f, s);
        }
        return Dsp.Normalize(b, 0.7f);
    }

    /// <summary>
    /// level scales the ringing shards and not the first crack, the thump or the grains. As the
    /// result is normalised, it changes the balance between them: ElectricBreak asks for 0.6 to get
    /// less ringing glass.
    /// </summary>
    private static float[] GlassBreak(Synth s, float level)
    {
        float[] b = Synth.Buffer(1.8f);
        Kit.Burst(b, 0, 4000f, 0.6f, 0.0002f, 0.02f, 1f, s);
        Kit.Thump(b, 0, 180f, 0.02f, 0.3f, s, 0.5f, 2000f);
        for (int i = 0; i < 45; i++)
        {
            float u = s.Range(0f, 1f);
            // Squaring u crowds the shards towards the impact: u = 0.5 lands at 0.225 s, so about
            // half fall in the first quarter of the 0.9 s. Later shards are also quieter, down to
            // 0.3 of level at u = 1.
            int at = Synth.Frames(u * u * 0.9f);
            float f = s.Range(2200f, 9000f);
            Dsp.Modes(b, at, new (float, float, float)[] { (f, s.Range(0.03f, 0.12f), 0.3f), (f * s.Range(1.3f, 1.8f), 0.04f, 0.15f) }, level * (1f - 0.7f * u));
        }
        Kit.Grains(b, 0, 0.6f, 90, 5000f, 1f, 2f, 0.15f, s, 0.003f, shape: u => u * u);
        return Dsp.Normalize(Dsp.Reverb(b, 0.8f, 0.5f, 0.2f), 0.9f);
    }

    /// <summary>
    /// Both kinds are normalised to the same 0.9, so hardness is heard in the pitch, the added
    /// resonances and the click, not in the level. Callers wanting a quieter soft thud must set
    /// that at playback.
    /// </summary>
    private static float[] Thud(Synth s, bool hard)
    {
        float[] b = Synth.Buffer(hard ? 1.2f : 0.8f);
        Kit.Thump(b, 0, hard ? s.Range(75f, 95f) : s.Range(60f, 75f), hard ? 0.06f : 0.07f, 1f, s, hard ? 0.8f : 1f, hard ? 800f : 250f);
        if (hard)
        {
            Dsp.Modes(b, 0, new (float, float, float)[] { (160f, 0.08f, 0.4f), (290f, 0.05f, 0.3f), (530f, 0.03f, 0.2f), (980f, 0.015f, 0.1f) });
            Kit.Burst(b, 0, 1500f, 0.8f, 0.0004f, 0.01f, 0.4f, s);
        }
        return Dsp.Normalize(Dsp.Reverb(b, 0.9f, 0.55f, hard ? 0.3f : 0.2f), 0.9f);
    }

    private static float[] CreakLoop(Synth s)
    {
        float seconds = 10f;
        float[] b = Synth.Buffer(seconds);
        for (int i = 0; i < 4; i++)
        {
            float dur = s.Range(0.8f, 1.6f);
            // Creaks stay within their own 2.5 s slot before reverb: the latest start of 0.8 s
            // plus the longest duration of 1.6 s ends at 2.4 s.
            Kit.Creak(b, Synth.Frames(i * 2.5f + s.Range(0f, 0.8f)), dur, s.Range(40f, 80f), s.Range(60f, 140f), new[] { 520f, 880f, 1500f }, 12f, 1f, s, wrap: true);
        }
        return Dsp.Normalize(Dsp.Reverb(b, 0.9f, 0.5f, 0.25f, wrap: true), 0.7f);
    }

    /// <summary>
    /// length must be at least 0.6 s, because the buzz loop writes that far without checking the
    /// buffer's end. The registered lengths are 1.6 and 1.8 s.
    /// </summary>
    private static float[] ElectricBreak(Synth s, float length)
    {
        float[] b = Synth.Buffer(length);
        Dsp.Mix(b, GlassBreak(s, 0.6f), 0.6f);
        Kit.Thump(b, 0, 110f, 0.05f, 0.7f, s, 0.8f, 1200f);
        float phase = 0f;
        for (int i = 0; i < Synth.Frames(0.6f); i++)
        {
            float t = Synth.Seconds(i);
            phase += 100f / Synth.Rate;
            // A 100 Hz square wave: phase counts cycles, and its fractional part picks the sign.
            // The noise factor roughens the amplitude so that it crackles instead of humming
            // evenly.
            b[i] += ((phase % 1f) < 0.5f ? 0.25f : -0.25f) * Dsp.Perc(t, 0.001f, 0.15f) * (0.6f + 0.4f * s.Noise());
        }
        int at = Synth.Frames(0.1f);
        for (int i = 0; i < 3; i++)
        {
            float[] sp = MechanismSparks(s, 0.3f);
            // The first spray always starts at 0.1 s, the second between 0.25 and 0.4 s, the third
            // between 0.4 and 0.7 s, because the random gap is multiplied by i.
            Dsp.AddAt(b, sp, at + Synth.Frames(i * s.Range(0.15f, 0.3f)), 0.5f);
        }
        // The whine of a dying tube.
        for (int i = 0; i < Synth.Frames(1.2f) && i < b.Length; i++)
        {
            float t = Synth.Seconds(i);
            // The pitch is the derivative of the phase, 3000 - 2000t, so the whine falls from 3000
            // Hz to 600 Hz at 1.2 s.
            b[i] += MathF.Sin(Dsp.TwoPi * (3000f * t - 1000f * t * t)) * 0.05f * Dsp.Perc(t, 0.05f, 0.4f);
        }
        return Dsp.Normalize(b, 0.9f);
    }

    /// <summary>
    /// Returns a raw layer, not normalised, for ElectricBreak to scale. Bursts start within the
    /// first 80 percent, so their millisecond tails fit before the end.
    /// </summary>
    private static float[] MechanismSparks(Synth s, float duration)
    {
        float[] b = Synth.Buffer(duration);
        int n = s.RangeInt(8, 20);
        for (int i = 0; i < n; i++)
            Kit.Burst(b, Synth.Frames(s.Range(0f, duration * 0.8f)), s.Range(3000f, 8000f), 0.6f, 0.0001f, 0.0008f, s.Range(0.4f, 1f), s);
        return b;
    }

    private static float[] TvStatic(Synth s)
    {
        int loop = Synth.Frames(10f), fade = Synth.Frames(0.3f);
        // The recording runs 0.3 s past the loop length to give MakeLoop material for blending the
        // seam.
        var take = new float[loop + fade];
        var bp = Biquad.BandPass(2500f, 0.35f);
        for (int i = 0; i < take.Length; i++)
        {
            float t = Synth.Seconds(i);
            // The sines run at 60 Hz and 15734 × 0.5 = 7867 Hz. Both fit whole cycles into 10 s,
            // so their phases agree where the loop joins; a frequency that doesn't would partly
            // cancel in the blend.
            take[i] = bp.Process(s.Noise()) * 0.6f + 0.04f * MathF.Sin(Dsp.TwoPi * 60f * t) + 0.03f * MathF.Sin(Dsp.TwoPi * 15734f * t * 0.5f);
        }
        return Dsp.Normalize(Dsp.MakeLoop(take, loop, fade), 0.55f);
    }

    private static float[] PowerDown(Synth s)
    {
        float[] b = Synth.Buffer(1.4f);
        // The same band-pass settings as TvStatic, so this clip begins with the sound of the
        // static and cuts it off.
        var bp = Biquad.BandPass(2500f, 0.35f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = Synth.Seconds(i);
            b[i] += bp.Process(s.Noise()) * 0.5f * Dsp.Perc(t, 0.001f, 0.05f);
            // The pitch is 1800 - 1200t, reaching 120 Hz at the end of the 1.4 s clip. It would
            // hit zero at 1.5 s and then climb again, so a longer clip needs a gentler slope.
            b[i] += MathF.Sin(Dsp.TwoPi * (1800f * t - 600f * t * t)) * 0.12f * Dsp.Perc(t, 0.01f, 0.35f);
        }
        Kit.Thump(b, 0, 70f, 0.05f, 0.5f, s, 0.5f, 300f);
        return Dsp.Normalize(b, 0.8f);
    }

    /// <summary>A match scraped and catching, then the flame taking the wick.</summary>
    private static float[] CandleLight(Synth s)
    {
        float[] b = Synth.Buffer(1.4f);
        Kit.Grains(b, 0, 0.14f, 90, 3500f, 0.8f, 1f, 0.35f, s, 0.002f);
        var lp = new Biquad();
        // The flame starts 20 ms before the scrape ends, so the two run together. Its envelope
        // lasts 1.05 s and finishes at about 1.17 s, inside the buffer.
        for (int i = Synth.Frames(0.12f); i < b.Length; i++)
        {
            float t = Synth.Seconds(i) - 0.12f;
            // The cutoff opens from 300 Hz towards 2800 Hz and sinks back as the flare settles.
            // Updating it once in 16 samples avoids recomputing the filter coefficients for each
            // one.
            if ((i & 15) == 0) lp.SetLowPass(300f + 2500f * Dsp.Perc(t, 0.05f, 0.15f), 0.8f);
            b[i] += lp.Process(s.Noise()) * Dsp.Ahr(t, 0.05f, 0.1f, 0.9f) * 0.6f;
        }
        Kit.Grains(b, Synth.Frames(0.3f), 1f, 12, 2000f, 1f, 2f, 0.2f, s, 0.002f);
        return Dsp.Normalize(b, 0.7f);
    }

    private static float[] CandleBurning(Synth s)
    {
        int loop = Synth.Frames(10f), fade = Synth.Frames(0.5f);
        var take = new float[loop + fade];
        float[] w = Kit.Wander(take.Length, 6f, s);
        var lp = Biquad.LowPass(380f, 0.7f);
        for (int i = 0; i < take.Length; i++) take[i] = lp.Process(s.Noise()) * (0.6f + 0.4f * w[i]);
        float[] b = Dsp.MakeLoop(take, loop, fade);
        // Crackles go in after MakeLoop, with wrap, so the seam blend neither fades nor doubles
        // them.
        Kit.Grains(b, 0, 10f, 35, 2500f, 1f, 1.5f, 0.25f, s, 0.0015f, wrap: true);
        return Dsp.Normalize(b, 0.5f);
    }

    /// <summary>Old clockwork: an escapement's tick and tock, grinding gears and a low rumble.</summary>
    private static float[] Clockwork(Synth s)
    {
        float seconds = 10f;
        float[] b = Synth.Buffer(seconds);
        // Twenty beats at 0.5 s fill the 10 s loop. The count must stay even: beat 19 is a tock,
        // so the tick at the start follows it correctly.
        for (int i = 0; i < 20; i++)
        {
            float f = i % 2 == 0 ? 1800f : 1450f;
            Dsp.Modes(b, Synth.Frames(i * 0.5f), new (float, float, float)[] { (f, 0.03f, 0.5f), (f * 1.7f, 0.02f, 0.3f), (f * 0.42f, 0.05f, 0.3f) }, 1f, wrap: true);
        }
        Kit.Creak(b, 0, seconds, 28f, 32f, new[] { 300f, 650f, 1100f }, 6f, 0.4f, s, 0.3f, wrap: true);
        float[] r = Kit.Rumble(b.Length, 90f, s);
        Dsp.Mix(b, r, 1.5f);
        return Dsp.Normalize(Dsp.Reverb(b, 1.1f, 0.6f, 0.3f, wrap: true), 0.75f);
    }

    private static float[] AtticStairs(Synth s)
    {
        float[] b = Synth.Buffer(2.6f);
        Kit.Creak(b, 0, 1.3f, 60f, 150f, new[] { 430f, 800f, 1400f }, 12f, 0.8f, s);
        Kit.Thump(b, Synth.Frames(0.5f), 120f, 0.04f, 0.4f, s, 0.6f, 700f);
        // The stairs land at 1.35 s, just after the creak ends. The thump, the wooden resonances
        // and the debris below share that time and must move together.
        Kit.Thump(b, Synth.Frames(1.35f), 75f, 0.09f, 1f, s, 0.9f, 600f);
        Dsp.Modes(b, Synth.Frames(1.35f), new (float, float, float)[] { (150f, 0.1f, 0.5f), (270f, 0.06f, 0.3f), (500f, 0.04f, 0.2f) });
        Kit.Grains(b, Synth.Frames(1.35f), 0.5f, 80, 3000f, 1f, 1f, 0.05f, s, 0.004f);
        return Dsp.Normalize(Dsp.Reverb(b, 1f, 0.6f, 0.3f), 0.85f);
    }

    private static float[] Creak(Synth s)
    {
        float dur = s.Range(0.6f, 1.5f);
        float[] b = Synth.Buffer(dur + 0.5f);
        // The two ends are drawn separately, so a creak usually rises but can also fall, for
        // example from 100 to 80.
        float a = s.Range(40f, 100f), z = s.Range(80f, 220f);
        Kit.Creak(b, 0, dur, a, z, new[] { s.Range(400f, 650f), s.Range(850f, 1200f), s.Range(1500f, 2100f) }, s.Range(10f, 16f), 1f, s);
        return Dsp.Normalize(Dsp.Reverb(b, 1f, 0.6f, 0.3f), 0.8f);
    }

    private static float[] RattleShake(Synth s)
    {
        float[] b = Synth.Buffer(1.2f);
        MechanismSounds.Rattle(b, 0, 0.8f, s.RangeInt(12, 25), s, 1f);
        Kit.Thump(b, 0, 140f, 0.02f, 0.2f, s, 0.6f, 900f);
        return Dsp.Normalize(Dsp.Reverb(b, 0.9f, 0.5f, 0.25f), 0.8f);
    }

    /// <summary>A water drop: a tiny bubble whose pitch rises as it closes, in a hard room.</summary>
    public static float[] Drip(Synth s)
    {
        float[] b = Synth.Buffer(1.2f);
        float f0 = s.Range(700f, 1100f), f1 = f0 * s.Range(1.8f, 2.4f);
        float phase = 0f;
        for (int i = 0; i < Synth.Frames(0.05f); i++)
        {
            float t = Synth.Seconds(i);
            // Phase is accumulated because the pitch changes: multiplying the current frequency by
            // t would overshoot. With f0 = 900 and f1 = 1800 the pitch is 1350 Hz at 10 ms and
            // holds at 1800 Hz from 20 ms.
            phase += Dsp.TwoPi * (f0 + (f1 - f0) * Math.Min(1f, t / 0.02f)) / Synth.Rate;
            b[i] += MathF.Sin(phase) * Dsp.Perc(t, 0.001f, 0.012f);
        }
        return Dsp.Normalize(Dsp.Reverb(b, 1.3f, 0.75f, 0.6f), 0.7f);
    }

    private static float[] WindGust(Synth s)
    {
        float dur = s.Range(2.5f, 3.5f);
        float[] b = Synth.Buffer(dur);
        var bp = new Biquad();
        var bp2 = new Biquad();
        for (int i = 0; i < b.Length; i++)
        {
            float t = Synth.Seconds(i), u = t / dur;
            // Sample 0 passes this test, so both filters are set before their first use. The
            // centres rise and fall with the gust: 350 to 1050 and back, and 900 to 1800 and back
            // for the narrower whistle.
            if ((i & 15) == 0) { bp.SetBandPass(350f + 700f * MathF.Sin(MathF.PI * u), 2f); bp2.SetBandPass(900f + 900f * MathF.Sin(MathF.PI * u), 9f); }
            float n = s.Noise();
            // Both filters take the same noise sample, which ties the whistle to the body of the
            // wind. The Hann window brings both ends to zero, so no separate edge fade is needed.
            b[i] = (bp.Process(n) + 0.4f * bp2.Process(n)) * Dsp.Hann(t, 0f, dur);
        }
        return Dsp.Normalize(b, 0.75f);
    }

    /// <summary>A horror sting: a dissonant string stab over a low boom, ringing out in a big room.</summary>
    public static float[] Stinger(Synth s)
    {
        float[] b = Synth.Buffer(3f);
        float root = s.Range(180f, 240f);
        // Ratios to the root: 1.06 is about a semitone and 1.41 about a tritone, and 2.12 and 2.83
        // repeat them an octave up. A 200 Hz root gives 200, 212, 282, 300, 424 and 566 Hz.
        float[] cluster = { 1f, 1.06f, 1.41f, 1.5f, 2.12f, 2.83f };
        foreach (float r in cluster)
        {
            float f = root * r * s.Range(0.995f, 1.005f);
            float ph = 0f;
            // A filter carries state between samples, so each note needs its own.
            var lp = Biquad.LowPass(3000f, 0.7f);
            for (int i = 0; i < b.Length; i++)
            {
                float t = Synth.Seconds(i);
                ph += f * (1f + 0.004f * MathF.Sin(Dsp.TwoPi * 5.5f * t)) / Synth.Rate;
                float saw = 2f * (ph - MathF.Floor(ph)) - 1f;
                b[i] += lp.Process(saw) * 0.18f * Dsp.Perc(t, 0.008f, 0.9f);
            }
        }
        Kit.Thump(b, 0, 45f, 0.3f, 1f, s, 0.6f, 200f);
        return Dsp.Normalize(Dsp.Reverb(b, 1.6f, 0.8f, 0.6f), 0.9f);
    }

    private static float[] DeathTunnel(Synth s)
    {
        float dur = s.Range(2.5f, 3.5f);
        float[] b = Synth.Buffer(dur + 1f);
        // The three envelope parts add up to dur, so the noise ends where the voice does (0.3 +
        // dur - 0.3); the extra second of buffer is left for the reverb.
        Kit.SweptNoise(b, 0, dur, u => 300f + 1500f * u * u, 3f, t => Dsp.Ahr(t, dur * 0.7f, dur * 0.1f, dur * 0.2f), 1f, s);
        Kit.Voice(b, Synth.Frames(0.3f), dur - 0.3f, t => 200f + 120f * t, Kit.Vowels[3], Kit.Vowels[0], 0.6f, 0.5f, 0.5f, s, u => Dsp.Ahr(u, 0.6f, 0.2f, 0.2f));
        return Dsp.Normalize(Dsp.Reverb(b, 1.6f, 0.8f, 0.5f), 0.8f);
    }
}
