/*
 * Play time grows each frame tick while collecting is switched on, and deaths, candles and spiders
 * grow through their Add methods, all in the fields of the instance that GetInstance returns.
 * SaveStatistics copies these counters to the settings store and LoadStatistics overwrites them
 * from it. A death in a game that was saved or loaded writes only the death count and the clock,
 * so a later load keeps those but takes candles and spiders back to the last save. clGrades reads
 * the results through the getters.
 */
using System.Globalization;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Counts what the end screen grades: play time, deaths, safe candles lit and spiders destroyed.
/// The counters travel to the next run only through the settings store (at each save and, once a
/// game was saved or loaded, at each death).
/// </summary>
[ExecutionOrder(-50)]
public class clStatisticsCollector : Behaviour
{
    /// <summary>
    /// These strings are the keys of already stored values; after a rename, LoadStatistics would
    /// find nothing under the new key and start that counter at 0.
    /// </summary>
    public const string KeyPlayedS = "statisticsPlayerS";
    public const string KeyPlayedM = "statisticsPlayerM";
    public const string KeyPlayedH = "statisticsPlayerH";
    public const string KeyDeaths = "statisticsDeaths";
    public const string KeyCandles = "statisticsCandles";
    public const string KeySpiders = "statisticsSpiders";
    public const string KeyAnimalsKilled = "statisticsAnimalsKilled";

    public static clStatisticsCollector sm_instance;

    /// <summary>
    /// Seconds within the current minute, with their fraction, not the total; GetTimeS combines the
    /// three clock fields.
    /// </summary>
    public float m_playedS;
    public int m_playedM;
    public int m_playedH;
    public int m_deaths;
    public int m_candles;
    public int m_spiders;
    public int m_animalsKilled;
    public int m_candlesMax;
    public int m_spidersMax;
    public int m_animalsMax;
    /// <summary>
    /// Starts true, so no play time is counted until StartCollecting is called.
    /// </summary>
    public bool m_stopped = true;

    public static clStatisticsCollector GetInstance() => sm_instance;

    public override void OnCreated() => sm_instance = this;

    public override void OnFirstFrame() => sm_instance = this;

    public override void OnFrameTick()
    {
        if (!m_stopped) AddPlayTime(GameTime.DeltaTime);
    }

    /// <summary>Advances the play-time clock, carrying seconds into minutes and minutes into hours.</summary>
    public void AddPlayTime(float dt)
    {
        m_playedS += dt;
        // Carries at most one minute per call and keeps the remainder: 59.9 s plus a dt of 0.2
        // leaves about 0.1 s and one more minute.
        if (m_playedS > 60f)
        {
            m_playedS -= 60f;
            m_playedM++;
        }
        if (m_playedM >= 60)
        {
            m_playedM -= 60;
            m_playedH++;
        }
    }

    public void StartCollecting() => m_stopped = false;
    public void StopCollecting() => m_stopped = true;

    public void AddDeath()
    {
        m_deaths++;
        // Before any save or load the death stays in memory only, leaving the stored values as
        // they were; the next SaveStatistics writes it with the rest.
        if (HasGameBeenLoadedOrSaved())
        {
            RecordOneDeathMore();
            RecordPlayTimeOnDeath();
        }
    }

    public void AddCandle() => m_candles++;
    public void AddSpider() => m_spiders++;

    /// <summary>Adds one to the stored deaths, so dying after a save is not lost by continuing.</summary>
    public void RecordOneDeathMore()
    {
        SettingsStore store = SettingsStore.Shared;
        // Raises the stored number itself: with 2 deaths stored, dying makes it 3, and continuing
        // then loads 3.
        store.SetInt(KeyDeaths, store.GetInt(KeyDeaths, 0) + 1);
    }

    public void RecordPlayTimeOnDeath()
    {
        SettingsStore store = SettingsStore.Shared;
        store.SetFloat(KeyPlayedS, m_playedS);
        store.SetInt(KeyPlayedM, m_playedM);
        store.SetInt(KeyPlayedH, m_playedH);
    }

    /// <summary>
    /// The maxima are not stored, so they must be set again for each new instance.
    /// </summary>
    public void SaveStatistics()
    {
        SettingsStore store = SettingsStore.Shared;
        store.SetFloat(KeyPlayedS, m_playedS);
        store.SetInt(KeyPlayedM, m_playedM);
        store.SetInt(KeyPlayedH, m_playedH);
        store.SetInt(KeyDeaths, m_deaths);
        store.SetInt(KeyCandles, m_candles);
        store.SetInt(KeySpiders, m_spiders);
        store.SetInt(KeyAnimalsKilled, m_animalsKilled);
    }

    /// <summary>
    /// Replaces whatever was counted in memory; a key missing from the store gives 0.
    /// </summary>
    public void LoadStatistics()
    {
        SettingsStore store = SettingsStore.Shared;
        m_playedS = store.GetFloat(KeyPlayedS, 0f);
        m_playedM = store.GetInt(KeyPlayedM, 0);
        m_playedH = store.GetInt(KeyPlayedH, 0);
        m_deaths = store.GetInt(KeyDeaths, 0);
        m_candles = store.GetInt(KeyCandles, 0);
        m_spiders = store.GetInt(KeySpiders, 0);
        m_animalsKilled = store.GetInt(KeyAnimalsKilled, 0);
    }

    /// <summary>Whole seconds of play.</summary>
    public int GetTimeS() => (int)m_playedS + 60 * m_playedM + 3600 * m_playedH;

    /// <summary>hh:mm'ss" with two digits at least for each part.</summary>
    public string GetTimeString() => FormatTime(m_playedH, m_playedM, (int)m_playedS);

    /// <summary>
    /// Hours 1, minutes 5, seconds 9 give 01:05'09"; 100 hours or more simply take a third digit.
    /// </summary>
    public static string FormatTime(int hours, int minutes, int seconds) =>
        TwoDigits(hours) + ":" + TwoDigits(minutes) + "'" + TwoDigits(seconds) + "\"";

    private static string TwoDigits(int n) =>
        (n <= 9 ? "0" : "") + n.ToString(CultureInfo.InvariantCulture);

    public int GetDeaths() => m_deaths;
    public int GetSpiders() => m_spiders;
    public int GetSpidersMax() => m_spidersMax;
    public int GetAnimalsMax() => m_animalsMax;
    public int GetAnimalsKilled() => m_animalsKilled;
    public int GetCandlesMax() => m_candlesMax;
    public int GetCandles() => m_candles;
    public void SetSpidersMax(int max) => m_spidersMax = max;
    public void SetCandlesMax(int max) => m_candlesMax = max;

    /// <summary>
    /// Without a controller the answer is false, so a death then leaves the store untouched.
    /// </summary>
    private static bool HasGameBeenLoadedOrSaved()
    {
        clGameController controller = clGameController.GetInstance();
        if (controller == null) return false;
        return controller.m_hasGameBeenLoaded || controller.m_hasGameBeenSaved;
    }
}
