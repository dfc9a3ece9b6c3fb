using System.Numerics;

namespace Vorn.Platform.Input;

/// <summary>
/// The input model of one engine: read at the very start of every frame from its backend, then stable for the
/// whole frame. Mouse buttons and keys are reported held, gone down this frame or gone up this frame; a press and
/// a release that both fall between two frames make the button or key go down and up in the same frame. Touches
/// come with their phase and finger id. Positions are pixels with the origin at the bottom-left.
/// </summary>
public sealed class InputSystem : IFrameStage
{
    private readonly InputFrame _current = new();
    private readonly InputFrame _previous = new();
    private readonly List<IInputFilter> _filters = [];

    /// <summary>The device state source; none reports nothing held and no finger.</summary>
    public IInputBackend? Backend { get; set; }

    /// <summary>Sees every frame as the backend reported it, before the filters (a recorder); none by default.</summary>
    public IInputObserver? Observer { get; set; }

    /// <summary>
    /// Whether several fingers are reported; when off only the first finger is (the backend may still see more).
    /// On by default.
    /// </summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The mouse position in pixels (on touch screens the platform reports the first finger there).</summary>
    public Vector2 MousePosition => _current.MousePosition;

    /// <summary>The number of fingers this frame.</summary>
    public int TouchCount => _current.TouchCount;

    /// <summary>The input model of <paramref name="engine"/>, set up in its input slot on first use.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    /// <exception cref="InvalidOperationException">The engine's input slot holds another kind of stage.</exception>
    public static InputSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        switch (engine.InputStage)
        {
            case InputSystem existing:
                return existing;
            case null:
                var created = new InputSystem();
                engine.InputStage = created;
                return created;
            default:
                throw new InvalidOperationException("The engine's input stage is not an input system");
        }
    }

    /// <summary>Whether <paramref name="button"/> is held this frame.</summary>
    public bool GetMouseButton(MouseButton button) => _current.IsHeld(button);

    /// <summary>Whether <paramref name="button"/> went down this frame.</summary>
    public bool GetMouseButtonDown(MouseButton button) => (_current.IsHeld(button) && !_previous.IsHeld(button)) || _current.WentDown(button);

    /// <summary>Whether <paramref name="button"/> went up this frame.</summary>
    public bool GetMouseButtonUp(MouseButton button) => (!_current.IsHeld(button) && _previous.IsHeld(button)) || _current.WentUp(button);

    /// <summary>Whether <paramref name="key"/> is held this frame.</summary>
    public bool GetKey(Key key) => _current.IsHeld(key);

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool GetKeyDown(Key key) => (_current.IsHeld(key) && !_previous.IsHeld(key)) || _current.WentDown(key);

    /// <summary>Whether <paramref name="key"/> went up this frame.</summary>
    public bool GetKeyUp(Key key) => (!_current.IsHeld(key) && _previous.IsHeld(key)) || _current.WentUp(key);

    /// <summary>The characters typed this frame (see <see cref="InputFrame.TypedText"/>): '\b' for backspace, '\n' for enter.</summary>
    public string TypedText => _current.TypedText;

    /// <summary>The first gamepad's left stick (x right, y up; zero without a gamepad).</summary>
    public Vector2 GamepadStick => _current.GamepadStick;

    /// <summary>Whether the first gamepad's A button is held.</summary>
    public bool GetGamepadSouth() => _current.GamepadSouth;

    /// <summary>Whether the first gamepad's A button went down this frame.</summary>
    public bool GetGamepadSouthDown() => _current.GamepadSouth && !_previous.GamepadSouth;

    /// <summary>Whether the first gamepad's A button went up this frame.</summary>
    public bool GetGamepadSouthUp() => !_current.GamepadSouth && _previous.GamepadSouth;

    /// <summary>The finger at <paramref name="index"/> (0 is the first).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No finger has that index.</exception>
    public Touch GetTouch(int index) => _current.GetTouch(index);

    /// <summary>Adds a filter that sees each frame's input first, after those added before it.</summary>
    /// <exception cref="ArgumentNullException">No filter is given.</exception>
    public void AddFilter(IInputFilter filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        if (!_filters.Contains(filter))
        {
            _filters.Add(filter);
        }
    }

    /// <summary>Removes a filter.</summary>
    public void RemoveFilter(IInputFilter filter) => _filters.Remove(filter);

    /// <summary>Reads the backend for the frame that begins, then lets the filters take their part.</summary>
    public void Run(Engine engine)
    {
        _current.CopyHeldTo(_previous);
        _current.ClearEdges();
        _current.ClearTouches();
        _current.ClearTyped();
        Backend?.Poll(_current);
        Observer?.Observe(engine, _current);
        if (!MultiTouchEnabled)
        {
            _current.KeepFirstTouch();
        }
        for (var i = 0; i < _filters.Count; i++)
        {
            _filters[i].Filter(_current);
        }
    }
}
