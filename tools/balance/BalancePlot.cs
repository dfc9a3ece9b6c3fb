using ScottPlot;

namespace CraterBrawl.Balance;

/// <summary>The picture: the win rate by level above, the median time to an outcome by level below, a line per strategy.</summary>
internal static class BalancePlot
{
    public static void Save(string path, IReadOnlyList<LevelSummary> summaries, IReadOnlyList<string> strategies)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        var rates = multiplot.GetPlot(0);
        var times = multiplot.GetPlot(1);
        var levels = summaries.Select(s => s.Level).Distinct().Order().ToArray();
        var palette = new ScottPlot.Palettes.Category10();
        for (var i = 0; i < strategies.Count; i++)
        {
            var mine = summaries.Where(s => s.Strategy == strategies[i]).OrderBy(s => s.Level).ToList();
            // Each strategy a little to the side, so that equal rates (many cheap ones at 0 %) stay apart.
            var shift = (i - ((strategies.Count - 1) / 2.0)) * 0.04;
            var xs = mine.Select(s => s.Level + shift).ToArray();
            // A strategy keeps its colour from one picture to the next, whichever others are drawn with it.
            var known = Strategies.All.Select(s => s.Name).ToList().IndexOf(strategies[i]);
            var colour = palette.GetColor(known >= 0 ? known : i);
            var rate = rates.Add.Scatter(xs, mine.Select(s => double.IsNaN(s.WinRate) ? double.NaN : s.WinRate * 100).ToArray(), colour);
            rate.LegendText = strategies[i];
            rate.LineWidth = 2;
            rate.MarkerSize = 7;
            var time = times.Add.Scatter(xs, mine.Select(s => s.MedianTime).ToArray(), colour);
            time.LegendText = strategies[i];
            time.LineWidth = 2;
            time.MarkerSize = 7;
        }
        rates.Title("Win rate by level (first try)");
        rates.YLabel("win rate (%)");
        rates.Axes.SetLimitsY(-5, 105);
        times.Title("Median time to win or lose");
        times.YLabel("seconds");
        times.XLabel("level");
        foreach (var p in new[] { rates, times })
        {
            // The same margins on both, so that a level stands at the same place in each.
            p.Layout.Fixed(new PixelPadding(80, 150, 50, 45));
            p.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(levels.Select(l => (double)l).ToArray(), levels.Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());
            if (levels.Length > 0)
            {
                p.Axes.SetLimitsX(levels[0] - 0.5, levels[^1] + 0.5);
            }
        }
        // Outside the plots, and on both so that their axes line up.
        rates.ShowLegend(Edge.Right);
        times.ShowLegend(Edge.Right);
        times.Axes.SetLimitsY(0, Math.Max(10, summaries.Select(s => s.MedianTime).Where(double.IsFinite).DefaultIfEmpty(0).Max() * 1.1));
        multiplot.SavePng(path, 1100, 900);
    }
}
