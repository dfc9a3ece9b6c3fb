/*
 * Tests LevelManager on small levels built in code: when waves start and spawn, how removed foes
 * turn into progression, and what stops both. LevelWithWaves builds a template, BringIn
 * instantiates it in a started rig and enters it with the rig's own character, and the tests then
 * step frames of 1/60 s and read the level's state. The level stands beside the one the rig
 * spawned at start-up, and both share the progression in TemplateGraph, so tests set or read it
 * right around the step they check.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Flow;

public sealed class LevelTests
{
    /// <summary>A level template with waves of the given counts, each from its own spawn point, with plain foes.</summary>
    private static ObjectTemplate LevelWithWaves(params int[] counts)
    {
        var foe = new ObjectTemplate("Foe");
        foe.Root.Tag = "Foe";
        foe.Root.AddComponent<FoeBehavior>();
        var effect = new ObjectTemplate("Effect");
        var t = new ObjectTemplate("Test Level");
        var level = t.Root.AddComponent<LevelManager>();
        level.SpawnEffect = effect;
        var spawn = t.AddChild("Start");
        spawn.Transform.LocalPosition = new Vector3(2f, 0f, -3f);
        level.PlayerSpawnPoint = spawn.Transform;
        for (var i = 0; i < counts.Length; i++)
        {
            var point = t.AddChild($"Spawn {i}");
            point.Transform.LocalPosition = new Vector3(i * 4f, 0f, 8f);
            level.Waves.Add(new Wave { Count = counts[i], ObjectsToSpawn = [foe], SpawnPoint = point.Transform });
        }
        return t;
    }

    private static (LevelManager Level, PlayerController Player) BringIn(GameRig rig, ObjectTemplate template)
    {
        var player = rig.Player;
        var level = rig.Engine.Instantiate(template).GetComponent<LevelManager>()!;
        // The character is set before LevelIn, which switches it off and places it at the level's
        // start point.
        level.Player = player;
        level.LevelIn();
        return (level, player);
    }

    /// <summary>
    /// Counts living effects under the waves' spawn points, by the name of the template they were
    /// made from.
    /// </summary>
    private static int Effects(LevelManager level) =>
        level.Waves.Sum(w => w.SpawnPoint!.Children.Count(c => c.SceneObject.Name.StartsWith("Effect", StringComparison.Ordinal) && c.SceneObject.IsAlive));

    [Fact]
    public void ThreeWaves_StartOneFrameApart_AndSpawnTheirFoesOnTime()
    {
        using var rig = new GameRig().Start();
        var (level, player) = BringIn(rig, LevelWithWaves(4, 0, 2));
        // Frame F: the character is out and placed.
        Assert.False(player.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(2f, 0f, -3f), player.Transform.Position);
        Assert.Equal(0f, level.TotalFoes);
        var rows = new List<(bool Active, float Total, int Effects, int Wave)>();
        for (var f = 1; f <= 5; f++)
        {
            rig.Frames(1);
            rows.Add((player.SceneObject.ActiveSelf, level.TotalFoes, Effects(level), level.CurrentWave));
        }
        // The total is known one frame after entry, and from the second frame one effect appears
        // per frame. The empty middle wave gets its effect too, and CurrentWave ends at 3, one
        // past the last index.
        Assert.Equal(
            [(true, 6f, 0, 0), (true, 6f, 1, 0), (true, 6f, 2, 1), (true, 6f, 3, 2), (true, 6f, 3, 3)],
            rows);
        Assert.Equal(player.HealthMax, player.HealthCurrent);
        // The first wave's effect came on frame F + 2; its foes 2 s later, 0.05 s (three frames) apart.
        var firstFoeFrame = -1;
        var counts = new List<int>();
        for (var f = 6; f <= 6 + 140; f++)
        {
            rig.Frames(1);
            // Spawned may still be null before a wave has begun to spawn, which counts as no foes.
            var n = level.Waves[0].Spawned?.Count ?? 0;
            if (n > 0 && firstFoeFrame < 0)
            {
                firstFoeFrame = f;
            }
            counts.Add(n);
        }
        Assert.Equal(2 + 120, firstFoeFrame);
        Assert.Equal(4, level.Waves[0].Spawned!.Count);
        Assert.Empty(level.Waves[1].Spawned!);
        Assert.Equal(2, level.Waves[2].Spawned!.Count);
        // Finds the samples where the count changed. The first foe comes at frame 122, sample 116,
        // and the next at 119 and 122; shifted to begin at 3 this gives 3, 6, 9.
        var steps = counts.Select((n, i) => (n, i)).Where(x => x.i > 0 && x.n != counts[x.i - 1]).Select(x => x.i).ToList();
        Assert.Equal([3, 6, 9], steps.Take(3).Select(s => s - steps[0] + 3));
    }

    [Fact]
    public void NoWaves_EndsQuickly_WithNoFoes()
    {
        using var rig = new GameRig().Start();
        var (level, _) = BringIn(rig, LevelWithWaves());
        rig.Frames(3);
        Assert.Equal(0f, level.TotalFoes);
        Assert.Equal(0, level.CurrentWave);
    }

    [Fact]
    public void DestroyedFoes_RaiseTheProgression_ToExactlyOne()
    {
        using var rig = new GameRig().Start();
        var (level, _) = BringIn(rig, LevelWithWaves(6));
        rig.Frames(2);
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            // The level's own object stands in for a foe: each call counts as one foe gone, so no
            // real foe has to spawn first.
            level.RemoveFoe(level.SceneObject);
            seen.Add(TemplateGraph.Level.Progression);
        }
        Assert.Equal(1f / 6f, seen[0]);
        // Compared without tolerance: six of six must give exactly 1, so a rounding error left
        // over from adding sixths would fail.
        Assert.Equal(1f, seen[^1]);
    }

    /// <summary>
    /// With a total of zero the share of foes gone would be a division by zero; the level must
    /// report 1 instead.
    /// </summary>
    [Fact]
    public void ALevelWithNoFoes_ThatHearsOfOne_ReportsFullProgression()
    {
        using var rig = new GameRig().Start();
        var (level, _) = BringIn(rig, LevelWithWaves());
        rig.Frames(3);
        level.RemoveFoe(level.SceneObject);
        Assert.Equal(1f, TemplateGraph.Level.Progression);
    }

    [Fact]
    public void ALevelOnItsWayOut_NoLongerWritesTheProgression()
    {
        using var rig = new GameRig().Start();
        var (level, _) = BringIn(rig, LevelWithWaves(4));
        rig.Frames(2);
        // Zero is set just before the level leaves. One foe of four would otherwise raise it to
        // 0.25.
        TemplateGraph.Level.SetProgression(0f);
        level.LevelOut();
        level.RemoveFoe(level.SceneObject);
        rig.Frames(1);
        Assert.Equal(0f, TemplateGraph.Level.Progression);
        Assert.False(level.IsAlive);
    }

    [Fact]
    public void OnceTheOutcomeIsKnown_WavesSpawnNoMoreFoes()
    {
        using var rig = new GameRig().Start();
        var (level, player) = BringIn(rig, LevelWithWaves(5));
        // The first foe comes at frame 122 and the others every three frames after it, so at frame
        // 123 the wave is under way but not complete.
        rig.Frames(2 + 120 + 1);
        var before = level.Waves[0].Spawned!.Count;
        Assert.InRange(before, 1, 4);
        player.HealthCurrent = 0f;
        // Thirty frames are more than the twelve that the four remaining foes would need, so an
        // unchanged count means the wave has stopped.
        rig.Frames(30);
        Assert.Equal(before, level.Waves[0].Spawned!.Count);
    }
}
