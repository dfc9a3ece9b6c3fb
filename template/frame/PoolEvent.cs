namespace Vorn.PrototypeTemplate;

/// <summary>Callback type of a pool's pick and return events.</summary>
public delegate void PoolEvent<in T>(T t);
