using System.Numerics;

namespace CraterBrawl.Bot;

/// <summary>What the bot sees of the arena this frame, all in world positions on the floor plane.</summary>
public sealed class BotView
{
    public Vector3 Player;
    public Vector3 Goal;
    public readonly List<Vector3> Foes = [];

    /// <summary>Open holes: centre and radius.</summary>
    public readonly List<(Vector3 Center, float Radius)> Holes = [];

    /// <summary>Cells with no floor (gaps and pits).</summary>
    public readonly List<Vector3> Gaps = [];

    /// <summary>Rings where a foe's shot is about to land: centre and radius.</summary>
    public readonly List<(Vector3 Center, float Radius)> Dangers = [];

    /// <summary>Whether the goal's light is on (the goal can be entered).</summary>
    public bool GoalOpen = true;

    /// <summary>Cells taken by a wall.</summary>
    public readonly List<Vector3> Walls = [];

    /// <summary>Whether the bot's press is down, and for how long.</summary>
    public bool Holding;
    public float HoldTime;

    /// <summary>Seconds the character has been taking the stick (the press down, no dash running): the way a release dashes.</summary>
    public float SteerTime;

    /// <summary>Seconds the bot has made no headway towards where it wants to go.</summary>
    public float StuckTime;

    /// <summary>Seconds the character has hardly moved while the stick pushed it (a wall, a fence, a jam holds it).</summary>
    public float BlockedTime;
}
