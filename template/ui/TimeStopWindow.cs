namespace Vorn.PrototypeTemplate;

/// <summary>
/// A window over the game that stops game time while it is open (a pause panel, a shop, the settings: nothing moves
/// and no key reaches the game behind it) and gives the time back as it was when it opened, so that windows opened over
/// one another each give back what was there. It opens and closes at once, as animations would not run while time
/// stands still. It closes itself on its first frame unless it was initialised before.
/// </summary>
public abstract class TimeStopWindow : WindowImpl
{
    private float _timeScaleBefore = 1f;
    private bool _holding;
    private bool _initialised;

    /// <summary>Whether <see cref="Init"/> has run (before it, the window's status means nothing).</summary>
    public bool IsInitialised => _initialised;

    /// <summary>Whether the window holds game time stopped.</summary>
    public bool HoldsTime => _holding;

    /// <summary>Closes the window (its close button).</summary>
    public void Back() => Close();

    public override void Init()
    {
        base.Init();
        _initialised = true;
    }

    /// <summary>Initialises the window unless it already is.</summary>
    protected void EnsureInit()
    {
        if (!_initialised)
        {
            Init();
        }
    }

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

    protected override void OnStart() => EnsureInit();

    protected override void OnDestroyed()
    {
        if (_holding)
        {
            Time.TimeScale = 1f;
        }
    }

    /// <summary>Writes the window's labels from what they show, at every opening (nothing by default).</summary>
    protected virtual void Refresh()
    {
    }
}
