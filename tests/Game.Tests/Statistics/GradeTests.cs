/*
 * Pins the grading rules and the results panel built on them. Deaths, missed candles and clear
 * time each give a grade from 0 to 6, the three are summed, and the sum is graded again on the
 * same scale. Letters and colours are looked up from that number. The panel test runs the whole
 * chain from a collector's counters to the texts of named child objects.
 */
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Statistics;

public class GradeTests
{
    /// <summary>
    /// One death is forgiven; from there the grade is 7 minus the deaths, so 3 deaths give 4, and
    /// it stays at 0 from 7 deaths on.
    /// </summary>
    [Theory]
    [InlineData(0, 6)] [InlineData(1, 6)] [InlineData(2, 5)] [InlineData(3, 4)] [InlineData(4, 3)]
    [InlineData(5, 2)] [InlineData(6, 1)] [InlineData(7, 0)] [InlineData(30, 0)]
    public void DeathsGrade(int deaths, int grade) => Assert.Equal(grade, clGrades.ForDeaths(deaths));

    /// <summary>
    /// The count missed, max minus lit, follows the same scale as deaths: 8 of 10 misses two and
    /// gives 5.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 6)] [InlineData(9, 10, 6)] [InlineData(8, 10, 5)] [InlineData(7, 10, 4)]
    [InlineData(4, 10, 1)] [InlineData(3, 10, 0)] [InlineData(0, 10, 0)]
    [InlineData(12, 10, 6)]   // more lit than authored still grades S
    public void CandlesGradeByCandlesMissed(int lit, int max, int grade) => Assert.Equal(grade, clGrades.ForCandles(lit, max));

    /// <summary>
    /// An hour or less earns 6, and each further half hour begun costs one grade. Upper limits are
    /// inclusive: 5400 s still gives 5, 5401 s gives 4.
    /// </summary>
    [Theory]
    [InlineData(0, 6)] [InlineData(3600, 6)] [InlineData(3601, 5)] [InlineData(5400, 5)] [InlineData(5401, 4)]
    [InlineData(7200, 4)] [InlineData(7201, 3)] [InlineData(9000, 3)] [InlineData(9001, 2)] [InlineData(10800, 2)]
    [InlineData(10801, 1)] [InlineData(12600, 1)] [InlineData(12601, 0)] [InlineData(100000, 0)]
    public void ClearTimeGrade(int seconds, int grade) => Assert.Equal(grade, clGrades.ForClearTime(seconds));

    /// <summary>
    /// The sum of three grades runs from 0 to 18, and the rows match (sum + 1) / 3 in whole
    /// numbers, the rounded average: 14 gives 15 / 3 = 5, 13 gives 14 / 3 = 4.
    /// </summary>
    [Theory]
    [InlineData(18, 6)] [InlineData(17, 6)] [InlineData(16, 5)] [InlineData(14, 5)] [InlineData(13, 4)]
    [InlineData(11, 4)] [InlineData(10, 3)] [InlineData(8, 3)] [InlineData(7, 2)] [InlineData(5, 2)]
    [InlineData(4, 1)] [InlineData(2, 1)] [InlineData(1, 0)] [InlineData(0, 0)]
    public void TotalGrade(int sum, int grade) => Assert.Equal(grade, clGrades.ForTotal(sum));

    [Fact]
    public void ThreeDeathsAllCandlesAndAnHourFortyGiveA()
    {
        int deaths = clGrades.ForDeaths(3);
        int candles = clGrades.ForCandles(10, 10);
        // 6000 s lies between 5400 and 7200, hence 4; the sum 4 + 6 + 4 = 14 is the lowest that
        // still earns an A.
        int time = clGrades.ForClearTime(3600 + 40 * 60);
        Assert.Equal((4, 6, 4), (deaths, candles, time));
        Assert.Equal("A", clGrades.GetGrade(clGrades.ForTotal(deaths + candles + time)));
    }

    /// <summary>
    /// Grades outside 0 to 6 fall back to F.
    /// </summary>
    [Theory]
    [InlineData(0, "F")] [InlineData(1, "E")] [InlineData(2, "D")] [InlineData(3, "C")]
    [InlineData(4, "B")] [InlineData(5, "A")] [InlineData(6, "S")] [InlineData(7, "F")] [InlineData(-1, "F")]
    public void Letters(int grade, string letter) => Assert.Equal(letter, clGrades.GetGrade(grade));

    /// <summary>
    /// Grades 0 to 5 blend from red to green while 6 has a gold of its own. For grade 3 the red
    /// part is 0.788 + 0.6 * (0.416 - 0.788) = 0.565.
    /// </summary>
    [Theory]
    [InlineData(6, 1f, 0.8901961f, 0f)]
    [InlineData(0, 0.7882353f, 0.2901961f, 0.2901961f)]
    [InlineData(5, 0.41568628f, 0.8156863f, 0.5019608f)]
    [InlineData(3, 0.5647059f, 0.6054902f, 0.4172549f)]   // 3/5 of the way from red to green
    public void GradeColours(int grade, float r, float g, float b)
    {
        Color c = clGrades.GetGradeColor(grade);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(1f, c.A);
    }
}

/// <summary>The results panel filled from a collector.</summary>
public class ResultsPanelTests : StatisticsSceneTest
{
    /// <summary>
    /// The panel's texts are found by these exact names, and the expected array below follows this
    /// order: four values, then four grades.
    /// </summary>
    private static readonly string[] Children =
    {
        "Text - Deaths - Value", "Text - Clear Time - Value", "Text - Candles - Value", "Text - Spiders - Value",
        "Text - Deaths - Grade", "Text - Candles - Grade", "Text - Clear Time - Grade", "Text - Total - Grade",
    };

    [Fact]
    public void PanelShowsValuesAndColouredGrades()
    {
        var panel = new GameObject("Results");
        foreach (string name in Children)
        {
            var child = new GameObject(name);
            child.Transform.SetParent(panel.Transform, false);
            child.AddComponent<UIText>();
        }
        Stats.m_deaths = 3;
        Stats.m_candles = 10;
        Stats.m_candlesMax = 10;
        Stats.m_spiders = 4;
        Stats.m_spidersMax = 12;
        Stats.m_playedH = 1;
        Stats.m_playedM = 40;
        Stats.m_playedS = 5.5f;

        clGrades.AssignGrades(panel.Transform, Stats);

        string Text(string n) => panel.Transform.Find(n).GetComponent<UIText>().Text;
        // The time of 1 h 40 min 5.5 s is 6005 whole seconds, so it grades B like the three
        // deaths; the spiders show a count but have no grade text.
        Assert.Equal(new[] { "3", "01:40'05\"", "10/10", "4/12", "B", "S", "B", "A" }, Children.Select(Text).ToArray());
        Assert.Equal(clGrades.Gold, panel.Transform.Find("Text - Candles - Grade").GetComponent<UIText>().Color);
        Assert.Equal(clGrades.GetGradeColor(5), panel.Transform.Find("Text - Total - Grade").GetComponent<UIText>().Color);
    }
}
