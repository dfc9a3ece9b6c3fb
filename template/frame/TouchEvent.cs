namespace Vorn.PrototypeTemplate;

/// <summary>Callback type of the <c>TouchEvent</c> events.</summary>
public delegate void TouchEvent();
