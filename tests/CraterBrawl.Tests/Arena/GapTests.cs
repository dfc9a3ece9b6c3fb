/*
 * Checks, on a level from the game's own content, that a foe whose centre drops below the floor's
 * top inside a gap falls as it would into a pit. The test finds the level by name, places a brute
 * at a chosen height by its first gap, and reads both the foe's state and the fall event.
 */
using System.Numerics;
using CraterBrawl.Content;
using Vorn.Platform;

namespace CraterBrawl.Tests.Arena;

public class GapTests
{
    // Where a foe's centre is: resting on the tiles beside the gap, hanging at the gap's edge above the floor's top,
    // wedged in the gap just below it, deep in it.
    [Theory]
    [InlineData(-1f, 0.7f, false)]
    [InlineData(0f, 0.3f, false)]
    [InlineData(0f, -0.02f, true)]
    [InlineData(0f, -0.6f, true)]
    public void AFoeBelowTheFloorsTopInAGap_FallsAsIntoAPit(float rowsAway, float height, bool falls)
    {
        var world = new ArenaWorld();
        // ArenaWorld does not set up the layers itself, so the test applies them before the level
        // is built.
        ArenaLayers.Apply(world.Engine.Physics.Layers);
        var content = ArenaContent.Load(world.Engine, ArenaContent.DefaultFolder);
        var index = content.Specs.FindIndex(s => s.Name == "The Crossing");
        var spec = content.Specs[index];
        world.Engine.Instantiate(content.Levels[index], Vector3.Zero, Quaternion.Identity);
        var (column, row) = FirstGap(spec);
        var player = world.Player(spec.WorldOf(spec.Start.Column, spec.Start.Row) + new Vector3(0f, 0f, -30f));
        // FirstGap scans row by row from row 0, so the row before its result holds no gap, and -1
        // lands beside one.
        var at = spec.WorldOf(column, row + (int)rowsAway) + new Vector3(0f, height, 0f);
        var foe = world.Engine.Instantiate(content.Templates.Foes["brute"], at, Quaternion.Identity).GetComponent<FoeBehavior>()!;
        // Without gravity the foe stays at the height under test.
        foe.Body!.UseGravity = false;
        foe.Init(player, null!);

        world.Frames(3);

        Assert.Equal(falls, foe.ScalingDown);
        Assert.Equal(falls, world.Falls.Any(f => ReferenceEquals(f.Foe, foe) && f.IntoPit));
    }

    private static (int Column, int Row) FirstGap(LevelSpec spec)
    {
        for (var row = 0; row < spec.Rows; row++)
        {
            for (var column = 0; column < spec.Columns; column++)
            {
                if (spec.Cells[row, column] == FloorCell.Gap)
                {
                    return (column, row);
                }
            }
        }
        throw new InvalidOperationException("no gap");
    }
}
