namespace Vorn.PrototypeTemplate;

/// <summary>Callback type of the <c>GameCoordinatorInitializationStatusEvents</c> events.</summary>
public delegate void GameCoordinatorInitializationStatusEvents(GameCoordinatorInitializationStatus status);
