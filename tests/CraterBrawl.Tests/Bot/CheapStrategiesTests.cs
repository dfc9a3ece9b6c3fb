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
            Corner = new Vector3(-3f, 0f, 0f),
        });

    /// <summary>Whether the press is down at each of the times (seconds into the level).</summary>
    private static string Presses(string name, params float[] times) =>
        string.Concat(times.Select(t => Play(name, t).Press ? 'X' : '.'));

    [Theory]
    [InlineData("never", "......")]
    [InlineData("tap-once", ".X....")]
    [InlineData("hold", ".XXXXX")]
    [InlineData("tap-often", ".X.X.X")]
    public void ThePressRhythm_OfTheStillStrategies(string name, string expected)
    {
        // Before the first press, during the first tap, after it, during the next half-second taps.
        Assert.Equal(expected, Presses(name, 0.2f, 0.55f, 0.8f, 1.05f, 1.3f, 1.55f));
        Assert.Equal(Vector2.Zero, Play(name, 0.55f).Move);
    }

    [Fact]
    public void TapGoal_WaitsForTheGoal_ThenWalksStraightAtIt()
    {
        Assert.False(Play("tap-goal", 3f).Press);
        var walk = Play("tap-goal", 3f, goalOpen: true, player: new Vector3(3f, 0f, 1f));
        Assert.True(walk.Press);
        Assert.Equal(Vector2.Normalize(new Vector2(-3f, 4f)), walk.Move);
    }

    [Fact]
    public void Circle_TurnsALapAndLetsGoBriefly_EverySecond()
    {
        var quarter = Play("circle", CheapStrategies.FirstPress + (CheapStrategies.Lap / 4f));
        Assert.True(quarter.Press);
        Assert.Equal(0f, quarter.Move.X, 3);
        Assert.Equal(1f, quarter.Move.Y, 3);
        Assert.False(Play("circle", CheapStrategies.FirstPress + CheapStrategies.CircleTapEvery - (CheapStrategies.Tap / 2f)).Press);
    }

    [Fact]
    public void Corner_WalksToTheCorner_AndHoldsStillThere()
    {
        Assert.Equal(new StrategyHand(true, -Vector2.UnitX), Play("corner", 1f));
        Assert.Equal(StrategyHand.Still, Play("corner", 1f, player: new Vector3(-2.8f, 0f, 0.1f)));
    }

    [Fact]
    public void AnUnknownName_HasNoStrategy() => Assert.Null(CheapStrategies.Find("dance"));
}
