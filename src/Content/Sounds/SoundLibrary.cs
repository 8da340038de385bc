using Candlewake.Content.Sounds;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Every sound of the game, synthesized once per process on worker threads and cached.
/// Call <see cref="StartGenerating"/> early (the boot scene does); asking for a family that is not
/// finished yet waits for that family only, and makes at once, on the asking thread, any of its
/// variants no worker has started (a scene build never waits behind the queue).
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = Synth.Rate;

    private static readonly object sm_lock = new();
    private static readonly Dictionary<string, SoundRecipe> sm_recipes = SoundCatalog.Build();
    private static readonly Dictionary<string, FamilyWork> sm_work = new(StringComparer.Ordinal);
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
        var all = new List<Task>();
        lock (sm_lock)
        {
            foreach (FamilyWork w in sm_work.Values) all.AddRange(w.Queued);
        }
        return Task.WaitAll(all.ToArray(), timeout);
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
        FamilyWork work;
        lock (sm_lock) work = EnsureTask(sm_recipes[family]);
        return work.Clips();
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

    private static FamilyWork EnsureTask(SoundRecipe recipe)
    {
        if (!sm_work.TryGetValue(recipe.Family, out FamilyWork work)) sm_work[recipe.Family] = work = new FamilyWork(recipe);
        return work;
    }

    /// <summary>
    /// One family's variants, each its own work item queued on the thread pool and made by whoever
    /// comes first, a worker or a caller that cannot wait. Each variant has its own seed, so the
    /// result does not depend on which thread makes it or when.
    /// </summary>
    private sealed class FamilyWork
    {
        private readonly Lazy<AudioClip>[] m_variants;
        private AudioClip[] m_clips;
        private int m_left;

        public FamilyWork(SoundRecipe recipe)
        {
            m_variants = new Lazy<AudioClip>[recipe.Variants];
            m_left = recipe.Variants;
            Queued = new Task[recipe.Variants];
            for (int v = 0; v < m_variants.Length; v++)
            {
                int variant = v;
                m_variants[v] = new Lazy<AudioClip>(() =>
                {
                    AudioClip clip = MakeVariant(recipe, variant);
                    if (Interlocked.Decrement(ref m_left) == 0) Interlocked.Increment(ref sm_done);
                    return clip;
                });
                Lazy<AudioClip> slot = m_variants[v];
                Queued[v] = Task.Run(() => slot.Value);
            }
        }

        /// <summary>The workers' items (finished once every variant is made, by whichever thread).</summary>
        public Task[] Queued { get; }

        public AudioClip[] Clips()
        {
            AudioClip[] clips = Volatile.Read(ref m_clips);
            if (clips != null) return clips;
            clips = new AudioClip[m_variants.Length];
            for (int v = 0; v < clips.Length; v++) clips[v] = m_variants[v].Value;
            return Interlocked.CompareExchange(ref m_clips, clips, null) ?? clips;
        }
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
