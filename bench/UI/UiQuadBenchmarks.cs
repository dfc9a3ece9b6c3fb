using BenchmarkDotNet.Attributes;
using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.Desktop.UI;
using Vorn.Platform.UI;

namespace Bench.UI;

/// <summary>
/// The UI showcase with every window open and the fade running, turned into the quads of one atlas batch: the CPU
/// half of drawing the UI each frame (the draw list, then the quads). Goals: one run, no allocation in steady state.
/// </summary>
[MemoryDiagnoser]
public class UiQuadBenchmarks
{
    private Engine _engine = null!;
    private UiDrawList _list = null!;
    private UiQuadBatch _batch = null!;
    private UiQuadBuilder _builder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions
        {
            Seed = 1,
            DataDirectory = Path.Combine(Path.GetTempPath(), "cb-bench", Guid.NewGuid().ToString("N")),
            Settings = Settings.FromPairs([new(UiShowcaseScene.OpenSetting, "all")]),
            Log = new ConsoleLog(output: TextWriter.Null, ansi: false) { Echo = false },
            Headless = true,
        });
        SceneCatalog.Register(_engine.Scenes);
        _engine.Scenes.Load(_engine.Scenes.IndexOf("ui-showcase"));
        _engine.Run(120, 1f / 60f);
        var ui = UiSystem.Of(_engine);
        ui.Screen.Set(540, 960, null);
        _list = new UiDrawList();
        _batch = new UiQuadBatch();
        _builder = new UiQuadBuilder(DesktopUiLayer.PaintAtlas().GetAwaiter().GetResult(), 1, _ => null);
        ui.BuildDrawList(_list);
        _builder.Build(_list, 960, _batch);
    }

    [Benchmark]
    public int QuadsOfOneFrame()
    {
        UiSystem.Of(_engine).BuildDrawList(_list);
        _builder.Build(_list, 960, _batch);
        return _batch.QuadCount + _batch.Runs.Length;
    }
}
