namespace Candlewake.Content.Sounds;

/// <summary>The underground's own small sounds: a blow landing on a creature's body, and a hanging rope creaking as it swings.</summary>
internal static class UndergroundSounds
{
    public static void Register(SoundCatalog c)
    {
        c.Add(SoundFamilies.CreatureHit, 3, false, (s, v) => Hit(s));
        c.Add(SoundFamilies.RopeCreak, 3, false, (s, v) => RopeCreak(s));
    }

    /// <summary>A dull wet thud into dried flesh, with a crackle of old cloth.</summary>
    private static float[] Hit(Synth s)
    {
        float[] b = Synth.Buffer(0.6f);
        Kit.Thump(b, 0, s.Range(70f, 95f), 0.06f, 1f, s, 0.8f, 500f);
        Kit.Grains(b, Synth.Frames(0.005f), 0.09f, 40, 2200f, 0.8f, 2f, 0.25f, s, 0.003f);
        return Dsp.Normalize(Dsp.Reverb(b, 0.6f, 0.5f, 0.2f), 0.85f);
    }

    /// <summary>Tight fibres slipping round a beam: a slow creak that rises and falls with the swing.</summary>
    private static float[] RopeCreak(Synth s)
    {
        float dur = s.Range(0.7f, 1.2f);
        float[] b = Synth.Buffer(dur + 0.4f);
        float rate = s.Range(28f, 45f);
        Kit.Creak(b, 0, dur, rate, rate * s.Range(0.5f, 0.8f), new[] { s.Range(520f, 640f), s.Range(1100f, 1300f), 2400f }, 14f, 0.9f, s);
        return Dsp.Normalize(Dsp.Reverb(b, 0.8f, 0.55f, 0.25f), 0.7f);
    }
}
