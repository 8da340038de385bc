namespace Candlewake.Content.Sounds;

/// <summary>The recipes of every family, collected from the sound group classes.</summary>
internal sealed class SoundCatalog
{
    private readonly Dictionary<string, SoundRecipe> m_recipes = new(StringComparer.Ordinal);

    public void Add(string family, int variants, bool loop, Func<Synth, int, float[]> make)
    {
        if (m_recipes.ContainsKey(family)) throw new InvalidOperationException("sound family defined twice: " + family);
        m_recipes.Add(family, new SoundRecipe(family, variants, loop, make));
    }

    public static Dictionary<string, SoundRecipe> Build()
    {
        var c = new SoundCatalog();
        // Long loops first so the worker threads start on the slowest work.
        AmbienceSounds.Register(c);
        MusicSounds.Register(c);
        FootstepSounds.Register(c);
        BodySounds.Register(c);
        CreatureSounds.Register(c);
        HouseCreatureSounds.Register(c);
        UndergroundSounds.Register(c);
        MechanismSounds.Register(c);
        PropSounds.Register(c);
        WorldSounds.Register(c);
        EndingSounds.Register(c);
        return c.m_recipes;
    }
}
