using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>The in-game scene's statistics collector with the map's totals for the results.</summary>
public static class StatisticsCollectorPrefab
{
    public const string Name = "Statistics Collector";

    /// <summary>Nine candles that save plus the final one.</summary>
    public const int CandlesInTheGame = 10;
    public const int SpidersInTheGame = 12;

    public static clStatisticsCollector Build()
    {
        clStatisticsCollector stats = new GameObject(Name).AddComponent<clStatisticsCollector>();
        stats.m_candlesMax = CandlesInTheGame;
        stats.m_spidersMax = SpidersInTheGame;
        return stats;
    }
}
