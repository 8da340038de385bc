using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Marks an object that exists only within a range of quality levels.</summary>
public class clCosmetics : Behaviour
{
    private static readonly List<clCosmetics> sm_cosmetics = new();

    public int m_lowestQualityLevel = 1;
    public int m_highestQualityLevel = 4;

    public static List<clCosmetics> GetCosmetics() => sm_cosmetics;

    /// <summary>True when the given quality level lies within this object's range.</summary>
    public bool IsInRange(int qualityLevel) =>
        qualityLevel >= m_lowestQualityLevel && qualityLevel <= m_highestQualityLevel;

    public override void OnCreated() => sm_cosmetics.Add(this);

    public override void OnDestroyed() => sm_cosmetics.Remove(this);
}
