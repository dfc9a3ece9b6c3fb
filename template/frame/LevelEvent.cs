namespace Vorn.PrototypeTemplate;

/// <summary>Callback type of the <c>LevelEvent</c> events.</summary>
public delegate void LevelEvent(int level);
