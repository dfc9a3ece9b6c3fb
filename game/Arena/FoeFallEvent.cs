namespace CraterBrawl.Arena;

/// <summary>A foe began to shrink away: into a pit (true) or drowning below the arena (false), over <paramref name="duration"/> seconds.</summary>
public delegate void FoeFallEvent(IFoe foe, bool intoPit, float duration);
