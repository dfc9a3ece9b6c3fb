using System.Numerics;
using Vorn.Platform.Input;
using Vorn.Platform.UI;

namespace Vorn.Platform.Debugging;

/// <summary>
/// The runtime debug-options console of one engine: an overlay over the game, opened and closed by F1 or the
/// backquote key (and a small corner button in development builds), listing the registered option pages by
/// category — each public operation a button, each whole-number property a number field with − and + and typed
/// digits — and a page of live figures from the registered sources.
/// </summary>
/// <remarks>
/// The console sees each frame's input before anything else: while it is open, and for any press that began on
/// its corner button, it keeps the pointer and the keys to itself, so nothing of it reaches the game or the
/// game's UI below. Its own presses act in the panel's per-frame call, not in the input stage.
/// </remarks>
public sealed class DebugConsole : IInputFilter
{
    /// <summary>The keys that open and close the console.</summary>
    public static readonly Key[] ToggleKeys = [Key.F1, Key.BackQuote];

    private static readonly Key[] _allKeys = Enum.GetValues<Key>();

    private readonly Engine _engine;
    private readonly List<object> _containers = [];
    private readonly List<DebugOption> _options = [];
    private readonly List<IDebugFigureSource> _figureSources = [];
    private readonly List<Button> _pendingClicks = [];
    private readonly List<Key> _typed = [];
    private readonly System.Text.StringBuilder _typedText = new();
    private readonly bool[] _keysHeld = new bool[_allKeys.Length];
    private DebugConsolePanel? _panel;
    private DebugConsolePage _page;
    private bool _pendingToggle;
    private bool _wasDown;
    private bool _captured;
    private Button? _pressTarget;

    private DebugConsole(Engine engine)
    {
        _engine = engine;
        ShowCornerButton = Devices.BuildFlags.IsDevelopmentBuild;
        InputSystem.Of(engine).AddFilter(this);
    }

    /// <summary>Whether the overlay is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The page shown while open.</summary>
    public DebugConsolePage Page
    {
        get => _page;
        set
        {
            _page = value;
            Revision++;
        }
    }

    /// <summary>Whether the small corner button is shown (in development builds by default).</summary>
    public bool ShowCornerButton { get; set; }

    /// <summary>The registered option pages, in registration order.</summary>
    public IReadOnlyList<object> OptionContainers => _containers;

    /// <summary>The options of every page, page by page.</summary>
    public IReadOnlyList<DebugOption> Options => _options;

    /// <summary>Changes whenever what the panel lists changes.</summary>
    public int Revision { get; private set; }

    /// <summary>The panel in the scene, or null when there is none (before the first use, or after <see cref="DestroyPanel"/>).</summary>
    public DebugConsolePanel? Panel => _panel is { IsAlive: true } p ? p : null;

    /// <summary>The console of <paramref name="engine"/>, made on first use.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    public static DebugConsole Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.DebugConsole ??= new DebugConsole(engine);
    }

    /// <summary>Lists the options of <paramref name="container"/> (a second registration of the same object does nothing) and makes the panel when there is none.</summary>
    /// <exception cref="ArgumentNullException">No container is given.</exception>
    public void AddOptionContainer(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (_containers.Contains(container))
        {
            return;
        }
        _containers.Add(container);
        _options.AddRange(DebugOption.Of(container));
        Revision++;
        EnsurePanel();
    }

    /// <summary>Takes a page off the list.</summary>
    public void RemoveOptionContainer(object container)
    {
        if (_containers.Remove(container))
        {
            _options.RemoveAll(o => ReferenceEquals(o.Container, container));
            Revision++;
        }
    }

    /// <summary>Adds a source of live figures (once).</summary>
    /// <exception cref="ArgumentNullException">No source is given.</exception>
    public void AddFigureSource(IDebugFigureSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_figureSources.Contains(source))
        {
            _figureSources.Add(source);
        }
    }

    public void RemoveFigureSource(IDebugFigureSource source) => _figureSources.Remove(source);

    /// <summary>Fills <paramref name="figures"/> afresh from every source, in the order added.</summary>
    public void CollectFigures(DebugFigures figures)
    {
        ArgumentNullException.ThrowIfNull(figures);
        figures.Clear();
        foreach (var source in _figureSources.ToArray())
        {
            source.Describe(figures);
        }
    }

    /// <summary>Opens the overlay (making the panel when there is none).</summary>
    public void Open()
    {
        IsOpen = true;
        Revision++;
        EnsurePanel();
    }

    /// <summary>Closes the overlay.</summary>
    public void Close()
    {
        IsOpen = false;
        Revision++;
    }

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>
    /// Destroys the panel and closes the overlay; presses already taken are dropped. The pages stay listed and a
    /// new panel is made on the next registration or opening.
    /// </summary>
    public void DestroyPanel()
    {
        IsOpen = false;
        _pendingClicks.Clear();
        _typed.Clear();
        _typedText.Clear();
        _pendingToggle = false;
        _pressTarget = null;
        if (_panel is not null)
        {
            _engine.Destroy(_panel.SceneObject.Transform.Root.SceneObject);
            _panel.Detach();
            _panel = null;
        }
    }

    /// <summary>Makes the panel in the scene if there is none.</summary>
    public DebugConsolePanel EnsurePanel()
    {
        if (Panel is { } existing)
        {
            return existing;
        }
        _panel = DebugConsolePanel.Create(_engine, this);
        return _panel;
    }

    /// <inheritdoc/>
    void IInputFilter.Filter(InputFrame frame)
    {
        var toggled = false;
        for (var i = 0; i < _allKeys.Length; i++)
        {
            var key = _allKeys[i];
            var keyHeld = frame.IsHeld(key);
            if (frame.WentDown(key) || (keyHeld && !_keysHeld[i]))
            {
                if (Array.IndexOf(ToggleKeys, key) >= 0)
                {
                    toggled = true;
                }
                else if (IsOpen && key == Key.Escape)
                {
                    _typed.Add(key);
                }
            }
            _keysHeld[i] = keyHeld;
        }
        if (IsOpen)
        {
            _typedText.Append(frame.TypedText);
        }
        if (toggled)
        {
            _pendingToggle = true;
            // The panel acts on the toggle; after a reset took it away, the key brings a new one.
            EnsurePanel();
        }

        bool held;
        bool wentDown;
        bool wentUp;
        Vector2 position;
        if (frame.TouchCount > 0)
        {
            var t = frame.GetTouch(0);
            held = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            wentDown = t.Phase == TouchPhase.Began;
            wentUp = !held;
            position = t.Position;
        }
        else
        {
            held = frame.IsHeld(MouseButton.Left);
            wentDown = frame.WentDown(MouseButton.Left) || (held && !_wasDown);
            wentUp = frame.WentUp(MouseButton.Left) || (!held && _wasDown);
            position = frame.MousePosition;
        }
        var panel = Panel;
        if (wentDown)
        {
            var target = panel?.ButtonAt(position);
            if (IsOpen || (target is not null && panel!.IsCornerButton(target)))
            {
                _captured = true;
                _pressTarget = target;
                _pressTarget?.IsPressed = true;
            }
        }
        // A click shorter than a frame went down and up since the last read: both belong to this frame.
        if (wentUp && _captured && (_wasDown || wentDown))
        {
            if (_pressTarget is { IsAlive: true } pressed)
            {
                pressed.IsPressed = false;
                if (panel?.ButtonAt(position) == pressed)
                {
                    _pendingClicks.Add(pressed);
                }
            }
            _pressTarget = null;
        }
        var keep = _captured || IsOpen;
        if (!held)
        {
            _captured = false;
        }
        _wasDown = held;
        if (keep)
        {
            frame.ReleasePointer();
        }
        if (IsOpen || toggled)
        {
            frame.ReleaseKeys();
        }
    }

    /// <summary>The presses and keys taken since the last call, for the panel to act on.</summary>
    internal bool TakePending(List<Button> clicks, List<Key> typed, System.Text.StringBuilder typedText)
    {
        typedText.Clear();
        typedText.Append(_typedText);
        _typedText.Clear();
        clicks.Clear();
        clicks.AddRange(_pendingClicks);
        _pendingClicks.Clear();
        typed.Clear();
        typed.AddRange(_typed);
        _typed.Clear();
        var toggle = _pendingToggle;
        _pendingToggle = false;
        return toggle;
    }

    internal void Forget(DebugConsolePanel panel)
    {
        if (ReferenceEquals(_panel, panel))
        {
            _panel = null;
        }
    }
}
