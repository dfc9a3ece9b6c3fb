using Vorn.PrototypeTemplate;

namespace CraterBrawl.Feel;

/// <summary>
/// A window over the game that stops game time while it is open (the shop and the settings: no foe moves and no key
/// reaches the character behind them) and gives the time back as it was when it closes. It opens and closes at once,
/// as animations would not run while time stands still.
/// </summary>
public abstract class TimeStopWindow : WindowImpl
{
    private float _timeScaleBefore = 1f;
    private bool _holding;

    /// <summary>Closes the window (its close button).</summary>
    public void Back() => Close();

    protected override void OpenInternal()
    {
        if (!_holding)
        {
            _timeScaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
            _holding = true;
        }
        Refresh();
        WindowOpened();
    }

    protected override void CloseInternal()
    {
        if (_holding)
        {
            Time.TimeScale = _timeScaleBefore;
            _holding = false;
        }
        WindowClosed();
    }

    // Closed (and off the screen) from the first frame; nothing else starts these windows.
    protected override void OnStart() => Init();

    protected override void OnDestroyed()
    {
        if (_holding)
        {
            Time.TimeScale = 1f;
        }
    }

    /// <summary>Writes the window's labels from what they show (at every opening, and after a change).</summary>
    protected abstract void Refresh();
}
