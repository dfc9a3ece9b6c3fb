namespace CraterBrawl.Balance;

/// <summary>How the runs of one strategy at one level went.</summary>
internal sealed record LevelSummary(
    int Level,
    string Name,
    string Strategy,
    int Runs,
    int Wins,
    int Losses,
    int Timeouts,
    int Errors,
    double MedianTime,
    double P90Time,
    double MedianWinTime,
    double MedianLowestHealth,
    double LowestHealth)
{
    /// <summary>Wins over the runs that gave a result (NaN when none did).</summary>
    public double WinRate => Runs - Errors > 0 ? (double)Wins / (Runs - Errors) : double.NaN;

    /// <summary>One summary per level and strategy, levels in rising order and strategies in <paramref name="strategies"/>' order.</summary>
    public static List<LevelSummary> Of(IEnumerable<RunResult> runs, IReadOnlyList<string> strategies)
    {
        var order = strategies.Select((s, i) => (s, i)).ToDictionary(p => p.s, p => p.i, StringComparer.Ordinal);
        return [.. runs
            .GroupBy(r => (r.Level, r.Strategy))
            .OrderBy(g => g.Key.Level)
            .ThenBy(g => order.GetValueOrDefault(g.Key.Strategy, int.MaxValue))
            .Select(g => Summarise(g.Key.Level, g.Key.Strategy, [.. g]))];
    }

    private static LevelSummary Summarise(int level, string strategy, List<RunResult> runs)
    {
        // Time to an outcome (won or lost): a timeout has none, and an error did not play.
        var ended = runs.Where(r => r.Outcome is Outcome.Won or Outcome.Lost).ToList();
        var played = runs.Where(r => r.Outcome != Outcome.Error).ToList();
        return new LevelSummary(
            level,
            runs.Select(r => r.Name).FirstOrDefault(n => n.Length > 0) ?? string.Empty,
            strategy,
            runs.Count,
            runs.Count(r => r.Outcome == Outcome.Won),
            runs.Count(r => r.Outcome == Outcome.Lost),
            runs.Count(r => r.Outcome == Outcome.Timeout),
            runs.Count(r => r.Outcome == Outcome.Error),
            Stats.Percentile(ended.Select(r => r.Seconds), 50),
            Stats.Percentile(ended.Select(r => r.Seconds), 90),
            Stats.Percentile(runs.Where(r => r.Outcome == Outcome.Won).Select(r => r.Seconds), 50),
            Stats.Percentile(played.Select(r => r.LowestHealth), 50),
            played.Count > 0 ? played.Min(r => r.LowestHealth) : double.NaN);
    }
}
