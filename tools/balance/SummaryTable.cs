/*
 * Turns level summaries into one fixed-width text report through a single StringBuilder. Format
 * groups the summaries by level twice, first for the detail tables and then for the win-rate grid,
 * and the small helpers turn each number into a culture-independent cell, with NaN shown as a
 * dash.
 */
using System.Globalization;
using System.Text;

namespace CraterBrawl.Balance;

/// <summary>The summaries as text: a table per level (a row per strategy), then the win rates with a row per level and a column per strategy.</summary>
internal static class SummaryTable
{
    public static string Format(IReadOnlyList<LevelSummary> summaries, IReadOnlyList<string> strategies)
    {
        var text = new StringBuilder();
        // Eight is the length of the "strategy" heading. Max throws on an empty list, so at least
        // one strategy is required.
        var width = Math.Max(8, strategies.Max(s => s.Length));
        // GroupBy keeps levels in order of first appearance; nothing here sorts them.
        foreach (var level in summaries.GroupBy(s => s.Level))
        {
            var first = level.First();
            text.Append(CultureInfo.InvariantCulture, $"level {level.Key}{(first.Name.Length > 0 ? "  " + first.Name : string.Empty)}\n");
            text.Append(CultureInfo.InvariantCulture, $"  {"strategy".PadRight(width)}  runs   win  median    p90  median win  low hp  lost  timeout  error\n");
            foreach (var s in level)
            {
                // The alignment widths repeat those of the heading above, so change both together.
                text.Append(CultureInfo.InvariantCulture, $"  {s.Strategy.PadRight(width)}  {s.Runs,4}  {Percent(s.WinRate),4}  {Seconds(s.MedianTime),6}  {Seconds(s.P90Time),5}  {Seconds(s.MedianWinTime),10}  {Number(s.MedianLowestHealth),6}  {s.Losses,4}  {s.Timeouts,7}  {s.Errors,5}\n");
            }
            text.Append('\n');
        }
        text.Append("win rate by level\n");
        text.Append("  level");
        foreach (var s in strategies)
        {
            // Four characters fit "100%"; the cells below must use the same width.
            text.Append("  ").Append(s.PadLeft(Math.Max(4, s.Length)));
        }
        text.Append('\n');
        foreach (var level in summaries.GroupBy(s => s.Level))
        {
            text.Append(CultureInfo.InvariantCulture, $"  {level.Key,5}");
            foreach (var s in strategies)
            {
                // A missing level and strategy pair gives null and prints as a dash, just like a
                // NaN rate.
                var cell = level.FirstOrDefault(x => x.Strategy == s);
                text.Append("  ").Append((cell is null ? "-" : Percent(cell.WinRate)).PadLeft(Math.Max(4, s.Length)));
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>A rate as a whole percentage ("85%"), or "-" when there is none.</summary>
    public static string Percent(double rate) => double.IsNaN(rate) ? "-" : string.Create(CultureInfo.InvariantCulture, $"{Math.Round(rate * 100):0}%");

    private static string Seconds(double s) => double.IsNaN(s) ? "-" : s.ToString("0.0", CultureInfo.InvariantCulture);

    private static string Number(double v) => double.IsNaN(v) ? "-" : v.ToString("0", CultureInfo.InvariantCulture);
}
