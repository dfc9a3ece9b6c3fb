using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorn.Platform.Tweens;

namespace Bench.Tweens;

/// <summary>One frame of 2,000 concurrent tweens. Goal: at most 0.2 ms and no allocation.</summary>
[MemoryDiagnoser]
public class TweenUpdateBenchmarks
{
    private const int TweenCount = 2000;
    private TweenRunner _runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runner = new TweenRunner(TweenCount);
        var eases = Enum.GetValues<Ease>();
        for (var i = 0; i < TweenCount; i++)
        {
            var target = new BenchTarget();
            var ease = eases[i % eases.Length];
            var loopType = i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart;

            // Endless loops keep the population constant; thirds of floats, vectors and alphas, some delayed.
            var handle = (i % 3) switch
            {
                0 => _runner.Start(target, BenchTarget.PositionX.Instance, 300f, 0.75f + i % 7 * 0.1f),
                1 => _runner.Start(target, BenchTarget.Position2.Instance, new Vector2(10f, 20f), 0.35f + i % 5 * 0.1f),
                _ => _runner.Start(target, BenchTarget.AlphaProperty.Instance, 1f, 1f),
            };
            handle.SetEase(ease).SetLoops(-1, loopType).SetDelay(i % 4 == 0 ? 0.1f : 0f).SetId(target);
        }
    }

    [Benchmark]
    public void Update2000() => _runner.Update(1f / 60f);
}
