namespace Vorn.PrototypeTemplate;

/// <summary>
/// Turns the game's life cycle into analytics: start-up of the analytics services, then level start, end,
/// pause and resume. Publishes its initialisation status and the level life cycle.
/// </summary>
public interface IGameCoordinator
{
    /// <summary>Raised with the new status at every status change.</summary>
    event GameCoordinatorInitializationStatusEvents? OnStatusChanged;

    /// <summary>Raised with the new state at every life-cycle change.</summary>
    event GameCoordinatorLifeCycleEvents? OnGameLifeCycleChanged;

    /// <summary>The initialisation status.</summary>
    GameCoordinatorInitializationStatus GetStatus { get; }

    /// <summary>The level life cycle.</summary>
    GameCoordinatorLifeCycle GetLifeCycle { get; }

    /// <summary>Starts the analytics services with <paramref name="config"/> and reports the application start.</summary>
    void Init(EventKitConfig config);

    /// <summary>Reports the start of level <paramref name="levelId"/>.</summary>
    void StartLevel(int levelId);

    /// <summary>Reports the end of a level with its outcome.</summary>
    void EndLevel(GameReport report);

    /// <summary>Reports that the current level is paused.</summary>
    void PauseLevel();

    /// <summary>Reports that the current level goes on.</summary>
    void ResumeLevel();
}
