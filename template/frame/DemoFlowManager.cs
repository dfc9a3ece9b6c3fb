using Vorn.Platform;

namespace Vorn.PrototypeTemplate.Demo;

/// <summary>
/// Starts everything, resets the game when the coordinator is ready, and turns the win and the loss of a level
/// into end-of-level reports, window changes, level advancement and saving.
/// </summary>
public sealed class DemoFlowManager : SceneComponent
{
    private IGameCoordinator? _coordinator;
    private FlowKeys? _keys;

    // Whether the level in play has had its outcome settled (a second win report neither advances nor saves again).
    private bool _settled;

    /// <summary>The game's keys for the coordinator's configuration; required before the flow starts.</summary>
    /// <exception cref="TemplateSetupException">A key is empty (when set).</exception>
    public FlowKeys? Keys
    {
        get => _keys;
        set
        {
            if (value is not null && (string.IsNullOrWhiteSpace(value.PrototypeKey) || string.IsNullOrWhiteSpace(value.IosStoreId)))
            {
                throw new TemplateSetupException($"{nameof(FlowKeys)}: {nameof(FlowKeys.PrototypeKey)} and {nameof(FlowKeys.IosStoreId)} must not be empty");
            }
            _keys = value;
        }
    }

    /// <summary>Raised after each reset, once the new level is in and the menu windows open.</summary>
    public event Action? ResetDone;

    /// <summary>Raised at the level's start, after the coordinator has heard it.</summary>
    public event Action? LevelStarted;

    /// <summary>
    /// Raised once per level when it is won, before the level number advances and the save is written: what the win
    /// earns (coins, stars) goes into the same save. The level counter still holds the won level's number.
    /// </summary>
    public event Action? Winning;

    /// <summary>Raised once per level when it is lost, before the save is written (coins earned on the way are kept).</summary>
    public event Action? Losing;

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
        _settled = false;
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
        LevelStarted?.Invoke();
    }

    /// <summary>Does nothing.</summary>
    public void EndWindowStartClose()
    {
    }

    /// <summary>
    /// The level is won: the coordinator hears it, then (once per level) the level number advances and the save is
    /// written before the win window opens, so a quit or a crash on the win window keeps the win.
    /// </summary>
    public void LevelWon()
    {
        Log.LogTrace("level won opened");
        TemplateGraph.GameCoordinator.EndLevel(new GameReport(TemplateGraph.Level.Level, 0f, GameResultState.Win));
        if (!_settled)
        {
            _settled = true;
            Winning?.Invoke();
            TemplateGraph.Level.LevelUp();
            TemplateGraph.ProtoDataManager.SaveData();
            Log.LogTrace("level won saved");
        }
        TemplateGraph.DemoUIManager.OpenWinWindow();
    }

    /// <summary>The win window has closed: the next level comes in (the win was saved when it happened).</summary>
    public void LevelWonClosed()
    {
        Log.LogTrace("level won closed");
        Reset();
    }

    /// <summary>The level is lost: the coordinator hears it, what was earned is saved, the lose window opens.</summary>
    public void LevelLost()
    {
        TemplateGraph.GameCoordinator.EndLevel(new GameReport(TemplateGraph.Level.Level, 0f, GameResultState.Lose));
        if (!_settled)
        {
            _settled = true;
            Losing?.Invoke();
            TemplateGraph.ProtoDataManager.SaveData();
        }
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
        var keys = _keys ?? throw new TemplateSetupException($"{nameof(DemoFlowManager)} has no {nameof(Keys)}: give the game's {nameof(FlowKeys)} before it starts");
        var config = EventKitConfig.GetPrototypeConfig(this, TemplateGraph.DeviceManager, TemplateGraph.MarketDistributionBehaviour, keys.PrototypeKey, keys.IosStoreId);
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
