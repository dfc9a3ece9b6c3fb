using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The base of every window: four visibility states, each change announced synchronously with the window
/// itself. The base switches the window's canvas and its input group; a subclass plays its open and close
/// animations and calls <see cref="WindowOpened"/> or <see cref="WindowClosed"/> when they end.
/// </summary>
public abstract class WindowImpl : SceneComponent, IWindow
{
    [CopyOnInstantiate]
    private Canvas? _canvas;
    [CopyOnInstantiate]
    private CanvasGroup? _canvasGroup;
    private bool _interactable;
    private Action? _windowOpened;
    private Action? _windowClosed;

    public event WindowEvents? OnVisibilityStatusChanged;

    /// <summary>Where the window stands; <see cref="WindowVisibilityStatus.Opening"/> (the zero value) until <see cref="Init"/>.</summary>
    public WindowVisibilityStatus VisibilityStatus { get; private set; }

    /// <summary>The canvas the window draws on; it is enabled only while the window is not closed.</summary>
    public Canvas? WindowCanvas
    {
        get => _canvas;
        set => _canvas = value;
    }

    /// <summary>The group over all of the window's widgets.</summary>
    public CanvasGroup? WindowGroup
    {
        get => _canvasGroup;
        set => _canvasGroup = value;
    }

    /// <summary>
    /// Adds a window of type <typeparamref name="T"/> to <paramref name="content"/>, after a new input group over the
    /// content's widgets, drawing on <paramref name="canvas"/>: the way a game builds every window.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="content"/> or <paramref name="canvas"/> is null.</exception>
    public static T AddTo<T>(SceneObject content, Canvas canvas)
        where T : WindowImpl, new()
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(canvas);
        var group = content.AddComponent<CanvasGroup>();
        var window = content.AddComponent<T>();
        window._canvas = canvas;
        window._canvasGroup = group;
        return window;
    }

    /// <summary><see cref="WindowOpened"/> as a cached callback for animation ends.</summary>
    protected Action WindowOpenedCallback => _windowOpened ??= WindowOpened;

    /// <summary><see cref="WindowClosed"/> as a cached callback for animation ends.</summary>
    protected Action WindowClosedCallback => _windowClosed ??= WindowClosed;

    /// <summary>Captures whether the group was authored interactable, then closes the window at once.</summary>
    public virtual void Init()
    {
        _interactable = _canvasGroup?.Interactable ?? true;
        WindowClosed();
    }

    /// <summary>Opens a closed window (does nothing in any other state).</summary>
    public void Open()
    {
        if (VisibilityStatus != WindowVisibilityStatus.Closed)
        {
            return;
        }
        _canvas?.Enabled = true;
        // Closing switched the group off; switch it back on so that its flags and alpha apply again.
        _canvasGroup?.Enabled = true;
        ChangeVisibilityStatus(WindowVisibilityStatus.Opening);
        OpenInternal();
    }

    /// <summary>Closes an opening or open window (does nothing while closing or closed).</summary>
    public void Close()
    {
        if (VisibilityStatus is not (WindowVisibilityStatus.Opening or WindowVisibilityStatus.Opened))
        {
            return;
        }
        if (_canvasGroup is not null)
        {
            _canvasGroup.Interactable = false;
            _canvasGroup.BlocksInput = false;
        }
        ChangeVisibilityStatus(WindowVisibilityStatus.Closing);
        CloseInternal();
    }

    /// <summary>Starts the open animation; the base has none and reports the window open at once.</summary>
    protected virtual void OpenInternal() => WindowOpened();

    /// <summary>Starts the close animation; the base has none and reports the window closed at once.</summary>
    protected virtual void CloseInternal() => WindowClosed();

    /// <summary>The open animation has ended: input as authored, the pointer caught, status <see cref="WindowVisibilityStatus.Opened"/>.</summary>
    protected void WindowOpened()
    {
        if (_canvasGroup is not null)
        {
            _canvasGroup.Interactable = _interactable;
            _canvasGroup.BlocksInput = true;
        }
        ChangeVisibilityStatus(WindowVisibilityStatus.Opened);
    }

    /// <summary>The close animation has ended: canvas and group off, status <see cref="WindowVisibilityStatus.Closed"/>.</summary>
    protected void WindowClosed()
    {
        _canvas?.Enabled = false;
        _canvasGroup?.Enabled = false;
        ChangeVisibilityStatus(WindowVisibilityStatus.Closed);
    }

    private void ChangeVisibilityStatus(WindowVisibilityStatus newStatus)
    {
        VisibilityStatus = newStatus;
        OnVisibilityStatusChanged?.Invoke(this);
    }
}
