namespace Candlewake.Content.Sounds;

/// <summary>How to make every variant of one clip family.</summary>
internal sealed class SoundRecipe
{
    public SoundRecipe(string family, int variants, bool loop, Func<Synth, int, float[]> make)
    {
        Family = family;
        Variants = Math.Max(1, variants);
        Loop = loop;
        Make = make;
    }

    public string Family { get; }
    public int Variants { get; }
    /// <summary>Loops are made seamless (their last sample runs on into the first).</summary>
    public bool Loop { get; }
    public Func<Synth, int, float[]> Make { get; }

    /// <summary>A seed that depends only on the family name and variant, stable across runs and machines.</summary>
    public int SeedFor(int variant)
    {
        uint h = 2166136261;
        foreach (char ch in Family) { h ^= ch; h *= 16777619; }
        h ^= (uint)variant * 0x9E3779B9u;
        return (int)(h & 0x7FFFFFFF);
    }
}
