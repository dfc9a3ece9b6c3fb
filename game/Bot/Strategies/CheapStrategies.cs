using System.Numerics;

namespace CraterBrawl.Bot.Strategies;

/// <summary>
/// The plays a new player tries before learning the game, each a rule from what it sees to what the hand does:
/// a tap and stand still, a tap and then walk to the open goal, never press, hold forever, tap every half second,
/// walk in circles tapping, hide in a corner. They measure how hard a level is for the least effort.
/// </summary>
public static class CheapStrategies
{
    /// <summary>When the first press comes: the moment a player takes to look.</summary>
    public const float FirstPress = 0.5f;

    /// <summary>How long a tap holds the press (a short touch that still drops a bomb).</summary>
    public const float Tap = 0.1f;

    /// <summary>Seconds between the taps of "tap-often".</summary>
    public const float TapEvery = 0.5f;

    /// <summary>Seconds a lap of "circle" takes, and between its taps.</summary>
    public const float Lap = 3f;
    public const float CircleTapEvery = 1f;

    /// <summary>How near the corner "corner" stops walking.</summary>
    public const float CornerReach = 0.4f;

    private static readonly Dictionary<string, Func<StrategyView, StrategyHand>> _byName = new(StringComparer.Ordinal)
    {
        ["never"] = static _ => StrategyHand.Up,
        ["tap-once"] = static v => TappedOnce(v.Time) ? StrategyHand.Still : StrategyHand.Up,
        ["tap-goal"] = TapThenGoal,
        ["hold"] = static v => v.Time >= FirstPress ? StrategyHand.Still : StrategyHand.Up,
        ["tap-often"] = static v => v.Time >= FirstPress && (v.Time - FirstPress) % TapEvery < Tap ? StrategyHand.Still : StrategyHand.Up,
        ["circle"] = Circle,
        ["corner"] = Corner,
    };

    /// <summary>The strategies' names.</summary>
    public static IEnumerable<string> Names => _byName.Keys;

    /// <summary>The rule of the strategy named, or null when there is none of that name.</summary>
    public static Func<StrategyView, StrategyHand>? Find(string name) => _byName.GetValueOrDefault(name);

    private static bool TappedOnce(float t) => t >= FirstPress && t < FirstPress + Tap;

    private static StrategyHand TapThenGoal(StrategyView v)
    {
        if (TappedOnce(v.Time))
        {
            return StrategyHand.Still;
        }
        // Walking needs the press down; straight at the goal, round nothing.
        return v.GoalOpen && v.Time >= FirstPress + Tap ? new StrategyHand(true, Towards(v.Player, v.Goal)) : StrategyHand.Up;
    }

    private static StrategyHand Circle(StrategyView v)
    {
        if (v.Time < FirstPress)
        {
            return StrategyHand.Up;
        }
        var t = v.Time - FirstPress;
        var angle = t / Lap * MathF.Tau;
        // A short let-go now and then: each drops the bomb held and dashes on along the circle.
        var letGo = t % CircleTapEvery > CircleTapEvery - Tap;
        return new StrategyHand(!letGo, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
    }

    private static StrategyHand Corner(StrategyView v)
    {
        if (v.Time < FirstPress)
        {
            return StrategyHand.Up;
        }
        var to = new Vector2(v.Corner.X - v.Player.X, v.Corner.Z - v.Player.Z);
        // There: the press stays down (letting go would dash out of the corner), the stick at rest.
        return to.Length() <= CornerReach ? StrategyHand.Still : new StrategyHand(true, Vector2.Normalize(to));
    }

    private static Vector2 Towards(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        return d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.Zero;
    }
}
