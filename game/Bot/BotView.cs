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

    /// <summary>Whether the bot's press is down, and for how long.</summary>
    public bool Holding;
    public float HoldTime;

    /// <summary>Seconds the bot has made no headway towards where it wants to go.</summary>
    public float StuckTime;
}
