/*
 * Tests the collector that counts play time, deaths, candles, spiders and killed animals. Time is
 * kept as separate seconds, minutes and hours that carry into each other, and it advances with the
 * frames only between the start and stop calls. Counters reach the settings store through an
 * explicit save, or through a death once the game controller reports a save or load. The tests set
 * the fields directly and read results from the collector or from the store the base class
 * provides.
 */
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Statistics;

public class StatisticsCollectorTests : StatisticsSceneTest
{
    /// <summary>
    /// The carry needs more than 60 s: 59.99 + 0.02 = 60.01 leaves 0.01 and adds a minute, while 30
    /// + 30 = 60 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(59.99f, 0, 0, 0.02f, 0.01f, 1, 0)]     // seconds carry into a minute
    [InlineData(59.99f, 59, 0, 0.02f, 0.01f, 0, 1)]    // and the minute into an hour
    [InlineData(10f, 59, 2, 1f, 11f, 59, 2)]           // no carry below a full minute
    [InlineData(30f, 5, 0, 30f, 60f, 5, 0)]            // exactly 60 s waits for the next tick
    public void PlayTimeCarriesSecondsAndMinutes(float s, int m, int h, float dt, float es, int em, int eh)
    {
        Stats.m_playedS = s;
        Stats.m_playedM = m;
        Stats.m_playedH = h;
        Stats.AddPlayTime(dt);
        Assert.Equal(es, Stats.m_playedS, 3);
        Assert.Equal(em, Stats.m_playedM);
        Assert.Equal(eh, Stats.m_playedH);
    }

    [Fact]
    public void ClockRunsOnlyWhileCollecting()
    {
        // Frames run before the start call must leave the clock at zero; after it, 120 frames add
        // two seconds.
        Frames(60);
        Assert.Equal(0f, Stats.m_playedS);

        Stats.StartCollecting();
        Frames(120);
        Assert.Equal(2f, Stats.m_playedS, 2);

        Stats.StopCollecting();
        Frames(60);
        Assert.Equal(2f, Stats.m_playedS, 2);
    }

    /// <summary>
    /// Seconds are cut, not rounded, so 9.7 shows as 09 and 59.5 as 59. Two digits are a minimum,
    /// which lets 123 hours print in full.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 9.7f, "01:05'09\"")]
    [InlineData(0, 0, 0f, "00:00'00\"")]
    [InlineData(9, 9, 9.99f, "09:09'09\"")]
    [InlineData(10, 10, 10f, "10:10'10\"")]
    [InlineData(123, 59, 59.5f, "123:59'59\"")]
    public void TimeStringPadsEachPartToTwoDigits(int h, int m, float s, string expected)
    {
        Stats.m_playedH = h;
        Stats.m_playedM = m;
        Stats.m_playedS = s;
        Assert.Equal(expected, Stats.GetTimeString());
    }

    /// <summary>
    /// The fraction is dropped here as well: 1 h 40 min 0.5 s is 3600 + 2400 + 0 = 6000.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 59.99f, 59)]
    [InlineData(1, 40, 0.5f, 6000)]
    [InlineData(2, 0, 1f, 7201)]
    public void TimeInWholeSeconds(int h, int m, float s, int expected)
    {
        Stats.m_playedH = h;
        Stats.m_playedM = m;
        Stats.m_playedS = s;
        Assert.Equal(expected, Stats.GetTimeS());
    }

    [Fact]
    public void DeathBeforeAnySaveOrLoadLeavesTheStoreAlone()
    {
        Store.SetInt(clStatisticsCollector.KeyDeaths, 4);
        // Both the saved and the loaded flag keep their initial values here, so the death counts
        // in memory while the stored 4 stays and no time is written.
        new GameObject("Game Controller").AddComponent<clGameController>();
        Stats.m_playedM = 12;

        Stats.AddDeath();

        Assert.Equal(1, Stats.GetDeaths());
        Assert.Equal(4, Store.GetInt(clStatisticsCollector.KeyDeaths));
        Assert.False(Store.HasKey(clStatisticsCollector.KeyPlayedM));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void DeathAfterSaveOrLoadAddsToTheStoredDeathsAndTime(bool saved, bool loaded)
    {
        Store.SetInt(clStatisticsCollector.KeyDeaths, 4);
        var controller = new GameObject("Game Controller").AddComponent<clGameController>();
        controller.m_hasGameBeenSaved = saved;
        controller.m_hasGameBeenLoaded = loaded;
        // Memory holds 2 and the store 4, so the two results tell the counts apart: memory goes to
        // 3 and the store to 5, which shows that the stored number is raised by one and not
        // replaced by the one in memory.
        Stats.m_deaths = 2;
        Stats.m_playedS = 7.5f;
        Stats.m_playedM = 12;
        Stats.m_playedH = 1;

        Stats.AddDeath();

        Assert.Equal(3, Stats.GetDeaths());
        Assert.Equal(5, Store.GetInt(clStatisticsCollector.KeyDeaths));
        // No time keys existed before the death, so the stored time equals the collector's own.
        Assert.Equal(7.5f, Store.GetFloat(clStatisticsCollector.KeyPlayedS));
        Assert.Equal(12, Store.GetInt(clStatisticsCollector.KeyPlayedM));
        Assert.Equal(1, Store.GetInt(clStatisticsCollector.KeyPlayedH));
    }

    [Fact]
    public void SaveAndLoadCarryEveryCounter()
    {
        Stats.m_playedS = 42.25f;
        Stats.m_playedM = 33;
        Stats.m_playedH = 2;
        Stats.m_deaths = 5;
        Stats.m_candles = 7;
        Stats.m_spiders = 9;
        Stats.m_animalsKilled = 3;
        Stats.SaveStatistics();

        var other = new GameObject("Statistics 2").AddComponent<clStatisticsCollector>();
        // A value that must be overwritten: it would survive if loading skipped the deaths.
        other.m_deaths = 99;
        other.LoadStatistics();

        Assert.Equal((42.25f, 33, 2, 5, 7, 9, 3),
            (other.m_playedS, other.m_playedM, other.m_playedH, other.m_deaths, other.m_candles, other.m_spiders, other.m_animalsKilled));
    }

    [Fact]
    public void LoadingWithoutStoredKeysResetsToZero()
    {
        // Nothing has been saved in this store, so missing keys have to replace these values with
        // zero and not leave them standing.
        Stats.m_deaths = 3;
        Stats.m_playedM = 10;
        Stats.LoadStatistics();
        Assert.Equal(0, Stats.m_deaths);
        Assert.Equal(0, Stats.m_playedM);
        Assert.Equal(0f, Stats.m_playedS);
    }

    [Fact]
    public void InstanceIsTheLiveCollector()
    {
        Assert.Same(Stats, clStatisticsCollector.GetInstance());
        Scene.StartNew("Other");
        // Compared with == because a destroyed component equals null through that operator, while
        // Assert.Null would look at the bare reference.
        Assert.True(clStatisticsCollector.GetInstance() == null);
    }
}
