using System.Numerics;
using CraterBrawl.Content;
using CraterBrawl.Scenes;
using CraterBrawl.Tests.Flow;
using Vorn.Platform;
using Vorn.Platform.Input;

namespace CraterBrawl.Tests.Arena;

/// <summary>
/// The game as a player meets it: the real game scene on a copy of the shipped content whose levels are all the
/// one given, the character steered and pressed through the input model, the goal and the foes the game's own.
/// </summary>
internal sealed class ArenaPlay : IDisposable
{
    /// <summary>A small open floor: the start at the bottom, the goal two rows up, one spawn point beside the way.</summary>
    public const string Floor = """
        .......
        ...G...
        .......
        .1.....
        .......
        ...P...
        .......
        """;

    /// <summary>Where a press lands: mid-screen, off every button.</summary>
    public static readonly Vector2 Screen = new(270f, 420f);

    private readonly string _content;

    public ArenaPlay(int foes = 2, string floor = Floor, IEnumerable<KeyValuePair<string, string?>>? overrides = null, int startFrames = 10, int? storedLevel = null, int levels = 1)
    {
        _content = TestFolders.NewPath("cb-arena-play");
        TestFolders.CopyFolder(ArenaContent.DefaultFolder, _content);
        var waves = foes > 0 ? $"\n[wave]\ncount = {foes}\nfoes = grunt\nat = 1\n" : string.Empty;
        // The same level as many times as asked, so a stored level number up to that count plays it too.
        var order = new List<string>();
        for (var i = 1; i <= levels; i++)
        {
            File.WriteAllText(Path.Combine(_content, "Levels", $"play-{i}.txt"), $"[level]\nname = Play\nambience = day\n\n[floor]\n{floor}\n{waves}");
            order.Add($"play-{i}.txt");
        }
        File.WriteAllLines(Path.Combine(_content, ArenaContent.OrderFile), order);
        Rig = new GameRig(storedLevel, overrides: [new(GameScene.ContentFolderKey, _content), .. overrides ?? []]);
        InputSystem.Of(Rig.Engine).Backend = Hand;
        Rig.Start(startFrames);
    }

    public GameRig Rig { get; }

    public ScriptedInputBackend Hand { get; } = new();

    public Engine Engine => Rig.Engine;

    public PlayerController Player => Rig.Player;

    public LevelManager Level => (LevelManager)Rig.Levels.CurrentLevel!;

    public GoalGate Goal => Engine.FindFirst<GoalGate>()!;

    public List<FoeBehavior> Foes => Engine.FindAll<FoeBehavior>();

    public void Frames(int count) => Rig.Frames(count);

    /// <summary>Runs frames until <paramref name="done"/> holds (checked after each frame); false at the limit.</summary>
    public bool RunUntil(Func<bool> done, int limit = 600)
    {
        for (var i = 0; i < limit; i++)
        {
            Frames(1);
            if (done())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first press: play starts and the first bomb is in hand.</summary>
    public ArenaPlay Press()
    {
        Hand.PressMouse(Screen);
        Frames(1);
        return this;
    }

    public ArenaPlay Release()
    {
        Hand.ReleaseMouse();
        Frames(1);
        return this;
    }

    /// <summary>Waits for the level's foes to be spawned.</summary>
    public ArenaPlay UntilFoesAreIn()
    {
        var want = Level.Waves.Sum(w => w.Count);
        if (!RunUntil(() => Foes.Count == want && Level.CurrentWave >= Level.Waves.Count))
        {
            throw new InvalidOperationException($"the foes did not come in: {Foes.Count} of {want}");
        }
        return this;
    }

    /// <summary>Stands the character on the goal (it slides there in one frame; the physics does the rest).</summary>
    public void StandOnGoal()
    {
        var at = Goal.Transform.Position;
        Player.Transform.Position = new Vector3(at.X, 0f, at.Z);
    }

    public int Count(string line) => Rig.Count(line);

    public int EndLevelLines => Rig.Log.Lines(LogSeverity.Plain).Count(l => l.Contains("end_level", StringComparison.Ordinal));

    public void Dispose()
    {
        Rig.Dispose();
        TestFolders.Delete(_content);
    }
}
