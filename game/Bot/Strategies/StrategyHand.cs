using System.Numerics;

namespace CraterBrawl.Bot.Strategies;

/// <summary>What the hand does this frame: whether the press is down, and where the stick points (x to world x, y to world z; zero stands still).</summary>
public readonly record struct StrategyHand(bool Press, Vector2 Move)
{
    public static StrategyHand Up => new(false, Vector2.Zero);

    public static StrategyHand Still => new(true, Vector2.Zero);
}
