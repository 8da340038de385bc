/*
 * Synthesises footstep clips, one recipe per floor kind, and registers them with the sound
 * catalog. The registered lambdas ignore the variant number and pass on only the Synth, so
 * variants differ through its random draws. Step picks a clip length, places a heel and a later
 * toe, and layers Kit and Dsp sounds at those two points, partly through the helpers below. The
 * layers add into one shared buffer, so the passes that rewrite it whole, Muffle and the reverb,
 * must come after them, and the fade and level come last.
 */
namespace Candlewake.Content.Sounds;

/// <summary>Footsteps: a heel strike and a lighter toe or scuff, coloured by what the floor is made of.</summary>
internal static class FootstepSounds
{
    public const int Variants = 6;

    public static void Register(SoundCatalog c)
    {
        c.Add(SoundFamilies.FootstepWood, Variants, false, (s, v) => Step(s, Floor.Wood));
        c.Add(SoundFamilies.FootstepCarpet, Variants, false, (s, v) => Step(s, Floor.Carpet));
        c.Add(SoundFamilies.FootstepGrass, Variants, false, (s, v) => Step(s, Floor.Grass));
        c.Add(SoundFamilies.FootstepCreakyWood, Variants, false, (s, v) => Step(s, Floor.CreakyWood));
        c.Add(SoundFamilies.FootstepRoof, Variants, false, (s, v) => Step(s, Floor.Roof));
        c.Add(SoundFamilies.FootstepStairsWood, Variants, false, (s, v) => Step(s, Floor.StairsWood));
        c.Add(SoundFamilies.FootstepStone, Variants, false, (s, v) => Step(s, Floor.Stone));
        c.Add(SoundFamilies.FootstepSandyRoad, Variants, false, (s, v) => Step(s, Floor.SandyRoad));
        c.Add(SoundFamilies.FootstepStairsStone, Variants, false, (s, v) => Step(s, Floor.StairsStone));
    }

    private enum Floor { Wood, Carpet, Grass, CreakyWood, Roof, StairsWood, Stone, SandyRoad, StairsStone }

    private static float[] Step(Synth s, Floor floor)
    {
        // Each foot's source must be free again by its next step (every 0.76 s walking, 0.56 s on
        // stairs, at pitch down to 0.9), or the step is skipped.
        float length = floor switch
        {
            Floor.CreakyWood => 0.65f,
            Floor.StairsStone => 0.48f,
            Floor.Stone => 0.46f,
            _ => 0.42f,
        };
        float[] b = Synth.Buffer(length);
        // The 5 ms lead keeps the heel's attack clear of the 1 ms edge fade applied at the end.
        int heel = Synth.Frames(0.005f);
        // The toe lands 55 to 95 ms after the heel, so by 0.1 s at the latest, which leaves it at
        // least 0.3 s to ring in the shortest clip.
        int toe = heel + Synth.Frames(s.Range(0.055f, 0.095f));
        float toeLevel = s.Range(0.35f, 0.6f);
        switch (floor)
        {
            case Floor.Wood:
                WoodStrike(b, heel, s, 1f, s.Range(0.9f, 1.15f));
                WoodStrike(b, toe, s, toeLevel, s.Range(1.1f, 1.3f));
                break;
            case Floor.CreakyWood:
                WoodStrike(b, heel, s, 1f, s.Range(0.9f, 1.1f));
                // The extra 0.7 brings the toe down to between 0.245 and 0.42 of the heel, so that
                // it does not cover the creak.
                WoodStrike(b, toe, s, toeLevel * 0.7f, 1.2f);
                bool up = s.Chance(0.5f);
                // The two ranges do not overlap, so r0 is the slower rate and the coin toss above
                // really decides between a rising and a falling creak.
                float r0 = s.Range(70f, 110f), r1 = s.Range(150f, 230f);
                // At its longest the creak starts at 0.035 s, runs 0.52 s and rings 0.05 s more,
                // ending at 0.605 s. That is why this floor has the longest clip, 0.65 s; a longer
                // creak needs a longer buffer.
                Kit.Creak(b, heel + Synth.Frames(0.03f), s.Range(0.35f, 0.52f), up ? r0 : r1, up ? r1 : r0,
                          new[] { s.Range(550f, 750f), s.Range(1000f, 1300f), s.Range(1800f, 2200f) }, 14f, s.Range(0.5f, 0.8f), s);
                break;
            case Floor.StairsWood:
                Kit.Thump(b, heel, s.Range(75f, 95f), 0.06f, 0.9f, s, 0.7f, 500f);
                Dsp.Modes(b, heel, new (float, float, float)[]
                {
                    (s.Range(125f, 150f), 0.09f, 0.45f), (s.Range(215f, 245f), 0.06f, 0.3f), (s.Range(380f, 430f), 0.04f, 0.2f), (s.Range(700f, 800f), 0.02f, 0.08f),
                });
                Kit.Burst(b, heel, 2200f, 1.2f, 0.0005f, 0.006f, 0.35f, s);
                WoodStrike(b, toe, s, toeLevel * 0.6f, 1f);
                // About two steps in five add a faint creak whose pulse rate sinks from 120 to 90
                // a second.
                if (s.Chance(0.4f)) Kit.Creak(b, heel + Synth.Frames(0.05f), 0.2f, 120f, 90f, new[] { 700f, 1250f }, 12f, 0.25f, s);
                break;
            case Floor.Carpet:
                Kit.Thump(b, heel, s.Range(70f, 90f), 0.035f, 0.55f, s, 1.2f, 280f);
                Kit.Thump(b, toe, s.Range(85f, 100f), 0.025f, 0.25f * toeLevel, s, 1.2f, 320f);
                Kit.Grains(b, heel, 0.14f, 35, 2200f, 0.8f, 0.7f, 0.05f, s, 0.006f);
                // Comes after the layers so that it darkens thumps and grains alike; a layer added
                // below this call would keep its highs.
                Muffle(b, 1400f);
                break;
            // The shape given to the first grains raises u to the power 1.8, which crowds them
            // towards the heel strike: u = 0.5 lands at 0.29 of the stretch instead of halfway.
            case Floor.Grass:
                Kit.Thump(b, heel, s.Range(65f, 80f), 0.03f, 0.3f, s, 0.8f, 250f);
                // Blades bending and snapping under the sole: crisp, sparse crackle over a soft brush.
                Kit.Grains(b, heel, s.Range(0.14f, 0.2f), 70, 3200f, 1f, 1.8f, 0.5f, s, 0.0025f, shape: u => MathF.Pow(u, 1.8f));
                Swish(b, heel, 0.2f, 2500f, 0.1f, s);
                Kit.Grains(b, toe, 0.09f, 30, 3800f, 0.8f, 1.8f, 0.3f * toeLevel, s, 0.002f);
                Muffle(b, 7000f);
                break;
            case Floor.Roof:
                Kit.Thump(b, heel, s.Range(100f, 130f), 0.03f, 0.5f, s, 0.6f, 700f);
                TileClatter(b, heel, s, 1f);
                TileClatter(b, toe, s, toeLevel);
                Kit.Grains(b, heel, 0.12f, 50, 3200f, 1f, 1.5f, 0.08f, s, 0.003f);
                break;
            // Both stone floors share one recipe. Stairs differ in a longer, stronger thump, a
            // heavier reverb and a clip of 0.48 s instead of 0.46 s.
            case Floor.Stone:
            case Floor.StairsStone:
            {
                bool stairs = floor == Floor.StairsStone;
                Kit.Thump(b, heel, s.Range(90f, 115f), stairs ? 0.035f : 0.022f, stairs ? 0.55f : 0.4f, s, 0.4f, 900f);
                Kit.Burst(b, heel, s.Range(3000f, 4200f), 0.8f, 0.0003f, 0.004f, 0.9f, s);
                Dsp.Modes(b, heel, new (float, float, float)[] { (s.Range(1800f, 2300f), 0.008f, 0.12f), (s.Range(3100f, 3700f), 0.005f, 0.08f) });
                Kit.Burst(b, toe, s.Range(3500f, 4500f), 0.8f, 0.0003f, 0.003f, 0.5f * toeLevel, s);
                Kit.Grains(b, toe, 0.07f, 40, 5000f, 0.8f, 1.5f, 0.09f, s, 0.0025f);
                float[] wet = Dsp.Reverb(b, stairs ? 1.1f : 0.7f, stairs ? 0.72f : 0.55f, stairs ? 0.55f : 0.3f);
                // The fade and level below work on b, so the reverb's result has to be copied back
                // into it. Array.Copy throws if wet is shorter than b.
                Array.Copy(wet, b, b.Length);
                break;
            }
            // The grit's power of 1.5 pulls grains towards the heel, less strongly than on grass:
            // u = 0.5 lands at 0.35 of the stretch. The 12 pebble clicks have no shape and spread
            // evenly.
            case Floor.SandyRoad:
                Kit.Thump(b, heel, s.Range(70f, 85f), 0.03f, 0.3f, s, 0.7f, 300f);
                // Sand and small stones grinding: dense low grit with a few sharp pebble clicks.
                Kit.Grains(b, heel, s.Range(0.12f, 0.17f), 110, 1500f, 0.9f, 2.5f, 0.45f, s, 0.0035f, shape: u => MathF.Pow(u, 1.5f));
                Kit.Grains(b, heel, 0.12f, 12, 4000f, 0.5f, 3f, 0.5f, s, 0.0015f);
                Kit.Burst(b, heel, 900f, 0.6f, 0.004f, 0.04f, 0.2f, s);
                Kit.Grains(b, toe, 0.1f, 50, 1800f, 0.9f, 2.5f, 0.3f * toeLevel, s, 0.003f);
                Muffle(b, 6000f);
                break;
        }
        Dsp.FadeEdges(b, 0.001f, 0.06f);   // ring-out tails end softly inside the clip
        // Follows the fade so that the level is set on the clip as it will be heard. Drawing the
        // target anew makes some steps louder than others.
        return Dsp.Normalize(b, s.Range(0.72f, 0.9f));
    }

    /// <summary>Heel or toe on planks: a short thump, the planks' hollow modes and a bright tick.</summary>
    private static void WoodStrike(float[] b, int at, Synth s, float level, float tone)
    {
        // Tone scales the thump and the modes but not the burst, so a higher tone suggests a
        // smaller, stiffer plank under the same tick. Level reaches all three layers: through the
        // amplitude here and in the burst, and through the last argument of the modes.
        Kit.Thump(b, at, s.Range(95f, 125f) * tone, 0.035f, 0.7f * level, s, 0.5f, 600f);
        Dsp.Modes(b, at, new (float, float, float)[]
        {
            (s.Range(170f, 200f) * tone, 0.055f, 0.35f), (s.Range(300f, 350f) * tone, 0.035f, 0.28f),
            (s.Range(520f, 600f) * tone, 0.022f, 0.16f), (s.Range(880f, 1000f) * tone, 0.012f, 0.09f),
        }, level);
        Kit.Burst(b, at, s.Range(2000f, 2800f), 1.5f, 0.0004f, 0.005f, 0.35f * level, s);
    }

    /// <summary>
    /// Scatters a few clinks over the 30 ms after the given frame, so they blur into one clatter.
    /// The partials at 1.47 and 2.09 times f are not whole multiples, which sounds like struck tile
    /// and not like a note: f = 2000 gives 2000, 2940 and 4180 Hz.
    /// </summary>
    private static void TileClatter(float[] b, int at, Synth s, float level)
    {
        int n = s.RangeInt(2, 4);
        for (int i = 0; i < n; i++)
        {
            int when = at + Synth.Frames(s.Range(0f, 0.03f));
            float f = s.Range(1500f, 2400f);
            Dsp.Modes(b, when, new (float, float, float)[] { (f, 0.012f, 0.25f), (f * 1.47f, 0.008f, 0.15f), (f * 2.09f, 0.006f, 0.08f) }, level);
        }
    }

    /// <summary>A breath of noise through a band: blades brushing past a shoe.</summary>
    private static void Swish(float[] b, int at, float duration, float centre, float amp, Synth s)
    {
        var bp = Biquad.BandPass(centre, 0.9f);
        // Cutting the length at the buffer's end keeps at + i in range. A start beyond the end
        // gives a negative length, and the loop does not run.
        int len = Math.Min(b.Length - at, Synth.Frames(duration));
        for (int i = 0; i < len; i++)
        {
            float t = Synth.Seconds(i);
            b[at + i] += bp.Process(s.Noise()) * amp * Dsp.Perc(t, 0.01f, duration * 0.3f);
        }
    }

    /// <summary>
    /// Filters the whole buffer in place with a filter that starts at rest, so it affects whatever
    /// has been added to b so far and nothing added later.
    /// </summary>
    private static void Muffle(float[] b, float cutoff)
    {
        var lp = Biquad.LowPass(cutoff, 0.6f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.Process(b[i]);
    }
}
