/*
 * Formats the finished figures as Markdown tables and sums up what the journal reader skipped.
 * Render keeps the order of the lists it is given and computes only the two closing medians
 * itself. Damaged works from the readout instead of the funnel, so ReportCommand prints its line
 * separately, after the table. Numbers use the invariant culture, which keeps the decimal point
 * the same on every machine.
 */
using System.Globalization;
using System.Text;

namespace Vorn.Tools.EventReceiver.Report;

/// <summary>The report as text: the levels' table, then the installations' sessions and play time.</summary>
internal static class FunnelText
{
    public static string Render(Funnel funnel)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{funnel.Installations.Count} installations, {funnel.Events} events");
        if (funnel.Duplicates > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $" ({funnel.Duplicates} received twice, counted once)");
        }
        text.AppendLine();
        text.AppendLine();
        text.AppendLine("| level | started | won | lost | quit | attempts | median level time |");
        text.AppendLine("|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var l in funnel.Levels)
        {
            // A level without a finished time shows a dash, so it can't be mistaken for a median
            // of 0.0 s.
            var median = l.MedianTime is { } m ? m.ToString("0.0", CultureInfo.InvariantCulture) + " s" : "-";
            text.AppendLine(CultureInfo.InvariantCulture, $"| {l.Level} | {l.Started} | {l.Won} | {l.Lost} | {l.Quit} | {l.Attempts} | {median} |");
        }
        text.AppendLine();
        text.AppendLine("| installation | sessions | play time | highest level won |");
        text.AppendLine("|---|---:|---:|---:|");
        foreach (var i in funnel.Installations)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"| {EventLines.Clip(i.Installation)} | {i.Sessions} | {i.PlayTime:0.0} s | {i.LevelsWon} |");
        }
        // Median needs at least one value, so the closing line is left out when there are no
        // installations.
        if (funnel.Installations.Count > 0)
        {
            var sessions = Median(funnel.Installations.Select(i => (double)i.Sessions));
            var play = Median(funnel.Installations.Select(i => i.PlayTime));
            text.AppendLine();
            text.AppendLine(CultureInfo.InvariantCulture, $"per installation: median {sessions:0.#} sessions, median {play:0.0} s of play");
        }
        return text.ToString();
    }

    /// <summary>The one line about the lines skipped, or null when none was.</summary>
    public static string? Damaged(JournalReadout readout)
    {
        var count = readout.DamagedLines.Count;
        if (count == 0)
        {
            return null;
        }
        // Only the first ten line numbers are listed: with 12 damaged lines the text gives the
        // full count, ten numbers and an ellipsis.
        var shown = string.Join(", ", readout.DamagedLines.Take(10).Select(n => n.ToString(CultureInfo.InvariantCulture)));
        var more = count > 10 ? ", …" : string.Empty;
        return count == 1
            ? $"1 damaged line skipped (line {shown})"
            : $"{count} damaged lines skipped (lines {shown}{more})";
    }

    /// <summary>
    /// Sorts a copy and takes the middle value, or the mean of the middle two for an even count: 1,
    /// 2, 3 and 10 give 2.5. An empty sequence would index position -1 and throw, so callers must
    /// check first.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
