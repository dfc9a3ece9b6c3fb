namespace Vorn.PrototypeTemplate;

/// <summary>A property of the debug options page changed.</summary>
public delegate void DebugOptionsPropertyChanged(object sender, string propertyName);
