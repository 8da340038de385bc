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
        // The slowest groups first (the long loops, the creatures' voices, the bells), so the
        // worker threads start on the longest work and no long clip is left to finish alone.
        AmbienceSounds.Register(c);
        CreatureSounds.Register(c);
        WorldSounds.Register(c);
        MusicSounds.Register(c);
        PropSounds.Register(c);
        BodySounds.Register(c);
        HouseCreatureSounds.Register(c);
        MechanismSounds.Register(c);
        FootstepSounds.Register(c);
        EndingSounds.Register(c);
        UndergroundSounds.Register(c);
        return c.m_recipes;
    }
}
