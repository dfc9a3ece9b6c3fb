/*
 * Turns run results and level summaries into CSV text, which the caller writes to disk. Runs and
 * Levels each start from a header and pass every record to Row, which joins the cells that Cell
 * formats by runtime type. Lines end in a bare line feed on every platform.
 */
using System.Globalization;
using System.Text;

namespace CraterBrawl.Balance;

/// <summary>The runs and the summaries as CSV files (invariant numbers, names quoted where needed).</summary>
internal static class CsvOutput
{
    /// <summary>
    /// Must match the order and count of the cells Runs passes to Row, which writes by position.
    /// </summary>
    public const string RunsHeader = "level,name,strategy,seed,outcome,seconds,lowest_health,foes_destroyed,foes_total,error";

    public const string LevelsHeader = "level,name,strategy,runs,wins,losses,timeouts,errors,win_rate,median_seconds,p90_seconds,median_win_seconds,median_lowest_health,lowest_health";

    public static string Runs(IEnumerable<RunResult> runs)
    {
        var text = new StringBuilder(RunsHeader).Append('\n');
        foreach (var r in runs.OrderBy(r => r.Level).ThenBy(r => r.Strategy, StringComparer.Ordinal).ThenBy(r => r.Seed))
        {
            // A failed run has 0 in its number cells, not blanks, so filter on outcome before
            // averaging.
            Row(text, r.Level, r.Name, r.Strategy, r.Seed, r.Outcome.ToString().ToLowerInvariant(), r.Seconds, r.LowestHealth, r.FoesDestroyed, r.FoesTotal, r.Error);
        }
        return text.ToString();
    }

    public static string Levels(IEnumerable<LevelSummary> summaries)
    {
        var text = new StringBuilder(LevelsHeader).Append('\n');
        // Keeps the caller's order; LevelSummary.Of sorts by level, then by the strategies' listed
        // order.
        foreach (var s in summaries)
        {
            // The win rate is a fraction: 1 win in 3 runs without errors gives 0.333; with no such
            // runs it is NaN, an empty cell.
            Row(text, s.Level, s.Name, s.Strategy, s.Runs, s.Wins, s.Losses, s.Timeouts, s.Errors, s.WinRate, s.MedianTime, s.P90Time, s.MedianWinTime, s.MedianLowestHealth, s.LowestHealth);
        }
        return text.ToString();
    }

    private static void Row(StringBuilder text, params object[] cells)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }
            text.Append(Cell(cells[i]));
        }
        text.Append('\n');
    }

    /// <summary>One cell: numbers in invariant form (empty for NaN), text quoted when it holds a comma, a quote or a line break.</summary>
    public static string Cell(object value) => value switch
    {
        double d => double.IsNaN(d) ? string.Empty : d.ToString("0.###", CultureInfo.InvariantCulture),
        int n => n.ToString(CultureInfo.InvariantCulture),
        string s when s.AsSpan().IndexOfAny(",\"\n\r") >= 0 => "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"",
        string s => s,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
    };
}
