namespace Vorn.PrototypeTemplate;

/// <summary>Callback type of the <c>ProgressionEvent</c> events.</summary>
public delegate void ProgressionEvent(float progression);
