using System.Diagnostics;
using System.Globalization;

namespace CraterBrawl.Balance;

/// <summary>Plays one run in a process of its own: the built game, headless, from a fresh data folder, stopped after one level.</summary>
internal sealed class GameRunner(string gameFolder, string scratch, double timeLimit, string? content)
{
    /// <summary>Seconds of wall time a run may take beyond its time limit (start-up, a slow machine) before it is stopped.</summary>
    public const double WallGrace = 120;

    /// <summary>Frames of play beyond the time limit after which the game stops itself, should it never report.</summary>
    private const int FrameGrace = 60 * 60;

    private readonly string _executable = Path.Combine(gameFolder, OperatingSystem.IsWindows() ? "CraterBrawl.exe" : "CraterBrawl");

    /// <summary>The game's command line for <paramref name="spec"/>, the data folder aside.</summary>
    public IReadOnlyList<string> Arguments(RunSpec spec)
    {
        var args = new List<string>
        {
            "--headless", "--offline", "--mute",
            "--seed", spec.Seed.ToString(CultureInfo.InvariantCulture),
            "--frames", ((int)Math.Ceiling(timeLimit * 60) + FrameGrace).ToString(CultureInfo.InvariantCulture),
            $"--Game:StartLevel={spec.Level.ToString(CultureInfo.InvariantCulture)}",
            "--Game:Levels=1",
            $"--Game:TimeLimit={timeLimit.ToString(CultureInfo.InvariantCulture)}",
        };
        if (content is not null)
        {
            args.Add($"--Content:Folder={content}");
        }
        args.AddRange(spec.Strategy.GameArguments);
        return args;
    }

    public async Task<RunResult> RunAsync(RunSpec spec, CancellationToken cancel)
    {
        var data = Path.Combine(scratch, string.Create(CultureInfo.InvariantCulture, $"data-{spec.Level}-{spec.Strategy.Name}-{spec.Seed}-{Guid.NewGuid():N}"));
        Directory.CreateDirectory(data);
        try
        {
            return await PlayAsync(spec, data, cancel).ConfigureAwait(false);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open: the scratch folder goes at the end of the whole run.
            }
        }
    }

    private async Task<RunResult> PlayAsync(RunSpec spec, string data, CancellationToken cancel)
    {
        var start = File.Exists(_executable)
            ? new ProcessStartInfo(_executable)
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(gameFolder, "CraterBrawl.dll") } };
        foreach (var a in Arguments(spec))
        {
            start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.WorkingDirectory = gameFolder;
        // Each game on one core: the runs themselves are spread over the cores.
        start.Environment["DOTNET_GCHeapCount"] = "1";
        start.Environment["DOTNET_gcServer"] = "0";

        using var process = new Process { StartInfo = start };
        LevelResult? result = null;
        string? badLine = null;
        var tail = new Queue<string>();
        var gate = new object();
        void Take(string? line)
        {
            if (line is null)
            {
                return;
            }
            lock (gate)
            {
                try
                {
                    result ??= LevelResult.TryParse(line);
                }
                catch (FormatException e)
                {
                    badLine ??= e.Message;
                }
                tail.Enqueue(line);
                if (tail.Count > 5)
                {
                    tail.Dequeue();
                }
            }
        }
        process.OutputDataReceived += (_, e) => Take(e.Data);
        process.ErrorDataReceived += (_, e) => Take(e.Data);
        try
        {
            process.Start();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return RunResult.Failed(spec, $"the game could not be started: {e.Message}");
        }
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var wall = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        wall.CancelAfter(TimeSpan.FromSeconds(timeLimit + WallGrace));
        try
        {
            await process.WaitForExitAsync(wall.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None).ConfigureAwait(false);
            cancel.ThrowIfCancellationRequested();
            return RunResult.Failed(spec, $"no result after {timeLimit + WallGrace:0} s of wall time; stopped");
        }
        // The output's last lines are read after the exit is seen.
        process.WaitForExit();
        lock (gate)
        {
            if (result is not null)
            {
                return result.Level == spec.Level
                    ? RunResult.From(spec, result)
                    : RunResult.Failed(spec, $"level {result.Level} was played instead of level {spec.Level}");
            }
            var said = badLine ?? string.Join(" | ", tail);
            return RunResult.Failed(spec, $"no result line (exit code {process.ExitCode}): {said}");
        }
    }
}
