namespace CraterBrawl.Arena.Player;

/// <summary>The character's health changed: its health now and its full health.</summary>
public delegate void HealthEvent(float current, float max);
