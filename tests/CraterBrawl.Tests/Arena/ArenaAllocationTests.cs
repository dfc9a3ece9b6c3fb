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

    [Fact]
    public void AHoleOverAFloorThatHadOne_CostsLittleBeyondEachPiecesBody()
    {
        var world = new ArenaWorld();
        var floor = world.Floor();
        for (var i = 0; i < 10; i++)
        {
            for (var j = 0; j < 5; j++)
            {
                world.Piece(new Vector3(-1.35f + (0.3f * i), 0f, -0.6f + (0.3f * j)));
            }
        }
        world.Frames(1);
        // Two holes' whole lives first: the code runs (and is compiled again, hotter) and the floor's bookkeeping
        // grows to its size. After one only, a recompile under a loaded machine could still fall in the measure.
        for (var warm = 0; warm < 2; warm++)
        {
            floor.ExplodeThisPoint(new Vector3(0f, 0.5f, 0f), 1f, 2f);
            Assert.True(world.RunUntil(() => floor.OpenHoles.Count == 0));
            world.Frames(150);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        floor.ExplodeThisPoint(new Vector3(0f, 0.5f, 0f), 1f, 2f);
        var taken = floor._explosions[0].PiecesPosition.Count;
        Assert.True(world.RunUntil(() => floor.OpenHoles.Count == 0));
        world.Frames(150);
        var perPiece = (GC.GetAllocatedBytesForCurrentThread() - before) / taken;

        Assert.Equal(50, taken);
        Assert.Empty(floor._explosions);
        // Each piece gets a spinning body while it sinks and a routine to regrow (some 610 B). A routine per sinking
        // piece came to some 760 B; with a wait made per piece and a list per hole as well, over 960 B.
        Assert.InRange(perPiece, 0, 700);
    }
}
