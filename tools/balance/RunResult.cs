namespace CraterBrawl.Balance;

/// <summary>One run: a first try at one level, by one strategy, with one seed.</summary>
internal sealed record RunResult(int Level, string Strategy, int Seed, Outcome Outcome, double Seconds, double LowestHealth, int FoesDestroyed, int FoesTotal, string Name, string Error = "")
{
    public static RunResult From(RunSpec spec, LevelResult r) =>
        new(spec.Level, spec.Strategy.Name, spec.Seed, r.Outcome, r.Seconds, r.LowestHealth, r.FoesDestroyed, r.FoesTotal, r.Name);

    public static RunResult Failed(RunSpec spec, string why) =>
        new(spec.Level, spec.Strategy.Name, spec.Seed, Outcome.Error, 0, 0, 0, 0, string.Empty, why);
}
