using System.Numerics;
using CraterBrawl.Arena.Foes;

namespace CraterBrawl.Tests.Arena;

/// <summary>A frame of play that makes nothing new (no spawn, no blast) leaves no garbage behind.</summary>
public class ArenaAllocationTests
{
    [Fact]
    public void WaryFoesChasingRoundAnOpenHole_AllocateAlmostNothingAFrame()
    {
        var world = new ArenaWorld();
        var floor = world.Floor();
        floor.RegenDelay = 60f;
        var level = world.Engine.CreateObject("Level").AddComponent<LevelManager>();
        level.Shatterer = floor;
        var player = world.Player(new Vector3(5f, 0f, 0f));
        for (var i = 0; i < 20; i++)
        {
            var foe = world.Foe(new Vector3(-6f + (i % 5), 0.5f, -3f + (i / 5)), player);
            foe.Init(player, level);
            foe.SceneObject.AddComponent<WaryTrait>().Tuning = new WaryTrait.Settings(Margin: 0.8f, LookAhead: 3f);
        }
        floor.ExplodeThisPoint(Vector3.Zero, 1f, 2f);
        world.Frames(120);
        Assert.Single(floor.OpenHoles);

        const int Frames = 120;
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(Frames);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;

        // Twenty foes steering round the hole: an enumerator boxed per foe would be over 1 KB a frame.
        Assert.InRange(perFrame, 0, 256);
    }
}
