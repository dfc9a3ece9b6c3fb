namespace Vorn.PrototypeTemplate;

/// <summary>Callback type of the <c>DataManagerSet</c> events.</summary>
public delegate void DataManagerSet(string key, object data);
