namespace Vorn.PrototypeTemplate;

/// <summary>Callback type of the <c>PerkLevelEvent</c> events.</summary>
public delegate void PerkLevelEvent(int level);
