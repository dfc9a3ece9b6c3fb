/*
 * Loads the shipped content and builds levels past the last shipped one, to check their threat,
 * waves, chunks and names. Compose instantiates one such level by its number in the rig's engine.
 * Levels built in a series are destroyed and a frame is run before the next, so they don't pile up
 * in the scene. The last test reaches a composed level through the running game's own level
 * manager instead.
 */
using CraterBrawl.Content;
using CraterBrawl.Tests.Flow;
using Vorn.Platform;

namespace CraterBrawl.Tests.Content;

/// <summary>The endless run of the shipped content: composed levels that grow harder with their number, the same each time.</summary>
public sealed class EndlessRunTests
{
    /// <summary>
    /// Numbers count from 0, so content.Levels.Count is the first one past the shipped levels. The
    /// number must have an endless level, as a null result isn't handled here.
    /// </summary>
    private static EndlessArena Compose(GameRig rig, ArenaContent content, int number)
    {
        var level = rig.Engine.Instantiate(content.EndlessLevel(number)!);
        return level.GetComponent<EndlessArena>()!;
    }

    [Fact]
    public void ComposedLevels_WeighMoreWithTheirNumber_AndAreTheSameEachTime()
    {
        using var rig = new GameRig();
        var content = ArenaContent.Load(rig.Engine, ArenaContent.DefaultFolder);
        var first = content.Levels.Count;
        var threats = new List<float>();
        for (var n = first; n < first + 30; n++)
        {
            var arena = Compose(rig, content, n);
            // Rounding the waves to whole foes keeps each level near its aim.
            Assert.InRange(arena.Threat, arena.TargetThreat * 0.8f, arena.TargetThreat * 1.25f);
            Assert.NotEmpty(arena.GetComponent<LevelManager>()!.Waves);
            threats.Add(arena.Threat);
            rig.Engine.Destroy(arena.SceneObject);
            rig.Frames(1);
        }
        // Five levels at a time, every stretch is harder than the one before.
        var stretches = threats.Chunk(5).Select(c => c.Average()).ToList();
        // Thirty levels make six averages. Equality with their sorted copy rules out a fall and
        // the distinct count rules out a tie, so together they prove a strict rise.
        Assert.Equal(stretches.Order(), stretches);
        Assert.Equal(stretches.Count, stretches.Distinct().Count());

        // Builds the level afresh and joins its chunk names in hierarchy order, so two calls with
        // one number compare separate compositions.
        string Chunks(int n)
        {
            var arena = Compose(rig, content, n);
            var names = string.Join(",", arena.SceneObject.GetComponentsInChildren<Vorn.PrototypeTemplate.LevelChunk>().Select(c => c.SceneObject.Name));
            rig.Engine.Destroy(arena.SceneObject);
            rig.Frames(1);
            return names;
        }
        Assert.Equal(Chunks(first + 7), Chunks(first + 7));
        // The name counts from 1, so number 19 is shown as 20.
        Assert.Equal("Deep Run 20", Compose(rig, content, 19).GetComponent<LevelManager>()!.LevelName);
    }

    [Fact]
    public void TheLevelAfterTheLast_IsComposed_NotTheFirstAgain()
    {
        using var rig = new GameRig().Start();
        var levels = rig.Levels;
        // The count is one past the last valid index, and Reset then makes the manager load that
        // level.
        Vorn.PrototypeTemplate.TemplateGraph.Level.SetLevel(levels.Levels.Count);
        levels.Reset();
        rig.Frames(3);

        var level = Assert.IsType<LevelManager>(levels.CurrentLevel);
        Assert.NotNull(level.GetComponent<EndlessArena>());
        Assert.StartsWith("Deep Run ", level.LevelName, StringComparison.Ordinal);
    }
}
