using BenchmarkDotNet.Attributes;
using Vorn.Platform;

namespace Bench.Core;

/// <summary>
/// One engine frame with 10,000 components whose per-frame handler is empty and 1,000 routines that wait
/// a frame at a time, beside a plain loop making the same virtual calls.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private const int Components = 10_000;
    private const int Routines = 1_000;

    private Engine _engine = null!;
    private Plain[] _plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions
        {
            Seed = 1,
            DataDirectory = Path.Combine(Path.GetTempPath(), "cb-bench"),
            Log = new ConsoleLog(output: TextWriter.Null) { Echo = false },
        });
        var host = _engine.CreateObject("host");
        for (var i = 0; i < Components; i++)
        {
            var c = _engine.CreateObject("o" + i).AddComponent<Empty>();
            if (i < Routines)
            {
                c.StartRoutine(EveryFrame());
            }
        }
        _ = host;
        _plain = new Plain[Components];
        for (var i = 0; i < Components; i++)
        {
            _plain[i] = i % 2 == 0 ? new PlainA() : new PlainB();
        }
        // Warm up: starts run, lists settle.
        _engine.Run(3, 1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void PlainVirtualLoop()
    {
        var items = _plain;
        for (var i = 0; i < items.Length; i++)
        {
            items[i].Tick();
        }
    }

    [Benchmark]
    public void EngineFrame() => _engine.Tick(1f / 60f);

    /// <summary>The per-component share of a frame: the update stage alone.</summary>
    [Benchmark]
    public void UpdateStageOnly() => _engine.RunUpdateStageForBenchmark();

    private static IEnumerator<Wait?> EveryFrame()
    {
        while (true)
        {
            yield return null;
        }
    }

    private sealed class Empty : SceneComponent
    {
        protected internal override void OnUpdate()
        {
        }
    }

    private abstract class Plain
    {
        public abstract void Tick();
    }

    private sealed class PlainA : Plain
    {
        public override void Tick()
        {
        }
    }

    private sealed class PlainB : Plain
    {
        public override void Tick()
        {
        }
    }
}
