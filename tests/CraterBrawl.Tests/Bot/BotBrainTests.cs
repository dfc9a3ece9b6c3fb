/*
 * Checks single decisions of the bot. Each test describes a moment in a BotView, calls
 * BotBrain.Decide and looks at whether the press is held and where the move points. Move is a flat
 * direction: its X is the world's x and its Y is the world's z. Several tests look 1.1 units along
 * that direction and require the spot to be clear of obstacles.
 */
using System.Numerics;
using CraterBrawl.Bot;

namespace CraterBrawl.Tests.Bot;

public sealed class BotBrainTests
{
    /// <summary>
    /// Hold, steer and blocked times keep their defaults here; tests about an ongoing press set
    /// them afterwards.
    /// </summary>
    private static BotView View(Vector3 player, Vector3 goal, params Vector3[] foes)
    {
        var v = new BotView { Player = player, Goal = goal };
        v.Foes.AddRange(foes);
        return v;
    }

    [Fact]
    public void Charged_WithAGroupOfFoesClose_LetsGo_AndDashesAwayFromThem()
    {
        // The three foes stand about 2 away on the +x side, so a dash away from them must have a
        // clearly negative X.
        var v = View(Vector3.Zero, new Vector3(0, 0, 10), new(2f, 0, 0), new(2.2f, 0, 0.5f), new(1.9f, 0, -0.4f));
        v.Holding = true;
        v.HoldTime = 1f;
        v.SteerTime = 1f;
        var d = BotBrain.Decide(v);
        Assert.False(d.Hold);
        Assert.True(d.Move.X < -0.5f, $"dashes away from the group, got {d.Move}");

        // A press made during the last dash has not steered the character yet: it holds on a moment.
        v.SteerTime = 0.05f;
        Assert.True(BotBrain.Decide(v).Hold);
    }

    [Fact]
    public void Charging_WithFoesStillFar_KeepsHolding()
    {
        var v = View(Vector3.Zero, new Vector3(0, 0, 10), new(6f, 0, 0), new(6.5f, 0, 1f));
        v.Holding = true;
        v.HoldTime = 1f;
        Assert.True(BotBrain.Decide(v).Hold);
    }

    [Fact]
    public void NoFoeNear_HeadsForTheGoal()
    {
        var d = BotBrain.Decide(View(Vector3.Zero, new Vector3(3, 0, 4)));
        Assert.True(d.Hold);
        // The goal at (3, 4) is 5 away, so the straight direction is (0.6, 0.8). The tolerance
        // allows a slightly different heading.
        Assert.Equal(0.6f, d.Move.X, 0.15f);
        Assert.Equal(0.8f, d.Move.Y, 0.15f);
    }

    [Fact]
    public void AHoleOnTheWay_IsWalkedAround_NotInto()
    {
        var v = View(Vector3.Zero, new Vector3(0, 0, 10));
        v.Holes.Add((new Vector3(0, 0, 1.5f), 1f));
        var d = BotBrain.Decide(v);
        // Walking straight on would end at z = 1.1, only 0.4 from the hole's centre and well
        // inside its radius of 1.
        var next = new Vector3(d.Move.X, 0, d.Move.Y) * 1.1f;
        Assert.True(Vector3.Distance(next, v.Holes[0].Center) > 1.2f, $"steps clear of the hole, got {d.Move}");
        Assert.True(d.Move.Y > 0f, "still makes headway");
    }

    [Fact]
    public void AGapAhead_IsNotWalkedInto()
    {
        var v = View(Vector3.Zero, new Vector3(0, 0, 10));
        v.Gaps.Add(new Vector3(0, 0, 1f));
        var d = BotBrain.Decide(v);
        var next = new Vector3(d.Move.X, 0, d.Move.Y) * 1.1f;
        // The spot counts as on the gap only if it is within 0.8 of the centre on both axes, so
        // sidestepping on one axis is enough.
        Assert.False(MathF.Abs(next.X) < 0.8f && MathF.Abs(next.Z - 1f) < 0.8f, $"steps off the gap, got {d.Move}");
    }

    [Fact]
    public void AWallOnTheWay_IsWalkedAround_AndWalkingHeldInPlace_LetsGoIntoADashClearOfTheWalls()
    {
        var v = View(Vector3.Zero, new Vector3(-10, 0, 0));
        v.Walls.Add(new Vector3(-1f, 0, 0));
        v.Walls.Add(new Vector3(-1f, 0, 1f));
        var d = BotBrain.Decide(v);
        var next = new Vector3(d.Move.X, 0, d.Move.Y) * 1.1f;
        Assert.True(d.Hold);
        Assert.False(MathF.Abs(next.X + 1f) < 0.8f && MathF.Abs(next.Z) < 0.8f, $"steps off the wall, got {d.Move}");

        // Held in a corner (walls ahead and to the side) with nothing else wrong: the press holds on at first,
        // then lets go, and the dash leaves clear of the walls.
        v.Walls.Add(new Vector3(0, 0, 1f));
        v.Holding = true;
        v.HoldTime = 1f;
        v.SteerTime = 1f;
        Assert.True(BotBrain.Decide(v).Hold);
        // Only the blocked time changes between the two decisions, so it alone turns holding into
        // letting go.
        v.BlockedTime = 0.6f;
        d = BotBrain.Decide(v);
        next = new Vector3(d.Move.X, 0, d.Move.Y) * 1.1f;
        Assert.False(d.Hold);
        Assert.DoesNotContain(v.Walls, w => MathF.Abs(next.X - w.X) < 0.8f && MathF.Abs(next.Z - w.Z) < 0.8f);
    }

    [Fact]
    public void AFoeOnTheWay_IsKitedInsteadOfRunInto()
    {
        var d = BotBrain.Decide(View(Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 0, 2f)));
        // The foe stands between the player and the goal, so avoiding it must win over heading
        // straight on.
        Assert.Equal("kite", d.Reason);
        Assert.True(d.Move.Y < 0.5f, $"does not walk into the foe, got {d.Move}");
    }
}
