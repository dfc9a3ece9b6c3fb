using System.Text.RegularExpressions;

namespace CraterBrawl.Tests.Program;

// The program writes to the process's one console, which these tests swap out: nothing may run beside them.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Program console";
}

/// <summary>The program's command line as a user meets it: the usage, the window size and the errors it prints.</summary>
[Collection(ConsoleCollection.Name)]
public sealed partial class CommandLineTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_a_line_for_every_flag_and_exits_0(string flag)
    {
        // The scene name is wrong on purpose: help must win over the scene check and still exit
        // with 0.
        var (code, output, errors) = RunProgram(flag, "--scene", "no-such-scene");

        Assert.Equal(0, code);
        Assert.Equal("", errors);
        // Every flag the parser takes has its own line, so the usage cannot fall behind the parser.
        foreach (var known in new[] { "--headless", "--frames", "--seed", "--data-dir", "--scene", "--screenshot", "--window", "--autoplay", "--offline", "--uncapped", "--gizmos", "--Section:Key=value", "--help" })
        {
            Assert.Single(output.Split('\n'), l => l.TrimStart().StartsWith(known, StringComparison.Ordinal));
        }
        // The flags are read from the parser's own source, so a new case without a usage line
        // fails here even if nobody extends the list above.
        foreach (Match m in FlagInSource().Matches(File.ReadAllText(SourceOf("game/CommandLine.cs"))))
        {
            Assert.Contains(m.Groups[1].Value, output, StringComparison.Ordinal);
        }
        // And the names --scene takes, from the build list itself.
        Assert.Contains("scenes: boot, game, ", output, StringComparison.Ordinal);
        Assert.Contains("chunk-sample", output, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_scene_prints_only_its_error_and_opens_nothing()
    {
        var (code, output, errors) = RunProgram("--scene", "no-such-scene", "--frames", "1");

        // A refused argument gives exit code 2 and leaves standard output empty, so a script can
        // tell it from a normal run.
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Equal(
            "Unknown scene 'no-such-scene'. Scenes: boot, game, physics-sandbox, render-showcase, ui-showcase, base-kit-sample, event-kit-sample, coordinator-check, chunk-sample",
            errors.TrimEnd('\n', '\r'));
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--debug" }, true)]
    [InlineData(new[] { "--headless", "--debug", "--frames", "3" }, true)]
    public void The_development_tools_show_in_a_development_build_or_with_debug(string[] args, bool debug)
    {
        var line = CraterBrawl.CommandLine.Parse(args);
        Assert.Equal(debug, line.Debug);
        // The test build is a development build: its tools show either way; a Release build shows them only with the flag.
        Assert.Equal(debug || Vorn.Platform.Devices.BuildFlags.IsDevelopmentBuild, line.DevelopmentTools);
    }

    [Fact]
    public void The_names_the_command_line_takes_are_the_build_lists_own_in_its_order()
    {
        // The names are checked without making the scenes' definitions; they must not drift apart.
        Assert.Equal(string.Join(", ", CraterBrawl.Scenes.SceneCatalog.Definitions.Select(d => d.Name)), CraterBrawl.Scenes.SceneCatalog.Names);
    }

    /// <summary>
    /// The separator may be a small or a capital x. Without the flag the size is null, not some
    /// default, so the caller can see that none was asked for.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("800X800", 800, 800)]
    [InlineData("540x1200", 540, 1200)]
    public void The_window_size_is_read(string text, int width, int height)
    {
        Assert.Equal((width, height), CraterBrawl.CommandLine.Parse(["--window", text]).Window);
        Assert.Null(CraterBrawl.CommandLine.Parse([]).Window);
    }

    /// <summary>
    /// The rows cover a missing half, a negative number, zero, a number that is too large and a
    /// third part.
    /// </summary>
    [Theory]
    [InlineData("1280")]
    [InlineData("1280x")]
    [InlineData("x720")]
    [InlineData("-5x720")]
    [InlineData("0x0")]
    [InlineData("99999x720")]
    [InlineData("1280x720x3")]
    public void A_bad_window_size_is_refused_with_a_message(string text)
    {
        var e = Assert.Throws<ArgumentException>(() => CraterBrawl.CommandLine.Parse(["--window", text]));
        Assert.Contains("--window needs a size like 540x960", e.Message, StringComparison.Ordinal);
    }

    /// <summary>A blank file for a recording or a replay is a slip said in one line with exit 2, not a crash when the file is opened.</summary>
    [Theory]
    [InlineData("--record")]
    [InlineData("--replay")]
    public void A_blank_file_is_refused_before_anything_runs(string flag)
    {
        var (code, _, errors) = RunProgram("--headless", "--frames", "1", flag, "");

        Assert.Equal(2, code);
        Assert.StartsWith($"{flag} needs a file, not a blank value\n", errors.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    private static (int Code, string Output, string Errors) RunProgram(params string[] args)
    {
        var entry = typeof(CraterBrawl.CommandLine).Assembly.EntryPoint!;
        var output = new StringWriter();
        var errors = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            // Invoke takes an array of parameters, so the argument array is wrapped as its single
            // element; passed bare, each string would count as a parameter of its own.
            var code = (int)entry.Invoke(null, [args])!;
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            // Restored even when the program throws, or later tests would write into these dead
            // buffers.
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until it meets the solution file, so the path
    /// doesn't depend on the working directory or the build configuration.
    /// </summary>
    private static string SourceOf(string relative)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "CraterBrawl.slnx")))
        {
            dir = dir.Parent;
        }
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("The repository root is not above the tests"), relative);
    }

    /// <summary>
    /// Only lower-case letters and dashes match after the two dashes, so a short form such as -h is
    /// not captured.
    /// </summary>
    [GeneratedRegex("case \"(--[a-z-]+)\"")]
    private static partial Regex FlagInSource();
}
