using System.Numerics;
using System.Runtime.CompilerServices;
using Vorn.Platform;

namespace CraterBrawl.Arena;

/// <summary>
/// What happens in the arena, for the feel of the game (sounds, camera shake) to follow without the gameplay
/// knowing about them. One set of events per engine, so nothing subscribed in one run reaches another.
/// </summary>
public sealed class ArenaEvents
{
    private static readonly ConditionalWeakTable<Engine, ArenaEvents> _byEngine = [];

    private ArenaEvents()
    {
    }

    /// <summary>Raised when the floor opens a hole.</summary>
    public event BlastEvent? OnBlast;

    /// <summary>Raised when a foe starts to fall into a pit or to drown.</summary>
    public event FoeFallEvent? OnFoeFall;

    /// <summary>Raised when a level comes in around the character.</summary>
    public event Action<LevelManager>? OnLevelIn;

    /// <summary>Raised when a wave puts a new foe into the arena.</summary>
    public event Action<IFoe>? OnFoeSpawn;

    /// <summary>Raised once when a level's goal opens.</summary>
    public event Action<GoalGate>? OnGoalOpen;

    /// <summary>The events of <paramref name="engine"/>, made on first use.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    public static ArenaEvents Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return _byEngine.GetValue(engine, static _ => new ArenaEvents());
    }

    internal void RaiseBlast(Vector3 center, float power, float radius) => OnBlast?.Invoke(center, power, radius);

    internal void RaiseLevelIn(LevelManager level) => OnLevelIn?.Invoke(level);

    internal void RaiseFoeSpawn(IFoe foe) => OnFoeSpawn?.Invoke(foe);

    internal void RaiseGoalOpen(GoalGate goal) => OnGoalOpen?.Invoke(goal);

    internal void RaiseFoeFall(IFoe foe, bool intoPit, float duration) => OnFoeFall?.Invoke(foe, intoPit, duration);
}
