using System.Numerics;
using CraterBrawl.Replay;
using CraterBrawl.Tests.Flow;
using Vorn.Platform;
using Vorn.Platform.Physics;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Replay;

public sealed class GameStateHashTests
{
    public static TheoryData<string> Parts => ["character place", "character health", "foe place", "floor piece", "body speed", "coins", "progress", "level"];

    /// <summary>Every part a run's outcome rests on moves the hash, by the least step; put back, the hash is the same again.</summary>
    [Theory]
    [MemberData(nameof(Parts))]
    public void EachPartOfTheGame_ChangesTheHash(string part)
    {
        using var rig = new GameRig(commandLine: ["--autoplay"]).Start(240);
        var engine = rig.Engine;
        // The first level's foes come and go as its waves do: a moment with one in play.
        for (var i = 0; i < 1200 && engine.FindAll<FoeBehavior>().Count(f => !f.IsFalling) == 0; i++)
        {
            rig.Frames(1);
        }
        var before = GameStateHash.Of(engine);
        var player = engine.FindAll<PlayerController>().Single();
        Action undo = part switch
        {
            "character place" => Nudge(player.Transform),
            "character health" => Swap(() => player.HealthCurrent, v => player.HealthCurrent = v, player.HealthCurrent - 1f),
            "foe place" => Nudge(engine.FindAll<FoeBehavior>().First().Transform),
            "floor piece" => Nudge(engine.FindAll<Collider>().First(c => c.SceneObject.CompareTag("Ground") && c.GetComponent<RigidBody>() is null).Transform),
            "body speed" => Swap(() => engine.FindAll<RigidBody>().First().Velocity, v => engine.FindAll<RigidBody>().First().Velocity = v, engine.FindAll<RigidBody>().First().Velocity + Vector3.UnitX),
            "coins" => Swap(() => TemplateGraph.Currency.Value, TemplateGraph.Currency.SetCurrency, TemplateGraph.Currency.Value + 1),
            "progress" => Swap(() => TemplateGraph.Level.Progression, TemplateGraph.Level.SetProgression, TemplateGraph.Level.Progression + 0.125f),
            _ => NextLevel(),
        };

        Assert.NotEqual(before, GameStateHash.Of(engine));
        undo();
        Assert.Equal(before, GameStateHash.Of(engine));
    }

    /// <summary>The level number up by one; undoing puts it back, and the progress it clears.</summary>
    private static Action NextLevel()
    {
        var (level, progress) = (TemplateGraph.Level.Level, TemplateGraph.Level.Progression);
        TemplateGraph.Level.SetLevel(level + 1);
        // Setting the level clears its progress: only the number is to differ.
        TemplateGraph.Level.SetProgression(progress);
        return () =>
        {
            TemplateGraph.Level.SetLevel(level);
            TemplateGraph.Level.SetProgression(progress);
        };
    }

    private static Action Nudge(Transform t)
    {
        var at = t.Position;
        t.Position = at with { X = MathF.BitIncrement(at.X) };
        return () => t.Position = at;
    }

    private static Action Swap<T>(Func<T> get, Action<T> set, T value)
    {
        var old = get();
        set(value);
        return () => set(old);
    }
}
