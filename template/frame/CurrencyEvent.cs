namespace Vorn.PrototypeTemplate;

/// <summary>Callback type of the <c>CurrencyEvent</c> events.</summary>
public delegate void CurrencyEvent(int value);
