using Vorn.Platform;

namespace Vorn.PrototypeTemplate.Demo;

/// <summary>Owns the five game windows and opens and closes them for each step of the flow.</summary>
public sealed class DemoUIManager : SceneComponent
{
    [CopyOnInstantiate]
    private CurrencyWindow? _currencyWindow;
    [CopyOnInstantiate]
    private TutoWindow? _tutoWindow;
    [CopyOnInstantiate]
    private LevelWindow? _levelWindow;
    [CopyOnInstantiate]
    private WinWindow? _winWindow;
    [CopyOnInstantiate]
    private LoseWindow? _loseWindow;

    public CurrencyWindow? CurrencyWindow { get => _currencyWindow; set => _currencyWindow = value; }

    public TutoWindow? TutoWindow { get => _tutoWindow; set => _tutoWindow = value; }

    public LevelWindow? LevelWindow { get => _levelWindow; set => _levelWindow = value; }

    public WinWindow? WinWindow { get => _winWindow; set => _winWindow = value; }

    public LoseWindow? LoseWindow { get => _loseWindow; set => _loseWindow = value; }

    /// <summary>Gives the manager its five windows.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="windows"/> is null.</exception>
    /// <exception cref="TemplateSetupException">A window is missing.</exception>
    public void Configure(FlowWindows windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        var setup = nameof(FlowWindows);
        _currencyWindow = windows.Currency ?? throw TemplateSetupException.Missing(setup, nameof(windows.Currency));
        _levelWindow = windows.Level ?? throw TemplateSetupException.Missing(setup, nameof(windows.Level));
        _tutoWindow = windows.Tutorial ?? throw TemplateSetupException.Missing(setup, nameof(windows.Tutorial));
        _winWindow = windows.Win ?? throw TemplateSetupException.Missing(setup, nameof(windows.Win));
        _loseWindow = windows.Lose ?? throw TemplateSetupException.Missing(setup, nameof(windows.Lose));
    }

    /// <summary>Initialises the windows, then listens to the win and lose windows and opens the tutorial.</summary>
    /// <exception cref="TemplateSetupException">A window was never given (<see cref="Configure"/>).</exception>
    public void Init()
    {
        if (_currencyWindow is null || _tutoWindow is null || _levelWindow is null || _winWindow is null || _loseWindow is null)
        {
            throw new TemplateSetupException($"{nameof(DemoUIManager)} lacks a window: give all five with {nameof(Configure)}({nameof(FlowWindows)})");
        }
        _currencyWindow.Init(TemplateGraph.Currency);
        _tutoWindow.Init();
        _levelWindow.Init(TemplateGraph.Level);
        _winWindow.Init();
        _loseWindow.Init();
        // Subscribed after the windows' first Closed reports, so those reach nobody.
        _winWindow.OnVisibilityStatusChanged += WinWindowVisibilityChanged;
        _loseWindow.OnVisibilityStatusChanged += LoseWindowVisibilityChanged;
        _tutoWindow.Open();
    }

    /// <summary>The menu: coins, level progress and the tutorial hint.</summary>
    public void OpenMenu()
    {
        _currencyWindow!.Open();
        _levelWindow!.Open();
        _tutoWindow!.Open();
    }

    /// <summary>The first press: the tutorial goes, the level window stays.</summary>
    public void GameStarted()
    {
        Log.LogTrace("Level start");
        _tutoWindow!.Close();
        _levelWindow!.Open();
    }

    public void OpenWinWindow()
    {
        _levelWindow!.Close();
        _winWindow!.Open();
    }

    public void OpenLoseWindow()
    {
        _levelWindow!.Close();
        _loseWindow!.Open();
    }

    public void WinWindowVisibilityChanged(IWindow window)
    {
        switch (window.VisibilityStatus)
        {
            case WindowVisibilityStatus.Closing:
                TemplateGraph.DemoFlowManager.EndWindowStartClose();
                break;
            case WindowVisibilityStatus.Closed:
                TemplateGraph.DemoFlowManager.LevelWonClosed();
                break;
        }
    }

    public void LoseWindowVisibilityChanged(IWindow window)
    {
        switch (window.VisibilityStatus)
        {
            case WindowVisibilityStatus.Closing:
                TemplateGraph.DemoFlowManager.EndWindowStartClose();
                break;
            case WindowVisibilityStatus.Closed:
                TemplateGraph.DemoFlowManager.LevelLoseClosed();
                break;
        }
    }

    /// <summary>Does nothing; no caller.</summary>
    public void FullSplashScreen()
    {
    }

    /// <summary>Does nothing; no caller.</summary>
    public void ClosedSplashScreen()
    {
    }

    protected override void OnDestroyed()
    {
        if (_winWindow is not null)
        {
            _winWindow.OnVisibilityStatusChanged -= WinWindowVisibilityChanged;
        }
        if (_loseWindow is not null)
        {
            _loseWindow.OnVisibilityStatusChanged -= LoseWindowVisibilityChanged;
        }
    }
}
