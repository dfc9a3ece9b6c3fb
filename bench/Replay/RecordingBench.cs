using System.Globalization;
using BenchmarkDotNet.Attributes;
using CraterBrawl.Replay;
using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.Input.Replay;

namespace Bench.Replay;

/// <summary>
/// One frame of the game played by the bot, headless with physics, with and without the run being recorded as
/// the program records it (every frame's input to text kept in memory, a state hash once a second). The
/// difference is what recording costs a frame; the bytes written per minute of play are printed at the end.
/// </summary>
[MemoryDiagnoser]
public class RecordingBench
{
    private const float Step = 1f / 60f;
    private Engine _engine = null!;
    private readonly GameStateHash _hasher = new();
    private InputRecorder? _recorder;

    [Params(false, true)]
    public bool Recorded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var dir = GameBench.NewDataFolder("cb-bench-replay");
        var settings = GameBench.Settings();
        string[] args = ["--headless", "--autoplay", "--seed", "1", "--data-dir", dir];
        // Made as the program makes it, from its command line.
        var line = CraterBrawl.CommandLine.Parse(args);
        _engine = new Engine(line.ToEngineOptions(settings, new ConsoleLog(output: TextWriter.Null) { Echo = false }, (_, _) => { }));
        SceneCatalog.Register(_engine.Scenes);
        if (Recorded)
        {
            var session = ReplaySession.Open(line, args, TextWriter.Null)!;
            session.Attach(_engine, (540, 960));
            _recorder = (InputRecorder)InputSystem.Of(_engine).Observer!;
        }
        _engine.Scenes.Load(_engine.Scenes.IndexOf(SceneCatalog.Game));
        // Into play: the level in, the bot pressing and steering.
        _engine.Run(600, Step);
    }

    [Benchmark]
    public void BotFrame() => _engine.Tick(Step);

    /// <summary>The state hash a recording keeps once a second (its cost per frame is a sixtieth of this).</summary>
    [Benchmark]
    public ulong StateHash() => _hasher.Hash(_engine);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_recorder is { } r)
        {
            var perMinute = (double)r.Length / r.Frames * 60 * 60 / 1024;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// recording: {r.Length} characters over {r.Frames} frames, {perMinute:0.0} KB per minute of play"));
        }
    }
}
