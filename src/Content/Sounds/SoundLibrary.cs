using Candlewake.Content.Sounds;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Every sound of the game, synthesized once per process on worker threads and cached.
/// Call <see cref="StartGenerating"/> early (the boot scene does); asking for a family that is not
/// finished yet waits for that family only.
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = Synth.Rate;

    private static readonly object sm_lock = new();
    private static readonly Dictionary<string, SoundRecipe> sm_recipes = SoundCatalog.Build();
    private static readonly Dictionary<string, Task<AudioClip[]>> sm_tasks = new(StringComparer.Ordinal);
    private static readonly HashSet<string> sm_reportedUnknown = new(StringComparer.Ordinal);
    private static int sm_done;

    /// <summary>Every family name, in catalog order.</summary>
    public static IReadOnlyCollection<string> Families => sm_recipes.Keys;

    /// <summary>Fraction of families finished (0 before start).</summary>
    public static float Progress => (float)Volatile.Read(ref sm_done) / sm_recipes.Count;

    public static bool IsReady => Volatile.Read(ref sm_done) == sm_recipes.Count;

    public static bool HasFamily(string family) => family != null && sm_recipes.ContainsKey(family);

    public static int VariantCount(string family) => HasFamily(family) ? sm_recipes[family].Variants : 0;

    public static bool IsLoop(string family) => HasFamily(family) && sm_recipes[family].Loop;

    /// <summary>Queues every family on the thread pool (once per process; later calls do nothing).</summary>
    public static void StartGenerating()
    {
        lock (sm_lock)
        {
            foreach (SoundRecipe r in sm_recipes.Values) EnsureTask(r);
        }
    }

    /// <summary>Waits until every family is made or the time runs out; true when all are ready.</summary>
    public static bool WaitUntilReady(TimeSpan timeout)
    {
        StartGenerating();
        Task[] all;
        lock (sm_lock) all = sm_tasks.Values.ToArray();
        return Task.WaitAll(all, timeout);
    }

    /// <summary>All variants of a family (the same array every call; do not change it). Unknown names give an empty array and one log line.</summary>
    public static AudioClip[] GetFamily(string family)
    {
        if (!HasFamily(family))
        {
            lock (sm_lock)
            {
                if (sm_reportedUnknown.Add(family ?? "")) Log.Error($"Sound library: no family \"{family}\"");
            }
            return Array.Empty<AudioClip>();
        }
        Task<AudioClip[]> task;
        lock (sm_lock) task = EnsureTask(sm_recipes[family]);
        return task.Result;
    }

    /// <summary>One variant; the index wraps around the family's count. Null for an unknown family.</summary>
    public static AudioClip Get(string family, int variant = 0)
    {
        AudioClip[] clips = GetFamily(family);
        if (clips.Length == 0) return null;
        int i = variant % clips.Length;
        if (i < 0) i += clips.Length;
        return clips[i];
    }

    /// <summary>A uniformly random variant from the shared generator.</summary>
    public static AudioClip GetRandom(string family)
    {
        AudioClip[] clips = GetFamily(family);
        return clips.Length == 0 ? null : clips[GameRandom.Range(0, clips.Length)];
    }

    private static Task<AudioClip[]> EnsureTask(SoundRecipe recipe)
    {
        if (sm_tasks.TryGetValue(recipe.Family, out Task<AudioClip[]> t)) return t;
        // Each variant is its own work item (its own seed, so the result does not depend on which
        // thread makes it or when): a family of six finishes in the time of one.
        var variants = new Task<AudioClip>[recipe.Variants];
        int left = recipe.Variants;
        for (int v = 0; v < variants.Length; v++)
        {
            int variant = v;
            variants[v] = Task.Run(() =>
            {
                AudioClip clip = MakeVariant(recipe, variant);
                if (Interlocked.Decrement(ref left) == 0) Interlocked.Increment(ref sm_done);
                return clip;
            });
        }
        t = Task.WhenAll(variants);
        sm_tasks[recipe.Family] = t;
        return t;
    }

    private static AudioClip MakeVariant(SoundRecipe recipe, int v)
    {
        float[] samples;
        try
        {
            samples = recipe.Make(new Synth(recipe.SeedFor(v)), v);
            if (samples == null || samples.Length == 0) throw new InvalidOperationException("recipe made no samples");
            SanitiseSamples(samples);
            if (!recipe.Loop) Dsp.FadeEdges(samples, 0.001f, 0.005f);
        }
        catch (Exception e)
        {
            Log.Error($"Sound library: {recipe.Family} variant {v} failed ({e.GetType().Name}: {e.Message})");
            samples = new float[SampleRate / 10];
        }
        return new AudioClip($"{recipe.Family}.{v}", samples, 1, SampleRate);
    }

    private static void SanitiseSamples(float[] s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float v = s[i];
            s[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
    }
}
