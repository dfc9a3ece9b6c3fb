namespace Vorn.PrototypeTemplate;

/// <summary>Callback type of the <c>WindowEvents</c> events.</summary>
public delegate void WindowEvents(IWindow window);
