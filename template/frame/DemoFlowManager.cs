using Vorn.Platform;

namespace Vorn.PrototypeTemplate.Demo;

/// <summary>
/// Starts everything, resets the game when the coordinator is ready, and turns the win and the loss of a level
/// into end-of-level reports, window changes, level advancement and saving.
/// </summary>
public sealed class DemoFlowManager : SceneComponent
{
    /// <summary>The prototype key the coordinator reports under.</summary>
    public const string PrototypeKey = "crater_brawl";

    /// <summary>The store identifier of the iOS build.</summary>
    public const string StoreId = "4711930268";

    private IGameCoordinator? _coordinator;

    /// <summary>Raised after each reset, once the new level is in and the menu windows open.</summary>
    public event Action? ResetDone;

    /// <summary>Start-up at once: the registry, the windows, the coordinator.</summary>
    public void Init()
    {
        var steps = InitSteps();
        while (steps.MoveNext())
        {
        }
    }

    public void GameCoordinatorStatusChanged(GameCoordinatorInitializationStatus status)
    {
        if (status == GameCoordinatorInitializationStatus.Ready)
        {
            // On the next frame: the coordinator's start and the level's copy each take a frame of their own.
            if (IsActiveAndEnabled)
            {
                StartRoutine(ResetNextFrame());
            }
            else
            {
                Reset();
            }
        }
    }

    /// <summary>A new level for the current level number, and the menu windows.</summary>
    public void Reset()
    {
        Log.LogTrace("reset");
        TemplateGraph.GameManager.Reset();
        TemplateGraph.DemoUIManager.OpenMenu();
        ResetDone?.Invoke();
    }

    /// <summary>The player's first press: the coordinator hears the start, then the windows change.</summary>
    public void StartLevel()
    {
        TemplateGraph.GameCoordinator.StartLevel(TemplateGraph.Level.Level);
        TemplateGraph.GameManager.MarkStarted();
        TemplateGraph.DemoUIManager.GameStarted();
    }

    /// <summary>Does nothing.</summary>
    public void EndWindowStartClose()
    {
    }

    public void LevelWon()
    {
        Log.LogTrace("level won opened");
        TemplateGraph.GameCoordinator.EndLevel(new GameReport(TemplateGraph.Level.Level, 0f, GameResultState.Win));
        TemplateGraph.DemoUIManager.OpenWinWindow();
    }

    public void LevelWonClosed()
    {
        Log.LogTrace("level won closed");
        TemplateGraph.Level.LevelUp();
        TemplateGraph.ProtoDataManager.SaveData();
        Log.LogTrace("level won closed 2");
        Reset();
    }

    public void LevelLost()
    {
        TemplateGraph.GameCoordinator.EndLevel(new GameReport(TemplateGraph.Level.Level, 0f, GameResultState.Lose));
        TemplateGraph.DemoUIManager.OpenLoseWindow();
    }

    public void LevelLoseClosed()
    {
        TemplateGraph.Level.ResetCurrentLevel();
        TemplateGraph.ProtoDataManager.SaveData();
        Reset();
    }

    // The start-up runs in order, a step a frame, so that no frame of the start stalls: the registry and the
    // windows (before any other component's first frame and the first drawing), then the configuration, then the
    // coordinator, whose readiness resets the game on the frame after.
    protected override void OnStart() => StartRoutine(InitSteps());

    private IEnumerator<Wait?> InitSteps()
    {
        TemplateGraph.Init();
        TemplateGraph.GameManager.Init();
        // The windows close before the first frame is drawn.
        TemplateGraph.DemoUIManager.Init();
        yield return null;
        _coordinator = TemplateGraph.GameCoordinator;
        _coordinator.OnStatusChanged += GameCoordinatorStatusChanged;
        var config = EventKitConfig.GetPrototypeConfig(this, TemplateGraph.DeviceManager, TemplateGraph.MarketDistributionBehaviour, PrototypeKey, StoreId);
        yield return null;
        _coordinator.Init(config);
    }

    private IEnumerator<Wait?> ResetNextFrame()
    {
        yield return null;
        Reset();
    }

    protected override void OnDestroyed()
    {
        if (_coordinator is not null)
        {
            _coordinator.OnStatusChanged -= GameCoordinatorStatusChanged;
        }
    }
}
