/*
 * Measures a tween runner on real UI components, both advancing a full load and starting one more
 * tween. Setup builds a headless engine and a canvas of elements, gives each element one endless
 * tween, then warms the start path. Both benchmarks share that runner, so starts are timed with
 * the full load alive.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorn.Platform;
using Vorn.Platform.Tweens;
using Vorn.Platform.UI;

namespace Bench.UI;

/// <summary>
/// 2,000 concurrent tweens of the UI properties (anchored x and y, position, scale, group and image alpha, fill),
/// and starting one from the pool. Goals: an update in 0.2 ms or less, and no allocation in either.
/// </summary>
[MemoryDiagnoser]
public class UiTweenBenchmarks
{
    private const int TweenCount = 2000;
    private TweenRunner _runner = null!;
    private RectTransform _rect = null!;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine(new EngineOptions
        {
            Seed = 1,
            DataDirectory = Path.Combine(Path.GetTempPath(), "cb-bench", Guid.NewGuid().ToString("N")),
            Settings = Settings.Empty,
            Log = new ConsoleLog(output: TextWriter.Null, ansi: false) { Echo = false },
            Headless = true,
        });
        var canvas = RectTransform.CreateObject(engine, "Canvas");
        canvas.AddComponent<Canvas>();
        _runner = new TweenRunner(TweenCount + 16);
        for (var i = 0; i < TweenCount; i++)
        {
            var o = RectTransform.CreateObject(engine, "E", canvas.Transform);
            var rect = (RectTransform)o.Transform;
            var image = o.AddComponent<Image>();
            var group = o.AddComponent<CanvasGroup>();
            // 2,000 is 7 × 285 + 5, so cases 0 to 4 get 286 tweens each and the last two 285.
            var handle = (i % 7) switch
            {
                0 => _runner.AnchorPosX(rect, 300f, 0.75f),
                1 => _runner.AnchorPosY(rect, 300f, 0.35f),
                2 => _runner.Move(rect, new Vector3(10, 20, 0), 0.5f),
                3 => _runner.Scale(rect, 2f, 0.35f),
                4 => _runner.Fade(group, 0f, 1f),
                5 => _runner.Fade(image, 0f, 1f),
                _ => _runner.Fill(image, 0f, 0.1f),
            };
            // Seven is odd, so each property gets both eases: elements 0 and 7 both move x, one
            // with OutBack, one with Linear. Endless loops keep the load from shrinking between
            // measured updates.
            handle.SetEase(i % 2 == 0 ? Ease.OutBack : Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetId(o);
        }
        _rect = (RectTransform)RectTransform.CreateObject(engine, "Pooled", canvas.Transform).Transform;
        // Takes the measured path beforehand, so first-use costs fall in setup.
        for (var i = 0; i < 64; i++)
        {
            StartFromPool();
        }
    }

    [Benchmark]
    public void Update2000UiTweens() => _runner.Update(1f / 60f);

    /// <summary>
    /// Killing at once matters because nothing here advances the runner, so unkilled tweens would
    /// pile up with each call.
    /// </summary>
    [Benchmark]
    public bool StartFromPool() => _runner.AnchorPosX(_rect, 100f, 0.35f).SetEase(Ease.OutBack).Kill();
}
