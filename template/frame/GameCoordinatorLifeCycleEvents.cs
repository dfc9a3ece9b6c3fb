namespace Vorn.PrototypeTemplate;

/// <summary>Callback type of the <c>GameCoordinatorLifeCycleEvents</c> events.</summary>
public delegate void GameCoordinatorLifeCycleEvents(GameCoordinatorLifeCycle lifeCycle);
