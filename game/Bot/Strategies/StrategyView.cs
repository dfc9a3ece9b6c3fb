using System.Numerics;

namespace CraterBrawl.Bot.Strategies;

/// <summary>What a simple strategy looks at: the time into the level, and where the character and the goal are.</summary>
public sealed class StrategyView
{
    /// <summary>Seconds since the level came in.</summary>
    public float Time;

    public Vector3 Player;

    public Vector3 Goal;

    /// <summary>Whether the goal can be entered (its foes are all gone).</summary>
    public bool GoalOpen;
}
