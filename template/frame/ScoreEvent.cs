namespace Vorn.PrototypeTemplate;

/// <summary>Callback type of the <c>ScoreEvent</c> events.</summary>
public delegate void ScoreEvent(int score);
