namespace Vorn.PrototypeTemplate;

/// <summary>Where the game coordinator's start-up stands.</summary>
public enum GameCoordinatorInitializationStatus
{
    Idle = 0,
    Loading = 1,
    Ready = 2,
}
