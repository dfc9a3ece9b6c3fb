using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.Input.Replay;

namespace Bench.Replay;

/// <summary>
/// What recording adds to one frame, alone: the recorder writing a busy frame (the pointer and the frame's length
/// change every frame, as in a window with the bot steering), beside the input read it rides on. Compare with the
/// game's frame (<see cref="RecordingBench"/>, about 140 µs headless).
/// </summary>
[MemoryDiagnoser]
public class RecorderCostBench
{
    private readonly InputFrame _frame = new();
    private Engine _engine = null!;
    private InputRecorder _recorder = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _engine = QuietEngine.Create();
        _recorder = new InputRecorder(new RecordingHeader { Version = "1.0.0", Content = "c0ffee", Seed = 1 });
        // As the program records: the recorder gives the frames their length too.
        _engine.Clock = _recorder;
        _frame.SetHeld(MouseButton.Left, true);
    }

    [Benchmark]
    public void RecordBusyFrame()
    {
        _n++;
        _frame.MousePosition = new Vector2(270f + (MathF.Sin(_n * 0.1f) * 108.123f), 192f + (MathF.Cos(_n * 0.1f) * 108.321f));
        // A window's frame lengths differ by a few microseconds.
        _engine.Tick((1f / 60f) + ((_n % 7) * 1e-6f));
        _recorder.Observe(_engine, _frame);
        if (_recorder.Length > 1 << 24)
        {
            // Hundreds of hours of play: begun again, so that the benchmark's billions of frames fit in memory.
            Setup();
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptyEngineFrame()
    {
        _n++;
        _engine.Tick((1f / 60f) + ((_n % 7) * 1e-6f));
    }
}
