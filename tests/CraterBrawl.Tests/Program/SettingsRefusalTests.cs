/*
 * Starts the built game as a separate process with a bad setting, a missing settings file or the
 * shipped settings, and checks its output, exit code and data folder. Run starts the program from
 * a given folder and returns the exit code with the printed lines. The tests pass DataFolder on
 * the command line and look afterwards whether it exists. Everything they write lies under one
 * temporary root, which Dispose deletes.
 */
using System.Diagnostics;

namespace CraterBrawl.Tests.Program;

/// <summary>
/// A refused setting stops the real program, whatever scene it starts, with one line and a failing exit, before the
/// data folder (or anything else) is made.
/// </summary>
public sealed class SettingsRefusalTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own root and cannot see a
    /// folder left by another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("cb-settings-refusal-").FullName;

    /// <summary>
    /// Only a path: the tests never create it, so if it exists, the program made it.
    /// </summary>
    private string DataFolder => Path.Combine(_root, "data");

    /// <summary>The game's own build output, of this test run's configuration (bin/Debug/net10.0 of the game project).</summary>
    private static string Install
    {
        // The test output lies in tests/CraterBrawl.Tests/bin/Debug/net10.0, so five steps up
        // reach the repository root. The game must already be built in the same configuration and
        // framework.
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = here.Name, configuration = here.Parent!.Name;
            return Path.GetFullPath(Path.Combine(here.FullName, "..", "..", "..", "..", "..", "game", "bin", configuration, framework));
        }
    }

    /// <summary>
    /// Each row holds the scene to start, the setting to pass and the exact line expected. The
    /// scenes vary because the check must not depend on which one starts. The version with a line
    /// break is described in its message, not repeated, which keeps the message to one line.
    /// </summary>
    public static TheoryData<string, string, string> Refusals() => new()
    {
        { "boot", "--Keys:AppKeyAndroidWw=", "The setting Keys:AppKeyAndroidWw is refused: it must be set and not empty" },
        { "game", "--Endpoints:EventsUrlProdWw=http://events.example.com/ev", "The setting Endpoints:EventsUrlProdWw is refused: it must be an absolute https URL (plain http only to a loopback address), not 'http://events.example.com/ev'" },
        { "event-kit-sample", "--Endpoints:SampleEventsUrlDev=http://sample.example.com/ev", "The setting Endpoints:SampleEventsUrlDev is refused: it must be an absolute https URL (plain http only to a loopback address), not 'http://sample.example.com/ev'" },
        { "coordinator-check", "--Application:Version=1.0\nX-Injected: 1", "The setting Application:Version is refused: a request header cannot carry it (it holds a line break)" },
        { "base-kit-sample", "--Application:Identifier=../..", "The setting Application:Identifier is refused: it names the save folder and must be a plain name (no path, no '..'), like com.vorn.craterbrawl, not '../..'" },
        { "physics-sandbox", "--Application:Identifier=/tmp/elsewhere", "The setting Application:Identifier is refused: it names the save folder and must be a plain name (no path, no '..'), like com.vorn.craterbrawl, not '/tmp/elsewhere'" },
        { "game", "--Events:Target=remote", "The setting Events:Target is refused: 'build' or 'local', not 'remote'" },
        { "game", "--Application:Identifier=", "The setting Application:Identifier is refused: it names the save folder and must be a plain name without surrounding spaces, like com.vorn.craterbrawl" },
        { "physics-sandbox", "--Physics:SolverIterations=2147483647", "The setting Physics:SolverIterations is refused: a whole number from 1 to 64, not '2147483647'" },
        { "game", "--Physics:SubstepCount=100000", "The setting Physics:SubstepCount is refused: a whole number from 1 to 16, not '100000'" },
        { "event-kit-sample", "--Keys:SampleXAppKey=", "The setting Keys:SampleXAppKey is refused: it must be set and not empty" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedSetting_IsOneLine_ExitTwo_AndNoFolderIsMade(string scene, string setting, string line)
    {
        var (exit, output) = Run(Install, "--headless", "--frames", "30", "--scene", scene, "--data-dir", DataFolder, setting);

        // Run joins both output streams, so this also fails if the program prints anything besides
        // the refusal.
        Assert.Equal([line], output);
        Assert.Equal(2, exit);
        Assert.False(Directory.Exists(DataFolder));
    }

    [Fact]
    public void AMissingSettingsFile_IsOneLine_ExitTwo_AndNoFolderIsMade()
    {
        // The program as installed, less its settings file.
        var install = Path.Combine(_root, "install");
        Directory.CreateDirectory(install);
        // GetFiles takes only the files directly in the folder, so subfolders are not copied.
        foreach (var file in Directory.GetFiles(Install).Where(f => Path.GetFileName(f) != "settings.json"))
        {
            File.Copy(file, Path.Combine(install, Path.GetFileName(file)));
        }

        var (exit, output) = Run(install, "--headless", "--frames", "30", "--data-dir", DataFolder);

        // The message must name the path in the copied folder, which shows that the program looks
        // beside itself and not in the build output.
        Assert.Equal([$"The settings file {Path.Combine(install, "settings.json")} is missing; it is shipped beside the program"], output);
        Assert.Equal(2, exit);
        Assert.False(Directory.Exists(DataFolder));
    }

    /// <summary>
    /// The counterpart to the refusals: a good start does make the data folder, so its absence in
    /// the other tests means something.
    /// </summary>
    [Fact]
    public void TheShippedSettings_PassTheCheck_AndTheGameStarts()
    {
        var (exit, output) = Run(Install, "--headless", "--frames", "5", "--data-dir", DataFolder);

        Assert.Equal(0, exit);
        Assert.DoesNotContain(output, l => l.Contains("is refused", StringComparison.Ordinal));
        Assert.True(Directory.Exists(DataFolder));
    }

    private static (int Exit, string[] Output) Run(string folder, params string[] args)
    {
        // The program's dll goes in as the first argument, so the executable started here has to
        // be the dotnet host. ArgumentList passes each value as it is, which keeps empty values
        // and the line break in one setting intact.
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(folder, "CraterBrawl.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both reads begin before the wait. A child that fills one pipe while nobody reads it
        // would block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the program did not end");
        process.WaitForExit();
        // Standard output comes first, then the errors. Empty entries are dropped, so a final line
        // break adds no line to compare.
        string[] lines = [.. (stdout.Result + stderr.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries)];
        return (process.ExitCode, lines);
    }

    /// <summary>
    /// xUnit calls this after each test case, passed or failed.
    /// </summary>
    public void Dispose() => TestFolders.Delete(_root);
}
