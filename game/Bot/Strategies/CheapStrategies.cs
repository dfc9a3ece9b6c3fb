using System.Numerics;

namespace CraterBrawl.Bot.Strategies;

/// <summary>
/// The plays a new player tries before learning the game that need to look at the level (the others are input
/// scripts): a rule each from what it sees to what the hand does. "tap-goal": a tap, then nothing until the goal
/// opens, then a walk straight at it.
/// </summary>
public static class CheapStrategies
{
    /// <summary>When the first press comes: the moment a player takes to look.</summary>
    public const float FirstPress = 0.5f;

    /// <summary>How long a tap holds the press (a short touch that still drops a bomb).</summary>
    public const float Tap = 0.1f;

    private static readonly Dictionary<string, Func<StrategyView, StrategyHand>> _byName = new(StringComparer.Ordinal)
    {
        ["tap-goal"] = TapThenGoal,
    };

    /// <summary>The strategies' names.</summary>
    public static IEnumerable<string> Names => _byName.Keys;

    /// <summary>The rule of the strategy named, or null when there is none of that name.</summary>
    public static Func<StrategyView, StrategyHand>? Find(string name) => _byName.GetValueOrDefault(name);

    private static StrategyHand TapThenGoal(StrategyView v)
    {
        if (v.Time >= FirstPress && v.Time < FirstPress + Tap)
        {
            return StrategyHand.Still;
        }
        // Walking needs the press down; straight at the goal, round nothing.
        return v.GoalOpen && v.Time >= FirstPress + Tap ? new StrategyHand(true, Towards(v.Player, v.Goal)) : StrategyHand.Up;
    }

    private static Vector2 Towards(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        return d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.Zero;
    }
}
