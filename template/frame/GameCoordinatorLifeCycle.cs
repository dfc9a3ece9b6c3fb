namespace Vorn.PrototypeTemplate;

/// <summary>The level life cycle that the game coordinator reports.</summary>
public enum GameCoordinatorLifeCycle
{
    Idle = 0,
    LevelStarted = 1,
    LevelEnd = 2,
    LevelPaused = 3,
}
