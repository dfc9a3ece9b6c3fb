using System.Diagnostics;
using CraterBrawl.Balance;

// Plays levels headless, many at once, for a set of strategies and seeds, and tells how hard each level is.
BalanceOptions options;
IReadOnlyList<Strategy> strategies;
try
{
    options = BalanceOptions.Parse(args);
    strategies = Strategies.Select(options.Strategies);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(BalanceOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(BalanceOptions.Usage);
    Console.WriteLine("strategies:");
    foreach (var s in Strategies.All)
    {
        Console.WriteLine($"  {s.Name,-10}  {s.Description}");
    }
    return 0;
}

var root = Repository.FindRoot();
var scratch = Directory.CreateTempSubdirectory("crater-balance-").FullName;
using var cancel = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    cancel.Cancel();
};
try
{
    // Made before the runs: a folder that cannot be made is told now, not after all the play, with the results lost.
    var outDir = Path.IsPathRooted(options.Out) || root is null ? Path.GetFullPath(options.Out) : Path.Combine(root, options.Out);
    try
    {
        Directory.CreateDirectory(outDir);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"balance: the results cannot go to {outDir}: {e.Message}");
        return 2;
    }
    string game;
    if (options.Game is { } given)
    {
        game = Path.GetFullPath(given);
        if (!File.Exists(Path.Combine(game, "CraterBrawl.dll")))
        {
            Console.Error.WriteLine($"balance: {game} holds no built game (no CraterBrawl.dll)");
            return 2;
        }
    }
    else
    {
        if (root is null)
        {
            Console.Error.WriteLine("balance: the repository was not found above this folder; give a built game with --game DIR");
            return 2;
        }
        Console.Error.WriteLine("balance: building the game (Release)...");
        var built = Repository.BuildGame(root);
        if (built is null)
        {
            return 1;
        }
        // The runs play a copy: a build made meanwhile (the next tuning step) does not change the game under them.
        game = Repository.Snapshot(built, Path.Combine(scratch, "game"));
    }
    var content = options.Content is null ? null : Path.GetFullPath(options.Content);
    if (content is not null && !Directory.Exists(content))
    {
        Console.Error.WriteLine($"balance: no content folder at {content}");
        return 2;
    }
    var levels = options.Levels ?? Repository.HandMadeLevels(content ?? Path.Combine(game, "Content"));
    if (levels.Count == 0)
    {
        Console.Error.WriteLine("balance: no levels to play (the level order file lists none)");
        return 2;
    }
    var specs = (from level in levels from strategy in strategies from seed in options.Seeds select new RunSpec(level, strategy, seed)).ToList();
    var names = strategies.Select(s => s.Name).ToList();
    Console.Error.WriteLine($"balance: {specs.Count} runs ({levels.Count} levels x {strategies.Count} strategies x {options.Seeds.Count} seeds) on {options.Jobs} jobs, {options.TimeLimit:0.#} s limit");

    var runner = new GameRunner(game, scratch, options.TimeLimit, content);
    var progress = new ProgressLine(specs.Count, Console.Error, overwrite: !Console.IsErrorRedirected);
    var results = new RunResult[specs.Count];
    var clock = Stopwatch.StartNew();
    // The runs start in a mixed order (the same every time): the long ones (timeouts) spread over the whole run,
    // so the jobs stay busy to the end and the time left is told right from the start.
    var order = Enumerable.Range(0, specs.Count).ToArray();
    new Random(26).Shuffle(order);
    await Parallel.ForEachAsync(
        order,
        new ParallelOptions { MaxDegreeOfParallelism = options.Jobs, CancellationToken = cancel.Token },
        async (i, token) =>
        {
            results[i] = await runner.RunAsync(specs[i], token).ConfigureAwait(false);
            progress.RunDone();
        }).ConfigureAwait(false);
    clock.Stop();

    var summaries = LevelSummary.Of(results, names);
    Console.WriteLine();
    Console.Write(SummaryTable.Format(summaries, names));
    File.WriteAllText(Path.Combine(outDir, "runs.csv"), CsvOutput.Runs(results));
    File.WriteAllText(Path.Combine(outDir, "levels.csv"), CsvOutput.Levels(summaries));
    BalancePlot.Save(Path.Combine(outDir, "balance.png"), summaries, names);
    Console.WriteLine($"balance: {specs.Count} runs in {clock.Elapsed.TotalSeconds:0} s; wrote runs.csv, levels.csv and balance.png to {outDir}");

    // The numbers are for people to judge; the tool fails only when it could not measure.
    var errors = results.Where(r => r.Outcome == Outcome.Error).ToList();
    foreach (var e in errors.Take(5))
    {
        Console.Error.WriteLine($"balance: level {e.Level}, {e.Strategy}, seed {e.Seed}: {e.Error}");
    }
    if (errors.Count > 0)
    {
        Console.Error.WriteLine($"balance: {errors.Count} of {specs.Count} runs gave no result");
        return 1;
    }
    return 0;
}
catch (OperationCanceledException)
{
    Console.Error.WriteLine("\nbalance: stopped");
    return 130;
}
finally
{
    try
    {
        Directory.Delete(scratch, recursive: true);
    }
    catch (IOException)
    {
        // Left to the system's temporary folder cleaning.
    }
}
