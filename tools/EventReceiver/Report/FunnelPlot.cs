/*
 * Draws a funnel as one PNG with two stacked plots that share the level axis: grouped player bars
 * above, median times below. Save fills both plots from the same level list, then sets limits,
 * ticks and margins, and writes the file last. It expects the levels in ascending order, as
 * FunnelQuery returns them, since the horizontal limits come from the first and last entries. An
 * empty funnel still yields a picture, without level ticks.
 */
using ScottPlot;

namespace Vorn.Tools.EventReceiver.Report;

/// <summary>The funnel's picture: per level, bars of the players who started, won, lost and quit there; below, the median level time.</summary>
internal static class FunnelPlot
{
    public static void Save(string path, Funnel funnel)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        var plot = multiplot.GetPlot(0);
        var times = multiplot.GetPlot(1);
        var palette = new ScottPlot.Palettes.Category10();
        (string Name, Func<LevelFunnel, int> Value)[] series =
        [
            ("started", l => l.Started),
            ("won", l => l.Won),
            ("lost", l => l.Lost),
            ("quit", l => l.Quit),
        ];
        const double Width = 0.2;
        var bars = new List<Bar>();
        for (var s = 0; s < series.Length; s++)
        {
            var colour = palette.GetColor(s);
            foreach (var level in funnel.Levels)
            {
                // Four bars share a level, centred at offsets -0.3, -0.1, 0.1 and 0.3, so level 3
                // has bars at 2.7, 2.9, 3.1 and 3.3. The 1.5 is the middle of the indices 0 to 3
                // and must change if a series is added.
                bars.Add(new Bar
                {
                    Position = level.Level + ((s - 1.5) * Width),
                    Value = series[s].Value(level),
                    FillColor = colour,
                    LineWidth = 0,
                    Size = Width * 0.9,
                });
            }
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = series[s].Name, FillColor = colour });
        }
        plot.Add.Bars(bars);
        plot.Title($"Players per level ({funnel.Installations.Count} installations)");
        plot.YLabel("players");
        // Levels nobody finished have no median and are left out, so the line runs straight across
        // the gap instead of dropping to zero.
        var timed = funnel.Levels.Where(l => l.MedianTime is not null).ToList();
        var line = times.Add.Scatter(timed.Select(l => (double)l.Level).ToArray(), timed.Select(l => l.MedianTime!.Value).ToArray(), palette.GetColor(4));
        line.LineWidth = 2;
        line.MarkerSize = 7;
        times.Title("Median level time (won or lost)");
        times.YLabel("seconds");
        times.XLabel("level");
        // DefaultIfEmpty keeps Max from throwing when no level has a time; the axis then ends at
        // 5. A longest median of 40 s gives 46.
        times.Axes.SetLimitsY(0, Math.Max(5, timed.Select(l => l.MedianTime!.Value).DefaultIfEmpty(0).Max() * 1.15));
        var levels = funnel.Levels.Select(l => l.Level).ToArray();
        var most = funnel.Levels.Select(l => l.Started).DefaultIfEmpty(1).Max();
        plot.Axes.SetLimitsY(0, Math.Max(1, most) * 1.12);
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        foreach (var p in new[] { plot, times })
        {
            // The same margins on both, so that a level stands at the same place in each.
            p.Layout.Fixed(new PixelPadding(70, 130, 45, 45));
            p.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
                levels.Select(l => (double)l).ToArray(), levels.Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());
            if (levels.Length > 0)
            {
                p.Axes.SetLimitsX(levels[0] - 0.6, levels[^1] + 0.6);
            }
        }
        plot.ShowLegend(Edge.Right);
        // The full path gives a bare file name a folder too, the current one.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        multiplot.SavePng(path, 1000, 800);
    }
}
