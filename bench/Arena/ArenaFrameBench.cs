using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using CraterBrawl.Scenes;
using Microsoft.Extensions.Configuration;
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace Bench.Arena;

/// <summary>
/// One simulated frame of the busiest level, headless with physics: 100 foes chasing the character while a
/// hole opens every second at the far end of the arena and regrows four seconds later (so several holes sink
/// and regrow at any time, and the foes live on).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Percentiles))]
public class ArenaFrameBench
{
    private const float Step = 1f / 60f;
    private Engine _engine = null!;
    private PlayerController _player = null!;
    private ShatterBehavior _floor = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cb-bench-arena", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The busiest level: the last of the list.
        File.WriteAllText(Path.Combine(dir, "data.data"), "{\"Level_level_level\":5}");
        var settings = new Settings(new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "settings.json"), optional: false)
            .AddInMemoryCollection([new("Endpoints:EventsUrlDevWw", "http://127.0.0.1:9/ev"), new("Endpoints:SessionUrlDev", "http://127.0.0.1:9/ping")])
            .Build());
        _engine = new Engine(new EngineOptions
        {
            Seed = 1,
            DataDirectory = dir,
            Settings = settings,
            Headless = true,
            Log = new ConsoleLog(output: TextWriter.Null) { Echo = false },
            Exit = (_, _) => { },
        });
        SceneCatalog.Register(_engine.Scenes);
        _engine.Scenes.Load(_engine.Scenes.IndexOf(SceneCatalog.Game));
        _engine.Run(5, Step);
        _player = (PlayerController)TemplateGraph.GameManager.PlayerController!;
        var level = (LevelManager)TemplateGraph.GameManager.CurrentLevel!;
        _floor = level.Shatterer!;
        _player.Started = true;
        // The level's own waves stay; fill up to 100 foes round the arena.
        var foes = level.Waves.SelectMany(w => w.ObjectsToSpawn).Distinct().ToList();
        var random = new Vorn.Platform.RandomSource(3);
        for (var i = 0; i < 100; i++)
        {
            var foe = _engine.Instantiate(foes[i % foes.Count], level.Transform);
            foe.GetComponent<FoeBehavior>()!.Init(_player, level);
            var p = random.InsideUnitCircle() * 6f;
            foe.Transform.Position = new Vector3(p.X, 0.6f, p.Y - 4f);
        }
        // Warm up: every template copied once, holes opened and regrown, lists settled.
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    /// <summary>The foes still in play (checked after the run, so that the figure is not of an empty arena).</summary>
    public int FoesAlive => _engine.FindAll<FoeBehavior>().Count;

    [Benchmark]
    public void SimulatedFrame() => Frame();

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine($"// foes in play at the end: {FoesAlive}");

    private void Frame()
    {
        if (_frame++ % 60 == 0)
        {
            // Away from the foes, which crowd round the character, so that the hundred stay in play.
            var at = new Vector3((((_frame / 60) % 3) - 1f) * 3f, 0f, 6f);
            _floor.ExplodeThisPoint(at, 1f, 2.5f);
        }
        // The character stays in play: health topped up, so foes keep chasing and hitting.
        _player.HealthCurrent = _player.HealthMax;
        _engine.Tick(Step);
    }

    private sealed class Percentiles : ManualConfig
    {
        public Percentiles()
        {
            AddColumn(StatisticColumn.P95, StatisticColumn.Max);
        }
    }
}
