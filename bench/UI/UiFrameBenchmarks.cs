using BenchmarkDotNet.Attributes;
using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.UI;
using Vorn.PrototypeTemplate;

namespace Bench.UI;

/// <summary>
/// One frame of the UI showcase with the HUD and every window open (the tutorial hint running, the win glow
/// turning), plus building the frame's draw list. Goal: no allocation in steady state.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private Engine _engine = null!;
    private UiDrawList _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions
        {
            Seed = 1,
            DataDirectory = Path.Combine(Path.GetTempPath(), "cb-bench", Guid.NewGuid().ToString("N")),
            Settings = Settings.Empty,
            Log = new ConsoleLog(output: TextWriter.Null, ansi: false) { Echo = false },
            Headless = true,
        });
        SceneCatalog.Register(_engine.Scenes);
        _engine.Scenes.Load(_engine.Scenes.IndexOf("ui-showcase"));
        _engine.Run(2, 1f / 60f);
        foreach (var window in _engine.FindAll<WindowImpl>())
        {
            if (window is not TransitionScreenWindow)
            {
                window.Open();
            }
        }
        _list = new UiDrawList();
        _engine.Run(120, 1f / 60f);
        UiSystem.Of(_engine).BuildDrawList(_list);
    }

    [Benchmark]
    public int FrameWithEveryWindowOpen()
    {
        _engine.Tick(1f / 60f);
        UiSystem.Of(_engine).BuildDrawList(_list);
        return _list.Count;
    }
}
