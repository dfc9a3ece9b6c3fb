using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using CraterBrawl.Content;
using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace Bench.Arena;

/// <summary>
/// One simulated frame of the busiest level of the content (the one with the most foes in its waves), headless
/// with physics: as many foes as the level's waves hold (or <see cref="FoeMultiple"/> times as many) spread over
/// its floor and chasing the character, while a hole opens every second at the far end of the arena and regrows
/// four seconds later (so several holes sink and regrow at any time, and the foes live on). Goals, on one core:
/// 1.0 ms and 512 B a frame with the level's own count, 2.0 ms with eight times as many.
/// Run it on one core: <c>taskset -c 3 dotnet run -c Release --project bench -- --filter '*ArenaFrameBench*'</c>.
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

    /// <summary>How many times the level's own number of foes are in play.</summary>
    [Params(1, 8)]
    public int FoeMultiple { get; set; } = 1;

    /// <summary>The level played and the foes its waves hold, found in the content.</summary>
    public (int Index, string Name, int Foes) Level { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        var dir = GameBench.NewDataFolder("cb-bench-arena");
        var settings = GameBench.Settings();
        var specs = ArenaContent.Load(GameBench.CreateEngine(dir, settings), ArenaContent.DefaultFolder).Specs;
        var busiest = Busiest(specs);
        Level = busiest;
        File.WriteAllText(Path.Combine(dir, "data.data"), $"{{\"Level_level_level\":{busiest.Index}}}");
        _engine = GameBench.CreateEngine(dir, settings);
        SceneCatalog.Register(_engine.Scenes);
        _engine.Scenes.Load(_engine.Scenes.IndexOf(SceneCatalog.Game));
        _engine.Run(5, Step);
        _player = (PlayerController)TemplateGraph.GameManager.PlayerController!;
        var level = (LevelManager)TemplateGraph.GameManager.CurrentLevel!;
        _floor = level.Shatterer!;
        _player.Started = true;
        // The level's own waves stay; as many foes again (times the multiple) stand on its floor from the start,
        // a layer a cell, further layers dropping onto the first.
        var foes = level.Waves.SelectMany(w => w.ObjectsToSpawn).Distinct().ToList();
        var random = new Vorn.Platform.RandomSource(3);
        var spec = specs[busiest.Index];
        var cells = new List<Vector3>();
        for (var row = 0; row < spec.Rows; row++)
        {
            for (var column = 0; column < spec.Columns; column++)
            {
                if (spec.Cells[row, column] == FloorCell.Floor)
                {
                    cells.Add(spec.WorldOf(column, row));
                }
            }
        }
        var count = busiest.Foes * FoeMultiple;
        for (var i = 0; i < count; i++)
        {
            var foe = _engine.Instantiate(foes[i % foes.Count], level.Transform);
            foe.GetComponent<FoeBehavior>()!.Init(_player, level);
            var p = random.InsideUnitCircle() * 0.2f;
            foe.Transform.Position = cells[i % cells.Count] + new Vector3(p.X, 0.6f + (1.2f * (i / cells.Count)), p.Y);
        }
        // Warm up: every template copied once, holes opened and regrown, lists settled.
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// The hand-made level whose waves bring the most foes (each wave's group times its repeats; the first of equals),
    /// counted from 0 in play order: the level this benchmark plays and <c>bench/level.sh</c> starts the game on.
    /// </summary>
    public static (int Index, string Name, int Foes) Busiest(IReadOnlyList<LevelSpec> specs) =>
        specs.Select((spec, i) => (Index: i, spec.Name, Foes: spec.Waves.Sum(w => w.Total))).MaxBy(l => l.Foes);

    /// <summary>Loads the game's content and finds <see cref="Busiest"/> in it.</summary>
    public static (int Index, string Name, int Foes) BusiestInContent()
    {
        var dir = GameBench.NewDataFolder("cb-bench-busiest");
        return Busiest(ArenaContent.Load(GameBench.CreateEngine(dir, GameBench.Settings()), ArenaContent.DefaultFolder).Specs);
    }

    /// <summary>The foes still in play (checked after the run, so that the figure is not of an empty arena).</summary>
    public int FoesAlive => _engine.FindAll<FoeBehavior>().Count;

    [Benchmark]
    public void SimulatedFrame() => Frame();

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine($"// level {Level.Index + 1} ({Level.Name}, {Level.Foes} foes in its waves) × {FoeMultiple}: foes in play at the end: {FoesAlive}");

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
            // The game runs without profile-guided re-compilation (see its project file); so does its benchmark.
            AddJob(Job.Default.WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredPGO", "0")));
        }
    }
}
