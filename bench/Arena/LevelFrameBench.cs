using BenchmarkDotNet.Attributes;
using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace Bench.Arena;

/// <summary>
/// One simulated frame of a level as it is played, headless with physics: the busiest hand-made level (Crater King,
/// level 9) or composed level 30 of the endless run, its waves arriving as they do in play, a hole opening every
/// second a few steps off the character and the character kept alive, measured once most waves are in.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBench
{
    private const float Step = 1f / 60f;
    private Engine _engine = null!;
    private PlayerController _player = null!;
    private LevelManager _level = null!;
    private int _frame;

    /// <summary>The level played (1 is the first).</summary>
    [Params(9, 30)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var dir = GameBench.NewDataFolder("cb-bench-level");
        _engine = GameBench.CreateEngine(dir, GameBench.Settings(new KeyValuePair<string, string?>(LevelReport.StartLevelKey, Level.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        SceneCatalog.Register(_engine.Scenes);
        _engine.Scenes.Load(_engine.Scenes.IndexOf(SceneCatalog.Game));
        _engine.Run(5, Step);
        _player = (PlayerController)TemplateGraph.GameManager.PlayerController!;
        _level = (LevelManager)TemplateGraph.GameManager.CurrentLevel!;
        _player.Started = true;
        // Most waves are in after half a minute of play.
        for (var i = 0; i < 60 * 30; i++)
        {
            Frame();
        }
    }

    /// <summary>The foes in play (written after the run, so that the figure is not of an empty arena).</summary>
    public int FoesAlive => _engine.FindAll<IFoe>().Count(f => !f.IsFalling);

    [Benchmark]
    public void SimulatedFrame() => Frame();

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine($"// level {Level} ({_level.LevelName}): {FoesAlive} foes in play, {_level.FoesKilled}/{_level.TotalFoes} down");

    private void Frame()
    {
        if (_frame++ % 60 == 0)
        {
            // A few steps off the character, away from the foes crowding it, so that holes open and regrow all the
            // time while the foes stay in play.
            var p = _player.Transform.Position;
            _level.Shatterer!.ExplodeThisPoint(p + new System.Numerics.Vector3(((_frame / 60) % 2 == 0) ? 5f : -5f, 0f, 5f), 1f, 2f);
        }
        _player.HealthCurrent = _player.HealthMax;
        _engine.Tick(Step);
    }
}
