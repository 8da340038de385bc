namespace Candlewake.Content.Sounds;

/// <summary>
/// The props' own noises and the local ambience the sound boxes place round the map: the bell's
/// peal, the steel gate, knocks in the walls, wind in the eaves, water dripping underground, loose
/// window panes, stinger chords, the crows, a failing lamp and the falling props.
/// </summary>
internal static class WorldSounds
{
    public static void Register(SoundCatalog c)
    {
        c.Add(SoundFamilies.ChurchBellPeal, 1, true, (s, v) => BellPeal(s));
        c.Add(SoundFamilies.SteelGateGrind, 1, false, (s, v) => GateGrind(s));
        c.Add(SoundFamilies.DistantKnock, 4, false, (s, v) => DistantKnock(s));
        c.Add(SoundFamilies.WindEaves, 1, true, (s, v) => WindEaves(s));
        c.Add(SoundFamilies.DripCave, 1, true, (s, v) => DripCave(s));
        c.Add(SoundFamilies.WindowRattle, 4, false, (s, v) => WindowRattle(s));
        c.Add(SoundFamilies.StingerChord, 3, false, (s, v) => StingerChord(s, v));
        c.Add(SoundFamilies.CrowCaw, 5, false, (s, v) => CrowCaw(s));
        c.Add(SoundFamilies.CrowWings, 2, false, (s, v) => CrowWings(s));
        c.Add(SoundFamilies.LampBuzz, 1, true, (s, v) => LampBuzz(s));
        c.Add(SoundFamilies.HangerClatter, 2, false, (s, v) => HangerClatter(s));
        c.Add(SoundFamilies.FrameFall, 2, false, (s, v) => FrameFall(s));
        c.Add(SoundFamilies.HouseSettling, 1, true, (s, v) => HouseSettling(s));
        c.Add(SoundFamilies.CellarHum, 1, true, (s, v) => CellarHum(s));
        c.Add(SoundFamilies.ObjectDrop, 3, false, (s, v) => ObjectDrop(s));
    }

    /// <summary>A swinging bell strikes at each end of its swing: two blows in the two seconds of one swing, ringing on round the seam.</summary>
    private static float[] BellPeal(Synth s)
    {
        float[] b = Synth.Buffer(10f);
        float strike = s.Range(180f, 190f);
        for (int i = 0; i < 10; i++) PropSounds.Bell(b, Synth.Frames(i * 1f), strike, i % 2 == 0 ? 1f : 0.8f, s, wrap: true, decayScale: 0.9f);
        return Dsp.Normalize(Dsp.Reverb(b, 1.8f, 0.65f, 0.35f, wrap: true), 0.85f);
    }

    /// <summary>Steel bars dragged up their slots: a grinding scrape over chain clatter, ending in a clank.</summary>
    private static float[] GateGrind(Synth s)
    {
        const float travel = 3.5f;
        float[] b = Synth.Buffer(travel + 1.2f);
        Kit.Creak(b, 0, travel, 35f, 45f, new[] { 220f, 510f, 1300f, 2600f }, 9f, 0.7f, s);
        MechanismSounds.Rattle(b, 0, travel, 60, s, 0.25f);
        float[] r = Kit.Rumble(b.Length, 120f, s);
        for (int i = 0; i < b.Length; i++) b[i] += r[i] * 1.5f * Dsp.Hann(Synth.Seconds(i), 0f, travel);
        int end = Synth.Frames(travel);
        Kit.Thump(b, end, 90f, 0.08f, 0.9f, s, 0.8f, 1500f);
        Dsp.Modes(b, end, new (float, float, float)[] { (310f, 0.3f, 0.5f), (742f, 0.2f, 0.35f), (1390f, 0.12f, 0.2f), (2210f, 0.07f, 0.12f) });
        return Dsp.Normalize(Dsp.Reverb(b, 1.4f, 0.7f, 0.4f), 0.85f);
    }

    /// <summary>Two or three dull knocks from inside a wall, muffled by it and echoing down the house.</summary>
    private static float[] DistantKnock(Synth s)
    {
        float[] b = Synth.Buffer(2.2f);
        int knocks = s.RangeInt(2, 4);
        float gap = s.Range(0.28f, 0.45f);
        for (int i = 0; i < knocks; i++)
        {
            int at = Synth.Frames(0.02f + i * gap * s.Range(0.9f, 1.1f));
            Kit.Thump(b, at, s.Range(95f, 125f), 0.035f, s.Range(0.7f, 1f), s, 0.7f, 500f);
            Dsp.Modes(b, at, new (float, float, float)[] { (230f, 0.05f, 0.3f), (410f, 0.03f, 0.15f) });
        }
        var lp = Biquad.LowPass(700f, 0.7f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.Process(b[i]);
        return Dsp.Normalize(Dsp.Reverb(b, 1.5f, 0.7f, 0.55f), 0.7f);
    }

    /// <summary>Wind round the roof's edges: a breathy bed with a thin whistle where it catches the eaves.</summary>
    private static float[] WindEaves(Synth s)
    {
        int loop = Synth.Frames(12f), fade = Synth.Frames(1.5f);
        var take = new float[loop + fade];
        AmbienceSounds.Wind(take, 420f, 0.6f, 0.8f, 0.9f, s);
        return Dsp.Normalize(Dsp.MakeLoop(take, loop, fade), 0.6f);
    }

    /// <summary>Water falling from a vault into pools: drops at uneven intervals in a long echo.</summary>
    private static float[] DripCave(Synth s)
    {
        float[] b = Synth.Buffer(10f);
        float t = 0f;
        while (t < 9.6f)
        {
            float f0 = s.Range(650f, 1250f), f1 = f0 * s.Range(1.6f, 2.4f);
            int at = Synth.Frames(t);
            float phase = 0f, level = s.Range(0.35f, 1f);
            for (int i = 0; i < Synth.Frames(0.05f); i++)
            {
                float u = Synth.Seconds(i);
                phase += Dsp.TwoPi * (f0 + (f1 - f0) * Math.Min(1f, u / 0.02f)) / Synth.Rate;
                b[Dsp.WrapIndex(at + i, b.Length)] += level * MathF.Sin(phase) * Dsp.Perc(u, 0.001f, 0.012f);
            }
            t += s.Range(0.35f, 1.6f);
        }
        return Dsp.Normalize(Dsp.Reverb(b, 1.5f, 0.8f, 0.65f, wrap: true), 0.6f);
    }

    /// <summary>A loose pane shaken in its frame: quick glassy ticks over a wooden knock.</summary>
    private static float[] WindowRattle(Synth s)
    {
        float[] b = Synth.Buffer(0.9f);
        int ticks = s.RangeInt(5, 11);
        for (int i = 0; i < ticks; i++)
        {
            int at = Synth.Frames(i * s.Range(0.035f, 0.06f));
            float f = s.Range(2100f, 3400f);
            Dsp.Modes(b, at, new (float, float, float)[] { (f, 0.02f, 0.4f), (f * 1.63f, 0.012f, 0.2f) }, s.Range(0.4f, 1f) * (1f - i / (float)ticks * 0.6f));
            Kit.Thump(b, at, s.Range(180f, 240f), 0.01f, 0.25f, s, 0.6f, 1200f);
        }
        return Dsp.Normalize(Dsp.Reverb(b, 0.8f, 0.5f, 0.2f), 0.7f);
    }

    /// <summary>A swelling minor chord with a cluster tone that bites, cut off by a low hit (variant picks the root).</summary>
    private static float[] StingerChord(Synth s, int variant)
    {
        float[] b = Synth.Buffer(3.4f);
        float root = 110f * MathF.Pow(2f, variant * 3 / 12f);
        float[] chord = { 1f, 1.189f, 1.498f, 2f, 2.119f };
        foreach (float r in chord)
        {
            float f = root * r * s.Range(0.997f, 1.003f), ph = s.Range(0f, 1f);
            var lp = Biquad.LowPass(2400f, 0.7f);
            for (int i = 0; i < b.Length; i++)
            {
                float t = Synth.Seconds(i);
                ph += f * (1f + 0.003f * MathF.Sin(Dsp.TwoPi * 4.8f * t)) / Synth.Rate;
                float saw = 2f * (ph - MathF.Floor(ph)) - 1f;
                b[i] += lp.Process(saw) * 0.16f * Dsp.Ahr(t, 0.6f, 0.5f, 2.2f);
            }
        }
        Kit.Thump(b, Synth.Frames(0.6f), 42f, 0.35f, 1f, s, 0.7f, 180f);
        return Dsp.Normalize(Dsp.Reverb(b, 1.7f, 0.8f, 0.55f), 0.9f);
    }

    /// <summary>A crow's harsh call: a buzzy vowel falling in pitch, once to three times.</summary>
    private static float[] CrowCaw(Synth s)
    {
        float[] b = Synth.Buffer(1.4f);
        int calls = s.RangeInt(1, 4);
        float t0 = 0f;
        for (int i = 0; i < calls; i++)
        {
            float dur = s.Range(0.18f, 0.3f), f = s.Range(520f, 680f);
            Kit.Voice(b, Synth.Frames(t0), dur, t => f * (1f - 0.25f * t / dur), Kit.Vowels[0], Kit.Vowels[1], 0.8f, 0.9f, 0.6f, s,
                u => Dsp.Ahr(u, 0.1f, 0.5f, 0.4f));
            t0 += dur + s.Range(0.08f, 0.2f);
        }
        var hp = Biquad.HighPass(350f, 0.7f);
        for (int i = 0; i < b.Length; i++) b[i] = hp.Process(b[i]);
        return Dsp.Normalize(Dsp.Reverb(b, 1.2f, 0.5f, 0.25f), 0.8f);
    }

    /// <summary>A flock taking off: many wing beats, each a soft whump of air.</summary>
    private static float[] CrowWings(Synth s)
    {
        float[] b = Synth.Buffer(2.2f);
        for (int i = 0; i < 60; i++)
        {
            float u = s.Range(0f, 1f);
            int at = Synth.Frames(u * 1.6f);
            Kit.Burst(b, at, s.Range(250f, 700f), 0.9f, 0.01f, 0.03f, s.Range(0.3f, 1f) * (1f - 0.5f * u), s);
        }
        return Dsp.Normalize(b, 0.7f);
    }

    /// <summary>The mains hum of a failing lamp with a crackle in its contacts.</summary>
    private static float[] LampBuzz(Synth s)
    {
        float[] b = Synth.Buffer(10f);
        int n = b.Length;
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            // 100 Hz and its partials in whole cycles of the loop.
            float v = 0f;
            for (int k = 1; k <= 6; k++) v += MathF.Sin(Dsp.TwoPi * 1000f * k * u) / k;
            b[i] = v * 0.25f;
        }
        Kit.Grains(b, 0, 10f, 100, 4000f, 1f, 1.5f, 0.4f, s, 0.002f, wrap: true);
        return Dsp.Normalize(b, 0.4f);
    }

    /// <summary>A wooden coat hanger falling: knocks and a rolling clatter.</summary>
    private static float[] HangerClatter(Synth s)
    {
        float[] b = Synth.Buffer(1.2f);
        for (int i = 0; i < 5; i++)
        {
            int at = Synth.Frames(0.25f + i * s.Range(0.06f, 0.14f));
            float f = s.Range(700f, 1100f);
            Dsp.Modes(b, at, new (float, float, float)[] { (f, 0.04f, 0.5f), (f * 2.3f, 0.02f, 0.25f) }, (1f - i * 0.15f));
            Kit.Thump(b, at, s.Range(140f, 200f), 0.02f, 0.3f, s, 0.6f, 1200f);
        }
        return Dsp.Normalize(Dsp.Reverb(b, 1f, 0.6f, 0.3f), 0.75f);
    }

    /// <summary>A picture frame falling off the wall: a scrape, the crash of wood and glass on the floor.</summary>
    private static float[] FrameFall(Synth s)
    {
        float[] b = Synth.Buffer(1.8f);
        Kit.SweptNoise(b, 0, 0.25f, u => 1200f + 800f * u, 2f, t => Dsp.Hann(t, 0f, 0.25f), 0.25f, s);
        int hit = Synth.Frames(0.45f);
        Kit.Thump(b, hit, 110f, 0.05f, 0.9f, s, 0.8f, 1200f);
        Dsp.Modes(b, hit, new (float, float, float)[] { (420f, 0.06f, 0.3f), (930f, 0.04f, 0.2f) });
        for (int i = 0; i < 18; i++)
        {
            float f = s.Range(2500f, 7000f);
            Dsp.Modes(b, hit + Synth.Frames(s.Range(0f, 0.3f)), new (float, float, float)[] { (f, s.Range(0.02f, 0.08f), 0.2f) }, s.Range(0.3f, 1f));
        }
        return Dsp.Normalize(Dsp.Reverb(b, 1.1f, 0.6f, 0.3f), 0.85f);
    }

    /// <summary>An old house settling at night: a low room tone with joists ticking and a creak now and then.</summary>
    private static float[] HouseSettling(Synth s)
    {
        int loop = Synth.Frames(14f), fade = Synth.Frames(1f);
        var take = new float[loop + fade];
        float[] r = Kit.Rumble(take.Length, 110f, s);
        Dsp.Mix(take, r, 0.8f);
        float[] b = Dsp.MakeLoop(take, loop, fade);
        for (int i = 0; i < 9; i++)
        {
            int at = Synth.Frames(s.Range(0f, 14f));
            float f = s.Range(900f, 1800f);
            Dsp.Modes(b, at, new (float, float, float)[] { (f, 0.015f, 0.3f), (f * 1.9f, 0.01f, 0.1f) }, s.Range(0.3f, 0.8f), wrap: true);
        }
        for (int i = 0; i < 2; i++)
            Kit.Creak(b, Synth.Frames(2f + i * 7f + s.Range(0f, 2f)), s.Range(0.7f, 1.3f), s.Range(40f, 70f), s.Range(80f, 160f),
                new[] { 480f, 900f, 1600f }, 12f, 0.35f, s, wrap: true);
        return Dsp.Normalize(Dsp.Reverb(b, 1.2f, 0.6f, 0.3f, wrap: true), 0.5f);
    }

    /// <summary>Low air moving under the house: a breathing rumble with a faint pipe tone.</summary>
    private static float[] CellarHum(Synth s)
    {
        int loop = Synth.Frames(12f), fade = Synth.Frames(1.5f);
        var take = new float[loop + fade];
        float[] r = Kit.Rumble(take.Length, 90f, s);
        float[] w = Kit.Wander(take.Length, 0.3f, s);
        for (int i = 0; i < take.Length; i++) take[i] = r[i] * 2f * (0.7f + 0.3f * w[i]) + 0.03f * MathF.Sin(Dsp.TwoPi * 57f * Synth.Seconds(i));
        return Dsp.Normalize(Dsp.MakeLoop(take, loop, fade), 0.55f);
    }

    /// <summary>Something dropped from above landing: a hard knock, a bounce and a roll.</summary>
    private static float[] ObjectDrop(Synth s)
    {
        float[] b = Synth.Buffer(1.4f);
        Kit.Thump(b, 0, s.Range(85f, 130f), 0.05f, 1f, s, 0.9f, 1500f);
        Dsp.Modes(b, 0, new (float, float, float)[] { (s.Range(300f, 500f), 0.06f, 0.4f), (s.Range(800f, 1200f), 0.03f, 0.2f) });
        Kit.Thump(b, Synth.Frames(s.Range(0.18f, 0.3f)), 150f, 0.03f, 0.35f, s, 0.7f, 1500f);
        Kit.Grains(b, Synth.Frames(0.3f), 0.6f, 40, 1500f, 1f, 2f, 0.1f, s, 0.005f);
        return Dsp.Normalize(Dsp.Reverb(b, 1f, 0.6f, 0.3f), 0.8f);
    }
}
