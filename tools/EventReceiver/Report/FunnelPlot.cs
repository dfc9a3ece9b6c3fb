using ScottPlot;

namespace Vorn.Tools.EventReceiver.Report;

/// <summary>The funnel's picture: per level, bars of the players who started, won, lost and quit there.</summary>
internal static class FunnelPlot
{
    public static void Save(string path, Funnel funnel)
    {
        var plot = new Plot();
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
        plot.XLabel("level");
        plot.YLabel("players");
        var levels = funnel.Levels.Select(l => l.Level).ToArray();
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            levels.Select(l => (double)l).ToArray(), levels.Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        var most = funnel.Levels.Select(l => l.Started).DefaultIfEmpty(1).Max();
        plot.Axes.SetLimitsY(0, Math.Max(1, most) * 1.12);
        if (levels.Length > 0)
        {
            plot.Axes.SetLimitsX(levels[0] - 0.6, levels[^1] + 0.6);
        }
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.ShowLegend(Edge.Right);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        plot.SavePng(path, 1000, 500);
    }
}
