using BenchmarkDotNet.Attributes;
using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace Bench.Rendering;

/// <summary>
/// The CPU side of drawing one steady frame of the render showcase (about 800 tiles, 100 orbs, some 300
/// particles, a trail and a line): filling the instance buffers and the blended quads from the render model,
/// with no GL context. The GPU upload and the draw calls are not part of it.
/// </summary>
[MemoryDiagnoser]
public class DrawListBench
{
    private Engine _engine = null!;
    private Camera _camera = null!;
    private DrawList _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions
        {
            Seed = 1,
            Headless = true,
            DataDirectory = Path.Combine(Path.GetTempPath(), "cb-bench"),
            Log = new ConsoleLog(output: TextWriter.Null) { Echo = false },
        });
        SceneCatalog.Register(_engine.Scenes);
        _engine.Scenes.Load(_engine.Scenes.IndexOf(RenderShowcaseScene.Name));
        // Run until the spark bursts overlap, so the frame carries as many particles as the showcase shows.
        var particles = 0;
        for (var frame = 0; frame < 600 && particles < 280; frame++)
        {
            _engine.Tick(1f / 60f);
            particles = 0;
            foreach (var p in _engine.Rendering.ParticleSystems)
            {
                particles += p.ParticleCount;
            }
        }
        _camera = _engine.Rendering.MainCamera ?? throw new InvalidOperationException("The showcase has no main camera");
        _list = new DrawList();
        _list.Build(_engine.Rendering, _camera);
        Console.WriteLine($"// frame: {_list.InstanceCount} mesh instances, {_list.ParticleCount} particles, {_list.BlendedShapeCount} sprites and ribbon segments");
    }

    [Benchmark]
    public void BuildSteadyFrame() => _list.Build(_engine.Rendering, _camera);
}
