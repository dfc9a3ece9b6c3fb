namespace CraterBrawl.Arena.Player;

/// <summary>Something happened to the character (a dash began, a bomb was thrown).</summary>
public delegate void CharacterEvent(PlayerController character);
