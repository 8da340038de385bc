using System.Globalization;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The letter grades of the results panel: tables for deaths, missed candles and clear time, the
/// total over the three, the letters and their colours.
/// </summary>
public static class clGrades
{
    public const int GradeS = 6;

    private static readonly string[] sm_letters = { "F", "E", "D", "C", "B", "A", "S" };

    public static readonly Color Gold = new(1f, 0.8901961f, 0f, 1f);
    public static readonly Color Red = new(0.7882353f, 0.2901961f, 0.2901961f, 1f);
    public static readonly Color Green = new(0.41568628f, 0.8156863f, 0.5019608f, 1f);

    /// <summary>One death or none is the top grade; each further death costs one grade.</summary>
    public static int ForDeaths(int deaths) => ByCount(deaths);

    /// <summary>Graded by the candles left unlit; lighting more than authored still gives S.</summary>
    public static int ForCandles(int candlesLit, int candlesMax) => ByCount(candlesMax - candlesLit);

    /// <summary>An hour or less is S; each further half hour one grade less.</summary>
    public static int ForClearTime(int seconds)
    {
        if (seconds < 3601) return 6;
        if (seconds < 5401) return 5;
        if (seconds < 7201) return 4;
        if (seconds < 9001) return 3;
        if (seconds < 10801) return 2;
        if (seconds < 12601) return 1;
        return 0;
    }

    /// <summary>The overall grade from the sum of the three (0 to 18).</summary>
    public static int ForTotal(int sum)
    {
        if (sum >= 17) return 6;
        if (sum >= 14) return 5;
        if (sum >= 11) return 4;
        if (sum >= 8) return 3;
        if (sum >= 5) return 2;
        if (sum >= 2) return 1;
        return 0;
    }

    private static int ByCount(int n)
    {
        if (n <= 1) return 6;
        if (n >= 7) return 0;
        return 7 - n;
    }

    /// <summary>The letter of a grade; anything outside 0..6 reads "F".</summary>
    public static string GetGrade(int grade) =>
        grade >= 0 && grade < sm_letters.Length ? sm_letters[grade] : sm_letters[0];

    /// <summary>Gold for S, otherwise the blend from red (F) to green (A).</summary>
    public static Color GetGradeColor(int grade) =>
        grade == GradeS ? Gold : Color.Lerp(Red, Green, grade / 5f);

    public static void SetGradeColor(UIText text, int grade)
    {
        if (text != null) text.Color = GetGradeColor(grade);
    }

    /// <summary>
    /// Fills the results panel's texts (children found by name) with the values and grades of
    /// the collector's counters, read once.
    /// </summary>
    public static void AssignGrades(Transform results, clStatisticsCollector stats)
    {
        if (results == null || stats == null) return;
        int deaths = stats.GetDeaths();
        int candles = stats.GetCandles();
        int candlesMax = stats.GetCandlesMax();
        int spiders = stats.GetSpiders();
        int spidersMax = stats.GetSpidersMax();
        int seconds = stats.GetTimeS();

        SetText(results, "Text - Deaths - Value", deaths.ToString(CultureInfo.InvariantCulture));
        SetText(results, "Text - Clear Time - Value", stats.GetTimeString());
        SetText(results, "Text - Candles - Value", Fraction(candles, candlesMax));
        SetText(results, "Text - Spiders - Value", Fraction(spiders, spidersMax));

        int deathsGrade = ForDeaths(deaths);
        int candlesGrade = ForCandles(candles, candlesMax);
        int timeGrade = ForClearTime(seconds);
        SetGrade(results, "Text - Deaths - Grade", deathsGrade);
        SetGrade(results, "Text - Candles - Grade", candlesGrade);
        SetGrade(results, "Text - Clear Time - Grade", timeGrade);
        SetGrade(results, "Text - Total - Grade", ForTotal(deathsGrade + candlesGrade + timeGrade));
    }

    private static string Fraction(int n, int max) =>
        n.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);

    private static UIText TextAt(Transform results, string child)
    {
        Transform t = results.Find(child);
        return t == null ? null : t.GetComponent<UIText>();
    }

    private static void SetText(Transform results, string child, string value)
    {
        UIText text = TextAt(results, child);
        if (text != null) text.Text = value;
    }

    private static void SetGrade(Transform results, string child, int grade)
    {
        UIText text = TextAt(results, child);
        if (text == null) return;
        text.Text = GetGrade(grade);
        SetGradeColor(text, grade);
    }
}
