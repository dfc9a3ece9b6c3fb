/*
 * Checks the path from single runs to the printed and saved figures: Stats.Percentile supplies the
 * percentiles, LevelSummary.Of groups runs by level and strategy, and SummaryTable, CsvOutput and
 * ProgressLine turn figures into text. NaN marks a figure that has no data behind it, and the CSV
 * writes it as an empty cell.
 */
using CraterBrawl.Balance;

namespace Balance.Tests;

public sealed class SummaryTests
{
    /// <summary>
    /// The rank is p / 100 * (n - 1), counted from 0 over the sorted values. For ten values and p =
    /// 90 it is 8.1, so the result lies a tenth of the way from 9 to 10, which is 9.1.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 50, 5)]
    [InlineData(new double[] { 3, 1, 2 }, 50, 2)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 50, 2.5)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 90, 9.1)]
    [InlineData(new double[] { 10, 20 }, 0, 10)]
    [InlineData(new double[] { 10, 20 }, 100, 20)]
    [InlineData(new double[] { 10, 20, 30 }, 75, 25)]
    public void Percentiles_InterpolateBetweenTheClosestRanks(double[] values, double p, double expected) =>
        Assert.Equal(expected, Stats.Percentile(values, p), 9);

    [Fact]
    public void APercentileOfNothing_IsNaN_AndOneOutOfRange_IsRefused()
    {
        Assert.True(double.IsNaN(Stats.Percentile([], 50)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Stats.Percentile([1], 101));
    }

    /// <summary>
    /// An error run gets an empty name, so a summary has to take the level's name from a run that
    /// played.
    /// </summary>
    private static RunResult Run(int level, string strategy, Outcome outcome, double seconds, double health = 50) =>
        new(level, strategy, 0, outcome, seconds, health, 0, 0, outcome == Outcome.Error ? string.Empty : $"L{level}");

    [Fact]
    public void ASummary_CountsOutcomes_TimesOnlyWinsAndLosses_AndLeavesErrorsOutOfTheRate()
    {
        var s = Assert.Single(LevelSummary.Of(
            [
                Run(2, "bot", Outcome.Won, 10, health: 30),
                Run(2, "bot", Outcome.Won, 30, health: 80),
                Run(2, "bot", Outcome.Lost, 20, health: 0),
                Run(2, "bot", Outcome.Timeout, 150, health: 100),
                Run(2, "bot", Outcome.Error, 0, health: 0),
            ],
            ["bot"]));
        Assert.Equal((5, 2, 1, 1, 1, "L2"), (s.Runs, s.Wins, s.Losses, s.Timeouts, s.Errors, s.Name));
        // Two wins out of the four runs that played; the timeout counts against the rate, the
        // error does not.
        Assert.Equal(0.5, s.WinRate);
        // The times used are 10, 20 and 30. The timeout's 150 is left out, since it would measure
        // only the limit.
        Assert.Equal(20, s.MedianTime);
        // Rank 0.9 * 2 = 1.8 lies between 20 and 30, which gives 28.
        Assert.Equal(28, s.P90Time, 9);
        Assert.Equal(20, s.MedianWinTime);
        // The lowest health of the runs that played (the error did not).
        Assert.Equal((55, 0), (s.MedianLowestHealth, s.LowestHealth));
    }

    [Fact]
    public void Summaries_RunByLevel_ThenInTheStrategiesOrder_AndATimedOutLevelHasNoTime()
    {
        // The runs are given out of order so that the result shows the sorting: by level first,
        // then hold before bot as in the list passed in, not by name.
        var all = LevelSummary.Of([Run(3, "bot", Outcome.Won, 1), Run(1, "hold", Outcome.Timeout, 150), Run(1, "bot", Outcome.Won, 1)], ["hold", "bot"]);
        Assert.Equal([(1, "hold"), (1, "bot"), (3, "bot")], all.Select(s => (s.Level, s.Strategy)));
        Assert.True(double.IsNaN(all[0].MedianTime));
        Assert.Equal(0, all[0].WinRate);
        // With only errors there are no played runs to divide by, so the rate is NaN rather than
        // 0, which would read as losing every run.
        Assert.True(double.IsNaN(LevelSummary.Of([Run(1, "bot", Outcome.Error, 0)], ["bot"])[0].WinRate));
    }

    [Fact]
    public void TheTable_HasABlockPerLevel_AndTheWinRatesByLevelAndStrategy()
    {
        var all = LevelSummary.Of([Run(1, "bot", Outcome.Won, 8), Run(1, "circle", Outcome.Lost, 6), Run(2, "bot", Outcome.Lost, 9)], ["bot", "circle"]);
        var text = SummaryTable.Format(all, ["bot", "circle"]);
        Assert.Contains("level 1  L1\n", text, StringComparison.Ordinal);
        Assert.Contains("level 2  L2\n", text, StringComparison.Ordinal);
        var matrix = text[text.IndexOf("win rate by level", StringComparison.Ordinal)..].Split('\n');
        Assert.Equal(["      1  100%      0%", "      2    0%       -"], matrix[2..4]);
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a, b", "\"a, b\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    public void CsvText_IsQuotedOnlyWhenItMustBe(string value, string expected) => Assert.Equal(expected, CsvOutput.Cell(value));

    [Fact]
    public void CsvNumbers_AreInvariant_AndNaNIsEmpty()
    {
        Assert.Equal("0.5", CsvOutput.Cell(0.5));
        Assert.Equal(string.Empty, CsvOutput.Cell(double.NaN));
        var csv = CsvOutput.Levels(LevelSummary.Of([Run(1, "bot", Outcome.Won, 8.25)], ["bot"])).Split('\n');
        Assert.Equal(CsvOutput.LevelsHeader, csv[0]);
        // With a single run the three time columns are all 8.25, and both health columns hold the
        // helper's default of 50.
        Assert.Equal("1,L1,bot,1,1,0,0,0,1,8.25,8.25,8.25,50,50", csv[1]);
    }

    /// <summary>
    /// Two runs in 30 seconds make 15 seconds each, so the eight left need 120 seconds, or 2:00.
    /// With none done there is no pace to go by, hence the dash.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0, "balance: 0/10 runs, 0:00 elapsed, ETA -")]
    [InlineData(2, 10, 30, "balance: 2/10 runs, 0:30 elapsed, ETA 2:00")]
    [InlineData(10, 10, 4000, "balance: 10/10 runs, 1:06:40 elapsed, ETA 0:00")]
    public void TheProgressLine_GivesDone_Elapsed_AndTheTimeLeftAtThePaceSoFar(int done, int total, int seconds, string expected) =>
        Assert.Equal(expected, ProgressLine.Text(done, total, TimeSpan.FromSeconds(seconds)));
}
