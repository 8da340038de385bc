namespace Candlewake.Game;

public partial class clPlayer
{
    /// <summary>Whether the bloom and film-grain effects are driven by near creatures.</summary>
    public bool m_effectBloom;
    public bool m_effectNoiseAndGrain;

    public void ActivateEffects(bool noiseAndGrain, bool bloom)
    {
        m_effectNoiseAndGrain = noiseAndGrain;
        m_effectBloom = bloom;
    }
}
