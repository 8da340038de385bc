using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>The in-game scene's statistics collector with the map's totals for the results.</summary>
public static class StatisticsCollectorPrefab
{
    public const string Name = "Statistics Collector";

    /// <summary>Nine candles that save plus the final one.</summary>
    public const int CandlesInTheGame = 10;

    /// <summary>The collector; the spiders to find are the spiders the level placed.</summary>
    public static clStatisticsCollector Build(int spidersPlaced)
    {
        clStatisticsCollector stats = new GameObject(Name).AddComponent<clStatisticsCollector>();
        stats.m_candlesMax = CandlesInTheGame;
        stats.m_spidersMax = spidersPlaced;
        return stats;
    }

    /// <summary>How many spiders a built level holds, switched-off ones included.</summary>
    public static int SpidersIn(Levels.LevelBuild level)
    {
        int n = 0;
        foreach (GameObject go in level.Objects.Values)
            if (go != null && go.GetComponent<clSpider>() != null) n++;
        return n;
    }
}
