using BenchmarkDotNet.Attributes;
using Vorn.Platform.Tweens;

namespace Bench.Tweens;

/// <summary>Starting tweens from a warm pool, the way the windows do. Goal: no allocation.</summary>
[MemoryDiagnoser]
public class TweenStartBenchmarks
{
    private const int Batch = 100;
    private readonly BenchTarget[] _targets = new BenchTarget[Batch];
    private readonly object _window = new();
    private TweenRunner _runner = null!;
    private Action _onOpened = null!;
    private int _opened;

    [GlobalSetup]
    public void Setup()
    {
        _runner = new TweenRunner(0);
        _onOpened = () => _opened++;
        for (var i = 0; i < Batch; i++)
        {
            _targets[i] = new BenchTarget();
        }

        // Warm-up: grow the pool and the running list to the batch size once.
        StartKillAll();
        StartRunToEnd();
    }

    /// <summary>Starts a window-like tween, configured and tagged, then kills the tag, per target.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void StartKillAll()
    {
        for (var i = 0; i < Batch; i++)
        {
            _runner.Start(_targets[i], BenchTarget.PositionX.Instance, 0f, 0.35f)
                .SetEase(Ease.OutBack)
                .SetDelay(0.05f)
                .SetId(_window)
                .OnComplete(_onOpened);
        }

        _runner.KillAll(_window);
    }

    /// <summary>Starts one tween per target and steps them through to their completion callbacks.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void StartRunToEnd()
    {
        for (var i = 0; i < Batch; i++)
        {
            _runner.Start(_targets[i], BenchTarget.AlphaProperty.Instance, 1f, 0.1f).SetEase(Ease.Linear).OnComplete(_onOpened);
        }

        _runner.Update(0.05f);
        _runner.Update(0.05f);
    }
}
