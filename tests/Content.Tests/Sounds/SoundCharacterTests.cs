/*
 * Holds the sounds of the library to measurable traits, using the figures from SoundAnalysis.
 * Tests of a single trait go through the variants of a family or take one clip, while tests that
 * compare families use MeanCentroid to average over variants. Time limits rest on envelope
 * windows, so they are as coarse as the window chosen. Thresholds are mostly ratios within a clip
 * or between families, which keeps them independent of how loud a clip is.
 */
using Candlewake.Content;
using Candlewake.Platform;
using static Candlewake.Tests.Sounds.SoundAnalysis;

namespace Candlewake.Tests.Sounds;

/// <summary>
/// Measurable traits of what each sound is meant to be: footsteps are short thumps whose colour
/// follows the floor, a heartbeat is two low thumps, a bell is a ringing set of partials.
/// </summary>
public sealed class SoundCharacterTests
{
    /// <summary>
    /// Each variant counts equally, whatever its length or level.
    /// </summary>
    private static double MeanCentroid(string family) => SoundLibrary.GetFamily(family).Average(c => Centroid(c.Samples));

    public static TheoryData<string> Footsteps => new()
    {
        SoundFamilies.FootstepWood, SoundFamilies.FootstepCarpet, SoundFamilies.FootstepGrass, SoundFamilies.FootstepCreakyWood,
        SoundFamilies.FootstepRoof, SoundFamilies.FootstepStairsWood, SoundFamilies.FootstepStone, SoundFamilies.FootstepSandyRoad,
        SoundFamilies.FootstepStairsStone,
    };

    [Theory]
    [MemberData(nameof(Footsteps))]
    public void Footsteps_AreShortImpacts(string family)
    {
        foreach (AudioClip clip in SoundLibrary.GetFamily(family))
        {
            float[] env = Envelope(clip.Samples, 0.01f);
            // Index of the loudest 10 ms window. At most 12 means that it starts no later than
            // about 120 ms into the clip.
            int loudest = Array.IndexOf(env, env.Max());
            Assert.True(loudest <= 12, $"{clip.Name}: loudest at {loudest * 10} ms, a step hits at once");
            // Free again before the same foot's next step: every 0.76 s walking, 0.56 s on stairs, at pitch 0.9.
            bool stairs = family == SoundFamilies.FootstepStairsWood || family == SoundFamilies.FootstepStairsStone;
            // Playing at pitch 0.9 stretches the clip, so the limits on its own length are 0.56 *
            // 0.9 = 0.504 s on stairs and 0.76 * 0.9 = 0.684 s elsewhere.
            Assert.InRange(clip.Length / 0.9f, 0.25f, stairs ? 0.56f : 0.76f);
            // Most of the energy is in the first quarter second (creaky boards ring on longer).
            float early = Rms(clip.Samples, 0, 22050 / 4), all = Rms(clip.Samples);
            // Energy is the mean square times the number of samples. With early = 0.2, all = 0.15
            // and 11025 samples: 0.04 * 5512.5 / (0.0225 * 11025) = 0.89, which passes both
            // limits.
            float share = early * early * (22050 / 4f) / (all * all * clip.Samples.Length);
            Assert.True(share > (family == SoundFamilies.FootstepCreakyWood ? 0.3f : 0.6f), $"{clip.Name}: {share:0.00} of the energy early");
        }
    }

    // Softer, duller floors have their energy lower in the spectrum than harder, grittier ones.
    [Theory]
    [InlineData(SoundFamilies.FootstepCarpet, SoundFamilies.FootstepWood)]
    [InlineData(SoundFamilies.FootstepStairsWood, SoundFamilies.FootstepWood)]
    [InlineData(SoundFamilies.FootstepWood, SoundFamilies.FootstepStone)]
    [InlineData(SoundFamilies.FootstepWood, SoundFamilies.FootstepRoof)]
    [InlineData(SoundFamilies.FootstepWood, SoundFamilies.FootstepSandyRoad)]
    [InlineData(SoundFamilies.FootstepSandyRoad, SoundFamilies.FootstepGrass)]
    [InlineData(SoundFamilies.FootstepCarpet, SoundFamilies.FootstepGrass)]
    public void Footsteps_DifferByFloor(string duller, string brighter)
    {
        double a = MeanCentroid(duller), b = MeanCentroid(brighter);
        // Asks for a clear gap, not just an order: a duller floor centred at 500 Hz needs the
        // brighter one above 600 Hz.
        Assert.True(a * 1.2 < b, $"{duller} centre {a:0} Hz should be well below {brighter} {b:0} Hz");
    }

    [Fact]
    public void Heartbeat_IsOneLowThumpShorterThanTheFastestBeat()
    {
        // The fear effect pairs single beats by timing; at its fastest the gap is 1 / 4.5 s and the
        // beat is skipped while the clip still plays.
        foreach (AudioClip clip in SoundLibrary.GetFamily(SoundFamilies.Heartbeat))
        {
            // 1 / 4.5 is about 0.222 s. A longer clip would still be playing when the next beat is
            // due, and that beat would be lost.
            Assert.True(clip.Length < 1f / 4.5f, $"{clip.Name} lasts {clip.Length:0.00} s");
            float[] env = Envelope(clip.Samples, 0.02f);
            int top = Array.IndexOf(env, env.Max());
            // The peak must fall in the first two 20 ms windows. The window right after it may
            // still be loud, but from the second one on each must stay under 60% of the peak,
            // which a second thump would break.
            Assert.True(top <= 1 && env.Skip(top + 2).All(v => v < 0.6f * env[top]), $"{clip.Name} is not a single thump");
            Assert.True(PowerBelow(clip.Samples, 150) > 0.8, $"{clip.Name} is not low enough");
        }
    }

    [Theory]
    [InlineData(SoundFamilies.BellToll)]
    [InlineData(SoundFamilies.BellTollLoop)]
    public void Bell_RingsInPartialsThatDecay(string family)
    {
        float[] s = SoundLibrary.Get(family).Samples;
        Assert.True(Tonality(s) > 100, $"{family} tonality {Tonality(s):0}");
        // Compares the first second with the fifth, so the clip has to last at least five seconds.
        // The level must have dropped to less than half.
        float first = Rms(s, 0, 22050), later = Rms(s, 4 * 22050, 5 * 22050);
        Assert.True(later < 0.5f * first, $"{family} does not decay ({first:0.000} then {later:0.000})");
    }

    [Fact]
    public void Breath_InIsHigherThanOutAndBothAreAir()
    {
        // The ratio compares family averages, so a single variant may stray. The tonality limit
        // below is applied to each clip.
        Assert.True(MeanCentroid(SoundFamilies.BreathIn) > 1.3 * MeanCentroid(SoundFamilies.BreathOut));
        foreach (string f in new[] { SoundFamilies.BreathIn, SoundFamilies.BreathOut, SoundFamilies.Whisper })
            foreach (AudioClip c in SoundLibrary.GetFamily(f))
                Assert.True(Tonality(c.Samples) < 60, $"{c.Name} sounds like a tone ({Tonality(c.Samples):0})");
    }

    [Fact]
    public void Screams_AreVoicedAndTheDollsIsHigher()
    {
        // Here too the pitch order is judged on averages, while each death scream must show a
        // strong enough tone of its own.
        Assert.True(MeanCentroid(SoundFamilies.DollScream) > 1.15 * MeanCentroid(SoundFamilies.DeathScream));
        foreach (AudioClip c in SoundLibrary.GetFamily(SoundFamilies.DeathScream))
            Assert.True(Tonality(c.Samples) > 20, $"{c.Name} is not voiced ({Tonality(c.Samples):0})");
    }

    [Fact]
    public void PhoneTones_SitOnTheirFrequencies()
    {
        double[] m = Spectrum(SoundLibrary.Get(SoundFamilies.PhoneDialTone).Samples);
        int strongest = Array.IndexOf(m, m.Max());
        double hz = strongest * BinHz;
        // The dial tone is made of 350 and 440 Hz, and either may come out strongest. Bins are
        // 10.77 Hz apart, so the nearest to 350 Hz are 344.5 and 355.3; the 15 Hz margin allows
        // for that.
        Assert.True(Math.Abs(hz - 350) < 15 || Math.Abs(hz - 440) < 15, $"dial tone peaks at {hz:0} Hz");
    }

    public static TheoryData<string> Soundscapes => new()
    {
        SoundFamilies.SoundscapeIndoors, SoundFamilies.SoundscapeOutdoors, SoundFamilies.SoundscapeCourtyard, SoundFamilies.SoundscapeCrypt,
        SoundFamilies.SoundscapeCellar, SoundFamilies.SoundscapeAttic, SoundFamilies.SoundscapeBellTower, SoundFamilies.SoundscapeShrine,
        SoundFamilies.SoundscapeRedSector, SoundFamilies.SoundscapeSafeRoom, SoundFamilies.SoundscapeChase, SoundFamilies.SoundscapeTheEnd,
    };

    [Theory]
    [MemberData(nameof(Soundscapes))]
    public void Soundscapes_NeverDropOut(string family)
    {
        float[] s = SoundLibrary.Get(family).Samples;
        float overall = Rms(s);
        float[] env = Envelope(s, 0.5f);
        // Compares the quietest half second with the clip's own level, so a soft soundscape passes
        // as long as it is even.
        Assert.True(env.Min() > 0.15f * overall, $"{family} drops to {env.Min() / overall:0.00} of its level");
    }

    [Fact]
    public void Soundscapes_AreAllDifferentPlaces()
    {
        // Compare spectral shapes pairwise (levels removed): two areas made by one recipe would match almost exactly.
        string[] names = SoundLibrary.Families.Where(f => f.StartsWith("soundscape-", StringComparison.Ordinal)).ToArray();
        // Guards the prefix filter: if it matched fewer families, the comparison below would pass
        // without having looked at them all.
        Assert.Equal(12, names.Length);
        double[][] shapes = names.Select(f => LogShape(SoundLibrary.Get(f).Samples)).ToArray();
        var alike = new List<string>();
        for (int a = 0; a < names.Length; a++)
            for (int b = a + 1; b < names.Length; b++)
            {
                // Mean distance between two shapes in powers of ten. A value of 0.05 is an average
                // difference of about 12% per band, and pairs at or under it count as alike.
                double d = shapes[a].Zip(shapes[b], (x, y) => Math.Abs(x - y)).Average();
                // Pairs are collected instead of failing at the first, so one run names all that
                // are too close.
                if (d <= 0.05) alike.Add($"{names[a]} ~ {names[b]} ({d:0.000})");
            }
        Assert.True(alike.Count == 0, "same spectrum: " + string.Join(", ", alike));
    }

    /// <summary>Log magnitude per bin up to 8 kHz, relative to the clip's mean, in tenths of a decade smoothed over 8 bins.</summary>
    private static double[] LogShape(float[] s)
    {
        double[] m = Spectrum(s);
        // 8000 / 10.77 gives 743 bins, which makes 92 bands of 8. Bands start at bin 1, so bins 1
        // to 736 are used, up to about 7.9 kHz.
        int top = (int)(8000 / BinHz);
        var shape = new double[top / 8];
        for (int k = 0; k < shape.Length; k++)
        {
            double sum = 0;
            for (int i = k * 8 + 1; i <= k * 8 + 8; i++) sum += m[i];
            // The small addend keeps an empty band from giving the logarithm of zero.
            shape[k] = Math.Log10(sum / 8 + 1e-9);
        }
        double mean = shape.Average();
        // Removes loudness: doubling the samples adds 0.301 to each band and to the mean alike, so
        // the difference stays the same.
        for (int k = 0; k < shape.Length; k++) shape[k] -= mean;
        return shape;
    }

    [Theory]
    [InlineData(SoundFamilies.PistolBang)]
    [InlineData(SoundFamilies.DoorSlam)]
    [InlineData(SoundFamilies.GlassBreak)]
    [InlineData(SoundFamilies.Knock)]
    [InlineData(SoundFamilies.MenuClick)]
    [InlineData(SoundFamilies.ThudHard)]
    public void Impacts_StartAtOnce(string family)
    {
        foreach (AudioClip clip in SoundLibrary.GetFamily(family))
        {
            float[] env = Envelope(clip.Samples, 0.005f);
            // The first six 5 ms windows, about 30 ms, must reach at least half of the loudest
            // window. The peak itself may come later.
            Assert.True(env.Take(6).Max() >= 0.5f * env.Max(), $"{clip.Name} builds up instead of hitting");
        }
    }
}
