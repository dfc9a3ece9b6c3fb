/*
 * Checks the strategies that CheapStrategies finds by name, by giving one a made-up view of the
 * game and comparing the hand it returns; an unknown name gives null.
 */
using System.Numerics;
using CraterBrawl.Bot.Strategies;

namespace CraterBrawl.Tests.Bot;

public sealed class CheapStrategiesTests
{
    private static StrategyHand Play(string name, float time, bool goalOpen = false, Vector3? player = null) =>
        CheapStrategies.Find(name)!(new StrategyView
        {
            Time = time,
            Player = player ?? Vector3.Zero,
            Goal = new Vector3(0f, 0f, 5f),
            GoalOpen = goalOpen,
        });

    [Fact]
    public void TapGoal_TapsOnce_WaitsForTheGoal_ThenWalksStraightAtIt()
    {
        // Before the tap, during it, after it (the goal still shut).
        Assert.Equal([StrategyHand.Up, StrategyHand.Still, StrategyHand.Up], new[] { 0.2f, 0.55f, 3f }.Select(t => Play("tap-goal", t)));
        // From (3, 0, 1) to the goal at (0, 0, 5) is -3 in x and 4 in z, a length of 5, so the
        // move is (-0.6, 0.8).
        var walk = Play("tap-goal", 3f, goalOpen: true, player: new Vector3(3f, 0f, 1f));
        Assert.True(walk.Press);
        Assert.Equal(Vector2.Normalize(new Vector2(-3f, 4f)), walk.Move);
    }

    [Fact]
    public void AnUnknownName_HasNoStrategy() => Assert.Null(CheapStrategies.Find("dance"));
}
