using CraterBrawl.Content;
using CraterBrawl.Replay;
using CraterBrawl.Tests.Flow;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.Input.Replay;

namespace CraterBrawl.Tests.Replay;

public sealed class ReplaySessionTests : IDisposable
{
    private readonly string _folder = TestFolders.Create("cb-replay-tests");

    private static string Recording(string version = "1.0.0", string? content = null) =>
        $"crater-brawl recording 1\nversion {version}\ncontent {content ?? ContentHash.Of(ArenaContent.DefaultFolder)}\nseed 3\nframes\n24 @270,192 +LMB\n30 -LMB\nend 40\n";

    public static TheoryData<string, string?, string> Broken => new()
    {
        { "empty", "", "the file is empty: expected a recording or a script" },
        { "truncated", Recording()[..^7], "line 8: expected more frames or 'end <frames>' after frame 30 (the recording is cut short)" },
        { "wrong form", Recording().Replace("recording 1", "recording 7"), "line 1: expected form version 1, found 7 (made by a newer program)" },
        { "wrong version", Recording(version: "0.9.0"), "recorded with version 0.9.0, this is version 1.0.0; --replay-anyway plays it on" },
        { "wrong content", Recording(content: "0123456789abcdef"), $"recorded with other content (0123456789abcdef, this program's is {ContentHash.Of(ArenaContent.DefaultFolder)}); --replay-anyway plays it on" },
        { "a bad line", Recording().Replace("30 -LMB", "30 -LMB @1,x"), "line 7: expected @x,y (the pointer in pixels), found '@1,x'" },
        { "missing", null, "cannot be read: " },
    };

    /// <summary>A recording that cannot be played is refused with one line naming the file and what is wrong, before anything runs.</summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenRecording_IsRefusedInOneLine(string name, string? text, string message)
    {
        var path = Path.Combine(_folder, name + ".txt");
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }
        var error = new StringWriter();
        string[] args = ["--headless", "--replay", path];

        var session = ReplaySession.Open(CommandLine.Parse(args), args, error);

        Assert.Null(session);
        var said = error.ToString();
        Assert.StartsWith($"{path}: {message}", said, StringComparison.Ordinal);
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void ReplayAnyway_PlaysOtherContentOn_WithTheRecordingsSeedAndSaves()
    {
        var path = Path.Combine(_folder, "other.txt");
        File.WriteAllText(path, Recording(content: "0123456789abcdef").Replace("frames\n", "arg \"--Bot:Levels=2\"\narg \"--Endpoints:EventsUrlProdWw=https://elsewhere.example/ev\"\nsave data.data \"{\\\"Level_level_level\\\":4}\"\nframes\n"));
        var error = new StringWriter();
        string[] args = ["--headless", "--replay", path, "--replay-anyway", "--seed", "99", "--frames", "10"];

        var session = ReplaySession.Open(CommandLine.Parse(args), args, error);

        Assert.NotNull(session);
        Assert.Contains("playing on (--replay-anyway)", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("the recorded argument '--Endpoints:EventsUrlProdWw=https://elsewhere.example/ev' is not used in a replay", error.ToString(), StringComparison.Ordinal);
        var line = CommandLine.Parse(session.Arguments);
        Assert.Equal((3, 10, true, true), (line.Seed, line.Frames, session.Arguments.Contains("--Bot:Levels=2"), line.Offline));
        Assert.DoesNotContain(session.Arguments, a => a.StartsWith("--Endpoints", StringComparison.Ordinal));
        Assert.Equal("{\"Level_level_level\":4}", File.ReadAllText(Path.Combine(line.DataDirectory!, "data.data")));
        session.Finish();
        Assert.False(Directory.Exists(line.DataDirectory), "the replay's data folder goes with it");
    }

    /// <summary>A replay is compared with the content it will play with: a content folder given now counts.</summary>
    [Fact]
    public void TheContentCompared_IsTheFolderTheReplayReads()
    {
        var copy = Path.Combine(_folder, "content");
        foreach (var file in Directory.GetFiles(ArenaContent.DefaultFolder, "*.txt", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy, Path.GetRelativePath(ArenaContent.DefaultFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        File.AppendAllText(Path.Combine(copy, ArenaContent.TuningFile), "\n# a designer's note\n");
        var path = Path.Combine(_folder, "run.txt");
        File.WriteAllText(path, Recording());
        var error = new StringWriter();
        string[] args = ["--headless", "--replay", path, $"--Content:Folder={copy}"];

        Assert.Null(ReplaySession.Open(CommandLine.Parse(args), args, error));
        Assert.Contains($"this program's is {ContentHash.Of(copy)})", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>A handler that fails mid-level has the run so far written beside the data, where the log says, and it plays back.</summary>
    [Fact]
    public void AFailingHandler_WritesTheRunForABugReport()
    {
        using var rig = new GameRig();
        var session = Recording(rig);
        rig.Start(30);
        rig.Engine.CreateObject("Faulty").AddComponent<FailsOnce>();
        rig.Frames(5);

        var written = Directory.GetFiles(Path.Combine(rig.DataDirectory, "replays"));
        var file = Assert.Single(written);
        Assert.Contains(rig.Log.Lines(LogSeverity.Warning), l => l.StartsWith($"The run was written to {file} (a handler failed (InvalidOperationException: planted)", StringComparison.Ordinal));
        Assert.Equal(31, InputRecording.Parse(File.ReadAllText(file)).Frames);
        session.Finish();
    }

    /// <summary>A frame that takes over a second has the run written too.</summary>
    [Fact]
    public void AFrameOverASecond_WritesTheRunForABugReport()
    {
        using var rig = new GameRig();
        var session = Recording(rig);
        var clock = (SteppedClock)session.WallClock;
        rig.Start(10);
        rig.Engine.CreateObject("Stall").AddComponent<StallsOnce>().Clock = clock;
        rig.Frames(3);

        var file = Assert.Single(Directory.GetFiles(Path.Combine(rig.DataDirectory, "replays"), "slow-frame-*.txt"));
        Assert.Contains(rig.Log.Lines(LogSeverity.Warning), l => l.StartsWith($"The run was written to {file} (frame 11 took ", StringComparison.Ordinal));
        session.Finish();
    }

#if DEBUG
    /// <summary>In a development build F9 writes the run on demand, as often as it is pressed.</summary>
    [Fact]
    public void F9_WritesTheRunOnDemand()
    {
        using var rig = new GameRig();
        var keys = new ScriptedInputBackend();
        InputSystem.Of(rig.Engine).Backend = keys;
        var session = Recording(rig);
        rig.Start(20);
        keys.HoldKey(Key.F9);
        rig.Frames(2);
        keys.ReleaseKey(Key.F9);
        rig.Frames(2);
        keys.HoldKey(Key.F9);
        rig.Frames(1);

        var written = Directory.GetFiles(Path.Combine(rig.DataDirectory, "replays"), "f9-*.txt");
        Assert.Equal(2, written.Length);
        Assert.Contains(rig.Log.Lines(LogSeverity.Warning), l => l.Contains("(F9 was pressed;", StringComparison.Ordinal));
        session.Finish();
    }
#endif

    /// <summary>
    /// A plain run of the game in <paramref name="rig"/>, recorded in memory as the program does. Its frames are timed
    /// by a clock that stands still unless the test moves it: a loaded machine's slow frame is no report of the test's.
    /// </summary>
    private static ReplaySession Recording(GameRig rig)
    {
        string[] args = ["--headless"];
        var session = ReplaySession.Open(CommandLine.Parse(args), args, TextWriter.Null)!;
        session.WallClock = new SteppedClock();
        Assert.True(session.Attach(rig.Engine, (540, 960)));
        return session;
    }

    public void Dispose() => TestFolders.Delete(_folder);

    /// <summary>A wall clock that stands still until a test moves it.</summary>
    private sealed class SteppedClock : TimeProvider
    {
        private long _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Advance(TimeSpan by) => _ticks += by.Ticks;
    }

    /// <summary>Makes its first frame take 1.1 s of the wall clock.</summary>
    private sealed class StallsOnce : SceneComponent
    {
        private bool _stalled;

        public SteppedClock? Clock;

        protected override void OnUpdate()
        {
            if (!_stalled)
            {
                _stalled = true;
                Clock!.Advance(TimeSpan.FromMilliseconds(1100));
            }
        }
    }

    private sealed class FailsOnce : SceneComponent
    {
        private bool _failed;

        protected override void OnUpdate()
        {
            if (!_failed)
            {
                _failed = true;
                throw new InvalidOperationException("planted");
            }
        }
    }
}
