/*
 * Checks the sound library as a whole: that it gets ready in time, that its families match the
 * constants in SoundFamilies, and that its clips keep to common limits on format, level, length
 * and edges. Most theories draw their cases from AllFamilies, so a new family is tested without
 * further work here. The last two tests look at the recipes behind the clips and at how lookups
 * treat odd indices and names.
 */
using System.Reflection;
using Candlewake.Content;
using Candlewake.Content.Sounds;
using Candlewake.Platform;
using static Candlewake.Tests.Sounds.SoundAnalysis;

namespace Candlewake.Tests.Sounds;

public sealed class SoundLibraryTests
{
    public static TheoryData<string> AllFamilies()
    {
        var data = new TheoryData<string>();
        foreach (string f in SoundLibrary.Families) data.Add(f);
        return data;
    }

    [Fact]
    public void Library_IsMadeQuicklyAndNamesEveryFamilyConstant()
    {
        Assert.True(SoundLibrary.WaitUntilReady(TimeSpan.FromSeconds(20)), "the library took too long");
        Assert.True(SoundLibrary.IsReady);
        Assert.Equal(1f, SoundLibrary.Progress);

        // IsLiteral keeps only const fields. Both lists are sorted because their order does not
        // matter, and a constant without a family fails just as a family without a constant does.
        string[] constants = typeof(SoundFamilies).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()).ToArray();
        Assert.Equal(constants.OrderBy(x => x), SoundLibrary.Families.OrderBy(x => x));
    }

    [Theory]
    [MemberData(nameof(AllFamilies))]
    public void EveryClip_IsAudibleInRangeAndTheRightLength(string family)
    {
        AudioClip[] clips = SoundLibrary.GetFamily(family);
        Assert.NotEmpty(clips);
        // The same array comes back on each call, so callers share it and a change made by one
        // would be seen by the others.
        Assert.Same(clips, SoundLibrary.GetFamily(family));
        bool loop = SoundLibrary.IsLoop(family);
        foreach (AudioClip clip in clips)
        {
            Assert.Equal(1, clip.Channels);
            Assert.Equal(22050, clip.Frequency);
            Assert.True(Rms(clip.Samples) > 0.01f, $"{clip.Name} is nearly silent");
            Assert.InRange(Peak(clip.Samples), 0.3f, 1f);
            // Loops must last long enough not to sound repetitive, while one-shots may be as short
            // as 0.08 s.
            if (loop) Assert.InRange(clip.Length, 10f, 20f);
            else Assert.InRange(clip.Length, 0.08f, 8f);
        }
    }

    [Theory]
    [MemberData(nameof(AllFamilies))]
    public void Loops_MeetAtTheSeamAndOneShotsEndQuiet(string family)
    {
        foreach (AudioClip clip in SoundLibrary.GetFamily(family))
        {
            float[] s = clip.Samples;
            if (SoundLibrary.IsLoop(family))
            {
                // The jump from the last sample to the first is like the steps around it: the wave runs straight on.
                float local = Math.Max(Math.Abs(s[^1] - s[^2]), Math.Max(Math.Abs(s[1] - s[0]), Math.Abs(s[2] - s[1])));
                float seam = Math.Abs(s[0] - s[^1]);
                Assert.True(seam <= 2f * local + 0.005f, $"{clip.Name}: seam step {seam}, steps around it {local}");
                // Nothing is cut off at the end: the last quarter second is not much louder than the first.
                int q = 22050 / 4;
                float end = Rms(s, s.Length - q), start = Rms(s, 0, q);
                Assert.True(end <= 3f * start + 0.002f, $"{clip.Name}: ends at level {end}, starts at {start}");
            }
            else
            {
                // One-shots start from and return to silence, so a first or last sample away from
                // zero would be heard as a click.
                Assert.True(Math.Abs(s[0]) < 0.02f && Math.Abs(s[^1]) < 0.02f, $"{clip.Name} starts or ends with a click");
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllFamilies))]
    public void Variants_DifferFromEachOther(string family)
    {
        AudioClip[] clips = SoundLibrary.GetFamily(family);
        // Compares each pair once. A family with a single clip has no pairs and passes.
        for (int a = 0; a < clips.Length; a++)
            for (int b = a + 1; b < clips.Length; b++)
                Assert.False(clips[a].Samples.AsSpan().SequenceEqual(clips[b].Samples), $"{family} variants {a} and {b} are identical");
    }

    [Fact]
    public void Recipes_GiveTheSameSoundEveryRun()
    {
        SoundRecipe recipe = SoundCatalog.Build()[SoundFamilies.FootstepWood];
        float[] first = recipe.Make(new Synth(recipe.SeedFor(2)), 2);
        // A new Synth from the same seed is needed, since one already used could be further along
        // in its random numbers. Equal samples show that the sound depends on the seed and variant
        // alone.
        float[] second = recipe.Make(new Synth(recipe.SeedFor(2)), 2);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Lookups_WrapVariantsAndReportUnknownFamiliesOnce()
    {
        int n = SoundLibrary.VariantCount(SoundFamilies.FootstepStone);
        // Indices wrap in both directions: 1 + n lands on 1, and -1 on the last variant, n - 1.
        Assert.Same(SoundLibrary.Get(SoundFamilies.FootstepStone, 1), SoundLibrary.Get(SoundFamilies.FootstepStone, 1 + n));
        Assert.Same(SoundLibrary.Get(SoundFamilies.FootstepStone, n - 1), SoundLibrary.Get(SoundFamilies.FootstepStone, -1));
        Assert.Contains(SoundLibrary.GetRandom(SoundFamilies.FootstepStone), SoundLibrary.GetFamily(SoundFamilies.FootstepStone));

        var errors = new List<string>();
        void OnLine(LogLevel level, string text) { if (level == LogLevel.Error) errors.Add(text); }
        // Log.Written is static, so the handler is removed in the finally block; otherwise it
        // would go on collecting after this test, even a failed one.
        Log.Written += OnLine;
        try
        {
            Assert.Empty(SoundLibrary.GetFamily("footstep-lava"));
            Assert.Null(SoundLibrary.Get("footstep-lava"));
            Assert.Null(SoundLibrary.Get(null));
        }
        finally { Log.Written -= OnLine; }
        // Two lookups of the unknown name must leave exactly one error naming it. Filtering by
        // that name keeps other errors out of the count.
        Assert.Single(errors, e => e.Contains("footstep-lava"));
    }
}
