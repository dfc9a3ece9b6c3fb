/*
 * Checks when waves bring their foes, by placing a small level built in code into a running game
 * rig. BringIn makes a template with one spawn point per wave, instantiates it, gives the copy the
 * rig's player and calls LevelIn. The tests then set Started on the player, which stands for the
 * first press, and step the rig frame by frame while they watch each wave's Spawned list. Times
 * are worked out from frame counts at 60 frames a second.
 */
using System.Numerics;
using Vorn.Platform;

namespace CraterBrawl.Tests.Flow;

/// <summary>Waves that come later than the level's start, and again.</summary>
public sealed class WaveTimingTests
{
    /// <summary>
    /// The caller's waves are changed here: each gets the one foe template and its own spawn point,
    /// 4 units from the one before. The tests must read the returned level, since that copy is the
    /// one that runs.
    /// </summary>
    private static (LevelManager Level, PlayerController Player) BringIn(GameRig rig, params Wave[] waves)
    {
        var foe = new ObjectTemplate("Foe");
        foe.Root.Tag = "Foe";
        foe.Root.AddComponent<FoeBehavior>();
        var t = new ObjectTemplate("Test Level");
        var level = t.Root.AddComponent<LevelManager>();
        level.SpawnEffect = new ObjectTemplate("Effect");
        for (var i = 0; i < waves.Length; i++)
        {
            var point = t.AddChild($"Spawn {i}");
            point.Transform.LocalPosition = new Vector3(i * 4f, 0f, 8f);
            waves[i].ObjectsToSpawn = [foe];
            waves[i].SpawnPoint = point.Transform;
            level.Waves.Add(waves[i]);
        }
        var player = rig.Levels.PlayerController!;
        var copy = rig.Engine.Instantiate(t).GetComponent<LevelManager>()!;
        // The player is set before LevelIn, so the level already has it when it comes in.
        copy.Player = (PlayerController)player;
        copy.LevelIn();
        return (copy, (PlayerController)player);
    }

    [Fact]
    public void ALateWave_WaitsForTheFirstPressAndItsDelay_WhileAPlainOneComesAtOnce()
    {
        using var rig = new GameRig().Start();
        var (level, player) = BringIn(rig, new Wave { Count = 2 }, new Wave { Count = 3, Delay = 4f });
        // Three seconds without a press: the plain wave is in, the late one has not begun to count.
        rig.Frames(180);
        // The total is 2 + 3 = 5, so it counts the late wave before any of its foes exist.
        Assert.Equal(5f, level.TotalFoes, 0f);
        Assert.Equal(2, level.Waves[0].Spawned!.Count);
        Assert.Null(level.Waves[1].Spawned);

        player.Started = true;
        var frames = 0;
        // Spawned is null until the wave begins, so null counts as zero here. The limit of 1000
        // frames, over 16 seconds, ends the loop if nothing comes.
        while ((level.Waves[1].Spawned?.Count ?? 0) == 0 && frames < 1000)
        {
            rig.Frames(1);
            frames++;
        }
        // The delay, then the spawn effect's lead, counted from the press.
        Assert.InRange(frames / 60f, 4f + Wave.EffectLeadSeconds - 0.05f, 4f + Wave.EffectLeadSeconds + 0.1f);
    }

    [Fact]
    public void ARepeatedWave_BringsEachGroupAfterItsInterval_AndCountsThemAll()
    {
        using var rig = new GameRig().Start();
        var (level, player) = BringIn(rig, new Wave { Count = 2, Repeats = 3, Interval = 5f });
        player.Started = true;
        rig.Frames(2);
        // Three groups of two give 6, known from the start.
        Assert.Equal(6f, level.TotalFoes, 0f);

        var seen = new List<(int Frame, int Count)>();
        // Twenty-five seconds leave room for both 5-second intervals and the spawn leads.
        for (var f = 0; f < 60 * 25; f++)
        {
            rig.Frames(1);
            var n = level.Waves[0].Spawned?.Count ?? 0;
            // Only changes of the count are kept, each with the frame it was first seen in.
            if (seen.Count == 0 || seen[^1].Count != n)
            {
                seen.Add((f, n));
            }
        }
        Assert.Equal(6, level.Waves[0].Spawned!.Count);
        // Groups of two: the second group's first foe comes the interval and a lead after the first group's last.
        var firstOfGroup = seen.Where(s => s.Count is 1 or 3 or 5).Select(s => s.Frame / 60f).ToList();
        // Counts 1, 3 and 5 mark the first foe of each group. This relies on the foes of a group
        // coming in on different frames; two in one frame would skip an odd number.
        Assert.Equal(3, firstOfGroup.Count);
        Assert.InRange(firstOfGroup[1] - firstOfGroup[0], 5f + Wave.EffectLeadSeconds, 5f + Wave.EffectLeadSeconds + 0.2f);
        Assert.InRange(firstOfGroup[2] - firstOfGroup[1], 5f + Wave.EffectLeadSeconds, 5f + Wave.EffectLeadSeconds + 0.2f);
    }
}
