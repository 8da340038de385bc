/*
 * Synthesises the clips for mechanical and electrical objects and registers them with the sound
 * catalog. Register ties a sound family to a lambda that hands a Synth, and sometimes preset
 * arguments, to a recipe, so one recipe can serve several families. A recipe allocates its own
 * buffer, adds layers to it with Kit, Dsp and the helpers here, and ends by setting its level with
 * Normalize, often after a reverb. MetalClicks and Sparkle return finished clips that larger
 * recipes also mix in as ingredients. The only shared state is the resonance tables, which are
 * read and not changed.
 */
namespace Candlewake.Content.Sounds;

/// <summary>Things with moving parts: guns, the flashlight, doors, gates, locks, the phone and the menu.</summary>
internal static class MechanismSounds
{
    /// <summary>
    /// Resonances in Hz for Kit.Creak, here and in the next two tables. Creak rings every entry and
    /// centres its scrape noise on twice the first one, 960 Hz for this table, so a table must not
    /// be empty and its first entry carries extra weight.
    /// </summary>
    private static readonly float[] sm_doorWood = { 480f, 930f, 1550f };
    private static readonly float[] sm_hinge = { 1150f, 2300f, 3500f };
    private static readonly float[] sm_ironGate = { 850f, 1700f, 2650f, 3600f };

    public static void Register(SoundCatalog c)
    {
        c.Add(SoundFamilies.PistolBang, 2, false, (s, v) => PistolBang(s));
        c.Add(SoundFamilies.PistolClick, 1, false, (s, v) => MetalClicks(s, 0.25f, 2, 0.03f, 3200f));
        c.Add(SoundFamilies.PistolDraw, 1, false, (s, v) => PistolDraw(s));
        c.Add(SoundFamilies.WeaponHit, 1, false, (s, v) => WeaponHit(s));
        c.Add(SoundFamilies.FlashlightOn, 1, false, (s, v) => SwitchClick(s, 1f));
        // The tone of 0.8 lowers the modes of the same click, 2300 Hz to 1840 Hz for instance, so
        // switching off sounds duller than switching on.
        c.Add(SoundFamilies.FlashlightOff, 1, false, (s, v) => SwitchClick(s, 0.8f));
        c.Add(SoundFamilies.FlashlightSparkle, 4, false, (s, v) => Sparkle(s, s.Range(0.3f, 0.7f)));
        c.Add(SoundFamilies.FlashlightOverload, 1, false, (s, v) => Overload(s));
        c.Add(SoundFamilies.DoorOpen, 2, false, (s, v) => DoorOpen(s));
        c.Add(SoundFamilies.DoorClose, 2, false, (s, v) => DoorClose(s, false));
        c.Add(SoundFamilies.DoorSlam, 1, false, (s, v) => DoorClose(s, true));
        c.Add(SoundFamilies.DoorUnlock, 1, false, (s, v) => MetalClicks(s, 0.5f, 3, 0.12f, 2600f));
        c.Add(SoundFamilies.DoorSqueak, 4, false, (s, v) => Squeak(s));
        c.Add(SoundFamilies.DoorLocked, 1, false, (s, v) => DoorLocked(s));
        c.Add(SoundFamilies.DoorChainCut, 1, false, (s, v) => ChainCut(s));
        c.Add(SoundFamilies.DoorBlastOpen, 1, false, (s, v) => BlastOpen(s));
        c.Add(SoundFamilies.Knock, 3, false, (s, v) => Knocks(s, s.RangeInt(2, 5)));
        c.Add(SoundFamilies.GateOpen, 1, false, (s, v) => Gate(s, true));
        c.Add(SoundFamilies.GateClose, 1, false, (s, v) => Gate(s, false));
        c.Add(SoundFamilies.GateCreak, 1, false, (s, v) => GateCreak(s));
        // An off time of 0 leaves the tones unbroken. Ten seconds hold 3500 and 4400 whole cycles,
        // so a change of length or pitch must keep both products whole.
        c.Add(SoundFamilies.PhoneDialTone, 1, true, (s, v) => PhoneTones(s, 10f, 350f, 440f, 1f, 0f));
        // Two periods of 2 s on and 4 s off fill the 12 s exactly, so the loop restarts just as a
        // new tone is due.
        c.Add(SoundFamilies.PhoneCalling, 1, true, (s, v) => PhoneTones(s, 12f, 440f, 480f, 2f, 4f));
        c.Add(SoundFamilies.PhoneRinging, 1, true, (s, v) => PhoneBell(s));
        c.Add(SoundFamilies.PhoneKey, 1, false, (s, v) => PhoneKey(s));
        c.Add(SoundFamilies.PhoneAnswer, 1, false, (s, v) => PhoneAnswer(s));
        c.Add(SoundFamilies.MenuClick, 1, false, (s, v) => MenuClick(s));
    }

    private static float[] PistolBang(Synth s)
    {
        float[] b = Synth.Buffer(1.6f);
        var lp = Biquad.LowPass(s.Range(6000f, 8000f), 0.7f);
        for (int i = 0; i < Synth.Frames(0.25f); i++)
        {
            float t = Synth.Seconds(i);
            // Two separate noises: a low-passed one that decays over 12 ms gives the body of the
            // shot, and a raw one over 2 ms gives the crack, with the highs that the filter would
            // take away.
            b[i] += lp.Process(s.Noise()) * Dsp.Perc(t, 0.0003f, 0.012f) * 1.2f + s.Noise() * Dsp.Perc(t, 0.0002f, 0.002f) * 0.6f;
        }
        Kit.Thump(b, 0, s.Range(80f, 100f), 0.07f, 1f, s, 0.9f, 1200f);
        Dsp.Modes(b, Synth.Frames(0.002f), new (float, float, float)[] { (2400f, 0.02f, 0.15f), (3900f, 0.015f, 0.1f) });
        float[] wet = Dsp.Reverb(b, 1.3f, 0.7f, 0.6f);
        return Dsp.Normalize(wet, 0.95f);
    }

    /// <summary>Small metal parts snapping into place: <paramref name="count"/> clicks <paramref name="gap"/> apart.</summary>
    private static float[] MetalClicks(Synth s, float length, int count, float gap, float tone)
    {
        float[] b = Synth.Buffer(length);
        for (int i = 0; i < count; i++)
        {
            // The jitter multiplies i * gap, so the first click stays at 3 ms and later ones stray
            // further. With a gap of 0.12 the third lands between 0.207 and 0.279 s, and the
            // caller's length must leave room for that.
            int at = Synth.Frames(0.003f + i * gap * s.Range(0.85f, 1.15f));
            float f = tone * s.Range(0.85f, 1.2f);
            Dsp.Modes(b, at, new (float, float, float)[] { (f, 0.012f, 0.5f), (f * 1.63f, 0.008f, 0.35f), (f * 0.57f, 0.02f, 0.25f), (f * 2.4f, 0.005f, 0.2f) });
            Kit.Burst(b, at, 5000f, 1f, 0.0002f, 0.0015f, 0.5f, s);
        }
        // Only a run of three or more clicks gets grit between them. The door unlock is the one
        // caller that asks for three, and its grit spreads over 0.12 * 3 = 0.36 s.
        if (count > 2) Kit.Grains(b, Synth.Frames(0.01f), gap * count, 25, 3500f, 0.6f, 2f, 0.06f, s, 0.003f);
        return Dsp.Normalize(b, 0.8f);
    }

    private static float[] PistolDraw(Synth s)
    {
        float[] b = Synth.Buffer(0.7f);
        Kit.Grains(b, 0, 0.25f, 80, 2200f, 0.8f, 0.8f, 0.12f, s, 0.008f);
        var bp = Biquad.BandPass(4200f, 4f);
        // The slide's hiss fills 0.25 to 0.4 s. The Hann window is given clip time, not time since
        // the loop began, so its limits must move together with the loop's.
        for (int i = Synth.Frames(0.25f); i < Synth.Frames(0.4f); i++)
            b[i] += bp.Process(s.Noise()) * 0.4f * Dsp.Hann(Synth.Seconds(i), 0.25f, 0.4f);
        // A single click never uses its gap, hence the 0. The 0.2 s clip is mixed in at 0.42 s and
        // ends at 0.62 s, inside the 0.7 s buffer.
        float[] click = MetalClicks(s, 0.2f, 1, 0f, 2800f);
        Dsp.AddAt(b, click, Synth.Frames(0.42f), 0.6f);
        return Dsp.Normalize(b, 0.7f);
    }

    private static float[] WeaponHit(Synth s)
    {
        float[] b = Synth.Buffer(0.5f);
        // The three layers share frame 0 so that they fuse into one blow instead of a quick
        // series.
        Kit.Thump(b, 0, 130f, 0.04f, 1f, s, 0.8f, 2000f);
        Kit.Burst(b, 0, 1200f, 1f, 0.0005f, 0.02f, 0.5f, s);
        Dsp.Modes(b, 0, new (float, float, float)[] { (260f, 0.05f, 0.4f), (470f, 0.03f, 0.3f), (890f, 0.015f, 0.2f) });
        return Dsp.Normalize(Dsp.Reverb(b, 0.6f, 0.45f, 0.15f), 0.9f);
    }

    /// <summary>A plastic slide switch: press and snap, a hair apart.</summary>
    private static float[] SwitchClick(Synth s, float tone)
    {
        float[] b = Synth.Buffer(0.15f);
        Dsp.Modes(b, Synth.Frames(0.002f), new (float, float, float)[] { (2300f * tone, 0.006f, 0.5f), (3700f * tone, 0.004f, 0.3f) });
        Kit.Burst(b, Synth.Frames(0.002f), 4500f, 1f, 0.0002f, 0.001f, 0.6f, s);
        // The snap follows the press by 14 ms and has higher leading modes, which lets the ear
        // tell the two apart. Tone scales the modes of both but leaves the bursts alone.
        Dsp.Modes(b, Synth.Frames(0.016f), new (float, float, float)[] { (3300f * tone, 0.004f, 0.6f), (5200f * tone, 0.003f, 0.3f), (1400f * tone, 0.008f, 0.2f) });
        Kit.Burst(b, Synth.Frames(0.016f), 6000f, 1f, 0.0002f, 0.001f, 0.7f, s);
        return Dsp.Normalize(b, 0.7f);
    }

    /// <summary>Electric crackle: sharp sparks in clusters over a thin mains buzz.</summary>
    private static float[] Sparkle(Synth s, float duration)
    {
        // The spare 50 ms holds late sparks. For a duration of 0.7 s the last one can start at
        // 0.63 + 0.04 = 0.67 s, and the clip lasts 0.75 s.
        float[] b = Synth.Buffer(duration + 0.05f);
        int clusters = s.RangeInt(3, 7);
        for (int c = 0; c < clusters; c++)
        {
            float t0 = s.Range(0f, duration * 0.9f);
            int n = s.RangeInt(4, 14);
            for (int i = 0; i < n; i++)
                Kit.Burst(b, Synth.Frames(t0 + s.Range(0f, 0.04f)), s.Range(3000f, 8000f), 0.6f, 0.0001f, 0.0008f, s.Range(0.4f, 1f), s);
        }
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = Synth.Seconds(i);
            // Phase counts cycles, not radians, so its fraction below or above one half gives a
            // 120 Hz square wave. It is never wrapped, but even the longest use, 1.45 s within
            // Overload, reaches only 174 cycles.
            phase += 120f / Synth.Rate;
            float buzz = (phase % 1f) < 0.5f ? 1f : -1f;
            // About one sample in 500 is tripled, which sprinkles fine ticks over the buzz. The
            // window closes the buzz at the given duration, before the spare tail.
            b[i] += buzz * 0.05f * Dsp.Hann(t, 0f, duration) * (s.Chance(0.002f) ? 3f : 1f);
        }
        return Dsp.Normalize(b, 0.7f);
    }

    private static float[] Overload(Synth s)
    {
        float dur = 1.4f;
        float[] b = Synth.Buffer(dur + 0.4f);
        float phase = 0f;
        var lp = Biquad.LowPass(3000f, 1f);
        for (int i = 0; i < Synth.Frames(dur); i++)
        {
            float t = Synth.Seconds(i), u = t / dur;
            // Adding up the phase keeps the wave unbroken while its pitch moves; multiplying a
            // changing frequency by t would not. The squared u saves most of the climb for the
            // end: 100 Hz at the start, 187.5 Hz halfway, 450 Hz at the end.
            phase += (100f + 350f * u * u) / Synth.Rate;
            float sq = (phase % 1f) < 0.5f ? 1f : -1f;
            b[i] += lp.Process(sq + s.Noise() * 0.3f) * 0.3f * Dsp.Ahr(t, 0.2f, dur - 0.25f, 0.05f);
        }
        // Sparkle has already set its own level, so the 0.5 below weighs it the same way whatever
        // sparks were drawn.
        float[] sp = Sparkle(s, dur);
        Dsp.Mix(b, sp, 0.5f);
        // The pop falls exactly where the whine stops, and the 0.4 s added to the buffer holds its
        // tail.
        Kit.Burst(b, Synth.Frames(dur), 2000f, 0.5f, 0.0003f, 0.03f, 1.2f, s);
        Kit.Thump(b, Synth.Frames(dur), 150f, 0.03f, 0.6f, s, 0.5f, 1500f);
        return Dsp.Normalize(b, 0.85f);
    }

    private static float[] DoorOpen(Synth s)
    {
        float[] b = Synth.Buffer(1.6f);
        float[] latch = MetalClicks(s, 0.15f, 1, 0f, 2200f);
        Dsp.AddAt(b, latch, 0, 0.5f);
        // The hinge starts once the latch has clicked. Its rate rises, as the two ranges do not
        // overlap, like a door gathering speed. At the latest it ends at 0.12 + 1.2 + 0.05 = 1.37
        // s, inside the 1.6 s buffer.
        Kit.Creak(b, Synth.Frames(0.12f), s.Range(0.8f, 1.2f), s.Range(50f, 70f), s.Range(130f, 180f), sm_doorWood, 13f, 0.8f, s);
        AirMove(b, Synth.Frames(0.15f), 1.1f, 0.015f, s);
        return Dsp.Normalize(Dsp.Reverb(b, 0.8f, 0.5f, 0.2f), 0.8f);
    }

    private static float[] DoorClose(Synth s, bool slam)
    {
        float[] b = Synth.Buffer(slam ? 1.8f : 1.0f);
        // The layers below hang on this frame. A slam strikes almost at once, while a gentle close
        // waits 0.25 s for its creak.
        int hit = Synth.Frames(slam ? 0.004f : 0.25f);
        // The creak lasts 0.28 s and so overlaps the hit by 30 ms, leaving no gap between hinge
        // and frame. Its rate falls from 140 to 70 as the door slows down.
        if (!slam) Kit.Creak(b, 0, 0.28f, 140f, 70f, sm_doorWood, 12f, 0.35f, s);
        Kit.Thump(b, hit, slam ? 65f : 85f, slam ? 0.09f : 0.05f, 1f, s, 0.9f, slam ? 700f : 450f);
        Dsp.Modes(b, hit, new (float, float, float)[] { (145f, 0.1f, 0.5f), (260f, 0.07f, 0.35f), (480f, 0.04f, 0.2f), (870f, 0.02f, 0.1f) }, slam ? 1.3f : 0.8f);
        // The latch catches just after the door meets the frame: 10 ms here plus the 3 ms lead
        // inside MetalClicks.
        Dsp.AddAt(b, MetalClicks(s, 0.15f, 1, 0f, 2000f), hit + Synth.Frames(0.01f), slam ? 0.6f : 0.4f);
        if (slam) Kit.Grains(b, hit, 0.3f, 30, 2500f, 0.8f, 5f, 0.15f, s, 0.02f);
        return Dsp.Normalize(Dsp.Reverb(b, slam ? 1.2f : 0.8f, slam ? 0.7f : 0.5f, slam ? 0.45f : 0.2f), 0.9f);
    }

    /// <summary>A dry hinge: fast stick-slip against bright resonances.</summary>
    private static float[] Squeak(Synth s)
    {
        float dur = s.Range(0.5f, 1.2f);
        float[] b = Synth.Buffer(dur + 0.2f);
        float a = s.Range(180f, 300f), z = s.Range(350f, 650f);
        // As drawn, z is above a, so the pitch would rise; the swap makes about half of the
        // squeaks fall instead.
        if (s.Chance(0.5f)) (a, z) = (z, a);
        // A jitter of 0.08, below Creak's default of 0.15, keeps the pulses regular enough for the
        // squeak to have a clear pitch.
        Kit.Creak(b, 0, dur, a, z, sm_hinge, 22f, 1f, s, 0.08f);
        return Dsp.Normalize(Dsp.Reverb(b, 0.7f, 0.5f, 0.2f), 0.75f);
    }

    private static float[] DoorLocked(Synth s)
    {
        float[] b = Synth.Buffer(0.7f);
        for (int i = 0; i < 3; i++)
        {
            // The spacing is drawn anew and multiplied by i, so the tugs are uneven but keep their
            // order: the first at 0.01 s, the second at 0.10 to 0.14 s, the third at 0.19 to 0.27
            // s.
            int at = Synth.Frames(0.01f + i * s.Range(0.09f, 0.13f));
            Dsp.AddAt(b, MetalClicks(s, 0.12f, 1, 0f, 1800f), at, 0.6f);
            Kit.Thump(b, at, 110f, 0.03f, 0.4f, s, 0.6f, 600f);
        }
        return Dsp.Normalize(Dsp.Reverb(b, 0.7f, 0.5f, 0.2f), 0.8f);
    }

    private static float[] ChainCut(Synth s)
    {
        float[] b = Synth.Buffer(1.6f);
        Dsp.Modes(b, 0, new (float, float, float)[] { (2900f, 0.04f, 0.6f), (4700f, 0.03f, 0.4f), (1700f, 0.06f, 0.3f) });
        Kit.Burst(b, 0, 3000f, 0.7f, 0.0002f, 0.006f, 1f, s);
        // The links start to fall 0.15 s after the cut, so the snap is heard alone first.
        Rattle(b, Synth.Frames(0.15f), 1.0f, 26, s, 1f);
        return Dsp.Normalize(Dsp.Reverb(b, 0.8f, 0.5f, 0.2f), 0.85f);
    }

    /// <summary>Loose metal links falling and clinking against each other.</summary>
    public static void Rattle(float[] b, int at, float duration, int clinks, Synth s, float level, bool wrap = false)
    {
        for (int i = 0; i < clinks; i++)
        {
            // One draw sets both time and loudness. Squaring it crowds the clinks towards the
            // start, and later ones are weaker: u = 0.5 falls a quarter of the way in with a
            // factor of 0.7, while u near 1 falls at the end with 0.4.
            float u = s.Range(0f, 1f);
            int when = at + Synth.Frames(u * u * duration);
            float f = s.Range(1500f, 4200f);
            Dsp.Modes(b, when, new (float, float, float)[] { (f, 0.03f, 0.3f), (f * 1.41f, 0.02f, 0.2f), (f * 2.7f, 0.01f, 0.1f) },
                      level * (1f - 0.6f * u) * s.Range(0.5f, 1f), wrap);
        }
    }

    private static float[] BlastOpen(Synth s)
    {
        float[] b = Synth.Buffer(2.6f);
        Kit.Thump(b, 0, 48f, 0.22f, 1f, s, 1f, 900f);
        var lp = Biquad.LowPass(3500f, 0.7f);
        for (int i = 0; i < Synth.Frames(0.8f); i++) b[i] += lp.Process(s.Noise()) * Dsp.Perc(Synth.Seconds(i), 0.001f, 0.12f) * 0.9f;
        // Squaring u packs the splinters close to the blast and thins them out over the half
        // second.
        Kit.Grains(b, 0, 0.5f, 120, 1800f, 1.2f, 3f, 0.35f, s, 0.01f, shape: u => u * u);
        // Debris lands at six independent moments, so thuds may coincide. The latest starts at 1.4
        // s and lasts 0.18 s, which leaves a full second of the buffer for the reverb.
        for (int i = 0; i < 6; i++) Kit.Thump(b, Synth.Frames(s.Range(0.3f, 1.4f)), s.Range(90f, 160f), 0.03f, s.Range(0.2f, 0.4f), s, 0.8f, 900f);
        return Dsp.Normalize(Dsp.Reverb(b, 1.4f, 0.75f, 0.5f), 0.95f);
    }

    private static float[] Knocks(Synth s, int count)
    {
        // The clip grows with the count. Five knocks would last 1.7 s, with the final one no later
        // than 0.01 + 4 * 0.26 * 1.08 = 1.13 s, so it has time to ring out.
        float[] b = Synth.Buffer(0.3f + count * 0.28f);
        // Drawn once per clip, so the knocks share a steady beat and only stray from it by up to
        // 8% of the time elapsed.
        float gap = s.Range(0.17f, 0.26f);
        for (int i = 0; i < count; i++)
        {
            int at = Synth.Frames(0.01f + i * gap * s.Range(0.92f, 1.08f));
            // The last knock gets 1.1, above the most any earlier one can have, which ends the run
            // on an accent.
            float lv = i == count - 1 ? 1.1f : s.Range(0.8f, 1f);
            Kit.Thump(b, at, 150f, 0.02f, 0.6f * lv, s, 0.6f, 1500f);
            Dsp.Modes(b, at, new (float, float, float)[] { (205f, 0.045f, 0.5f), (370f, 0.03f, 0.35f), (640f, 0.018f, 0.25f), (1150f, 0.008f, 0.15f) }, lv);
        }
        return Dsp.Normalize(Dsp.Reverb(b, 1f, 0.6f, 0.35f), 0.85f);
    }

    private static float[] Gate(Synth s, bool open)
    {
        float[] b = Synth.Buffer(2.6f);
        float dur = s.Range(1.4f, 1.8f);
        // The pulse rate climbs for an opening gate and falls for a closing one, as the swing
        // speeds up or slows down.
        Kit.Creak(b, Synth.Frames(0.05f), dur, open ? 90f : 240f, open ? 260f : 110f, sm_ironGate, 28f, 1f, s, 0.1f);
        // Opening clanks at 0.02 s, before the creak begins, as the latch lets go. Closing clanks
        // at dur + 0.05, the moment the creak's pulses stop; both terms must follow any change to
        // the creak's start or length.
        int clank = Synth.Frames(open ? 0.02f : dur + 0.05f);
        Dsp.Modes(b, clank, new (float, float, float)[] { (420f, 0.35f, 0.5f), (1130f, 0.25f, 0.35f), (2210f, 0.15f, 0.25f), (3370f, 0.08f, 0.15f) });
        Kit.Thump(b, clank, 90f, 0.05f, 0.5f, s, 0.7f, 900f);
        Rattle(b, clank, 0.4f, 10, s, 0.4f);
        return Dsp.Normalize(Dsp.Reverb(b, 1.2f, 0.6f, 0.35f), 0.85f);
    }

    private static float[] GateCreak(Synth s)
    {
        float[] b = Synth.Buffer(3f);
        // With its 50 ms of ringing the creak ends at 2.65 s, leaving the rest of the 3 s to the
        // reverb.
        Kit.Creak(b, 0, 2.6f, 70f, 140f, sm_ironGate, 30f, 1f, s, 0.12f);
        return Dsp.Normalize(Dsp.Reverb(b, 1.3f, 0.6f, 0.35f), 0.8f);
    }

    /// <summary>Two steady tones, on for <paramref name="on"/> s and off for <paramref name="off"/> s, through a telephone band; whole cycles only, so it loops cleanly.</summary>
    private static float[] PhoneTones(Synth s, float seconds, float f1, float f2, float on, float off)
    {
        float[] b = Synth.Buffer(seconds);
        float period = on + off;
        for (int i = 0; i < b.Length; i++)
        {
            float t = Synth.Seconds(i);
            float gate = 1f;
            // Skipping the envelope matters for a steady tone: with no off time, its attack and
            // release would cut a dip into the tone once every period.
            if (off > 0f)
            {
                float p = t % period;
                // Attack, hold and release add up to the on time, 0.01 + 1.98 + 0.01 = 2 s for the
                // calling tone, so the edges are soft and the rest of the period is silent.
                gate = Dsp.Ahr(p, 0.01f, on - 0.02f, 0.01f);
            }
            b[i] = (MathF.Sin(Dsp.TwoPi * f1 * t) + MathF.Sin(Dsp.TwoPi * f2 * t)) * 0.5f * gate;
        }
        var hp = Biquad.HighPass(300f);
        var lp = Biquad.LowPass(3400f);
        // The warm-up reads the end of b and drops the results, so b is unchanged until the next
        // loop. It needs a buffer of at least 0.2 s, or the index turns negative.
        int warm = Synth.Frames(0.2f);
        for (int i = 0; i < warm; i++) lp.Process(hp.Process(b[b.Length - warm + i]));   // start the filters as if looping already
        // Hiss is added after the filters, so it is not narrowed to the telephone band.
        for (int i = 0; i < b.Length; i++) b[i] = lp.Process(hp.Process(b[i])) + s.Noise() * 0.004f;
        return Dsp.Normalize(b, 0.5f);
    }

    /// <summary>An old bell ringer: a hammer between two bells twenty times a second, two seconds on, four off.</summary>
    private static float[] PhoneBell(Synth s)
    {
        float[] b = Synth.Buffer(12f);
        for (int ring = 0; ring < 2; ring++)
            for (int k = 0; k < 40; k++)
            {
                int at = Synth.Frames(ring * 6f + k / 20f);
                // Even strikes hit the lower bell and odd ones the higher. A bell is struck every
                // 0.1 s but decays over 0.18 s, so it is still sounding when hit again and the
                // ring runs together.
                float f = k % 2 == 0 ? 1250f : 1330f;
                Dsp.Modes(b, at, new (float, float, float)[] { (f, 0.18f, 0.3f), (f * 2.76f, 0.08f, 0.15f), (f * 5.4f, 0.03f, 0.05f) }, 1f, wrap: true);
            }
        return Dsp.Normalize(b, 0.7f);
    }

    private static float[] PhoneKey(Synth s)
    {
        float[] b = Synth.Buffer(0.18f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = Synth.Seconds(i);
            // Halving the sum keeps two full sines within 1. The envelope takes 0.005 + 0.15 +
            // 0.02 = 0.175 s, so the tones have faded out before the 0.18 s clip ends.
            b[i] = (MathF.Sin(Dsp.TwoPi * 770f * t) + MathF.Sin(Dsp.TwoPi * 1336f * t)) * 0.5f * Dsp.Ahr(t, 0.005f, 0.15f, 0.02f);
        }
        return Dsp.Normalize(b, 0.5f);
    }

    /// <summary>The receiver picked up at the other end: a click, line hiss and a far-off voice through the telephone band.</summary>
    private static float[] PhoneAnswer(Synth s)
    {
        float[] b = Synth.Buffer(1.2f);
        Dsp.AddAt(b, MetalClicks(s, 0.15f, 2, 0.04f, 1500f), 0, 0.7f);
        var line = Biquad.BandPass(1500f, 0.6f);
        // The envelope is given the time since the hiss began, so 0.08 must match the loop's
        // start. It runs 1.1 s and closes at 1.18 s, just before the end of the clip.
        for (int i = Synth.Frames(0.08f); i < b.Length; i++)
            b[i] += line.Process(s.Noise()) * 0.03f * Dsp.Ahr(Synth.Seconds(i) - 0.08f, 0.1f, 0.8f, 0.2f);
        // The voice gets a buffer of its own so that the telephone band narrows it alone, not the
        // click and hiss already in b.
        var voice = new float[b.Length];
        // Two syllables make the far-off word: the first falls from 190 to about 177 Hz, the
        // second rises from 210 to 234 Hz, like a question. The pitch function takes seconds, but
        // the envelope takes 0 to 1 across the syllable, hence the window from 0 to 1.
        Kit.Voice(voice, Synth.Frames(0.3f), 0.22f, t => 190f - 60f * t, Kit.Vowels[1], Kit.Vowels[3], 0.2f, 0.2f, 1f, s, u => Dsp.Hann(u, 0f, 1f));
        Kit.Voice(voice, Synth.Frames(0.55f), 0.3f, t => 210f + 80f * t, Kit.Vowels[3], Kit.Vowels[3], 0.2f, 0.2f, 1f, s, u => Dsp.Hann(u, 0f, 1f));
        var hp = Biquad.HighPass(350f);
        var lp = Biquad.LowPass(3200f);
        for (int i = 0; i < voice.Length; i++) b[i] += lp.Process(hp.Process(voice[i])) * 0.5f;
        return Dsp.Normalize(b, 0.6f);
    }

    private static float[] MenuClick(Synth s)
    {
        float[] b = Synth.Buffer(0.12f);
        // The modes and the burst start on the same frame, so they are heard as one tick.
        Dsp.Modes(b, Synth.Frames(0.001f), new (float, float, float)[] { (1400f, 0.012f, 0.6f), (2350f, 0.006f, 0.3f), (700f, 0.015f, 0.2f) });
        Kit.Burst(b, Synth.Frames(0.001f), 4000f, 1f, 0.0002f, 0.001f, 0.4f, s);
        return Dsp.Normalize(b, 0.6f);
    }

    /// <summary>The soft rush of air a swinging door pushes.</summary>
    private static void AirMove(float[] b, int at, float duration, float amp, Synth s)
    {
        var lp = Biquad.LowPass(500f, 0.7f);
        int len = Math.Min(b.Length - at, Synth.Frames(duration));
        // The fixed factor of 4 sits on top of amp, so the door's 0.015 acts as 0.06. The window
        // rises and falls across the full duration, so a buffer that ends sooner cuts the air off
        // before it has faded.
        for (int i = 0; i < len; i++) b[at + i] += lp.Process(s.Noise()) * amp * 4f * Dsp.Hann(Synth.Seconds(i), 0f, duration);
    }
}
