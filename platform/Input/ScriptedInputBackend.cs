using System.Numerics;

namespace Vorn.Platform.Input;

/// <summary>
/// Input from code: tests and the autoplay bot press, move and release as a player would, and the changes show
/// from the next frame's input read on; a press and a release between two reads show as a button or key that went
/// down and up in the same frame, as a click shorter than a frame does on a real device. Fingers move through their phases by themselves: a finger put down
/// reports <see cref="TouchPhase.Began"/> for one frame, then <see cref="TouchPhase.Moved"/> or
/// <see cref="TouchPhase.Stationary"/>; a lifted one reports <see cref="TouchPhase.Ended"/> for one frame and is gone.
/// Steps can also be scheduled for a given frame number (<see cref="At"/>).
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly InputFrame _state = new();
    private readonly List<Finger> _fingers = [];
    private readonly List<(int Frame, Action<ScriptedInputBackend> Step)> _schedule = [];
    private string _typing = string.Empty;
    private int _polls;

    /// <summary>The number of frames read so far.</summary>
    public int FramesRead => _polls;

    /// <summary>Moves the mouse to <paramref name="position"/> (pixels from the bottom-left).</summary>
    public ScriptedInputBackend MoveMouse(Vector2 position)
    {
        _state.MousePosition = position;
        return this;
    }

    /// <summary>Presses <paramref name="button"/> (the left one by default), optionally moving the mouse there first.</summary>
    public ScriptedInputBackend PressMouse(Vector2? at = null, MouseButton button = MouseButton.Left)
    {
        if (at is { } p)
        {
            _state.MousePosition = p;
        }
        if (!_state.IsHeld(button))
        {
            _state.SetHeld(button, true);
            _state.MarkWentDown(button);
        }
        return this;
    }

    /// <summary>Releases <paramref name="button"/>.</summary>
    public ScriptedInputBackend ReleaseMouse(MouseButton button = MouseButton.Left)
    {
        if (_state.IsHeld(button))
        {
            _state.SetHeld(button, false);
            _state.MarkWentUp(button);
        }
        return this;
    }

    /// <summary>Sets the first gamepad's left stick and A button from the next frame on.</summary>
    public ScriptedInputBackend SetGamepad(Vector2 stick, bool south)
    {
        _state.GamepadStick = stick;
        _state.GamepadSouth = south;
        return this;
    }

    /// <summary>Holds <paramref name="key"/> down.</summary>
    public ScriptedInputBackend HoldKey(Key key)
    {
        if (!_state.IsHeld(key))
        {
            _state.SetHeld(key, true);
            _state.MarkWentDown(key);
        }
        return this;
    }

    /// <summary>Lets <paramref name="key"/> go.</summary>
    public ScriptedInputBackend ReleaseKey(Key key)
    {
        if (_state.IsHeld(key))
        {
            _state.SetHeld(key, false);
            _state.MarkWentUp(key);
        }
        return this;
    }

    /// <summary>Types <paramref name="text"/>: it arrives whole at the next frame's read ('\b' is backspace, '\n' enter).</summary>
    /// <exception cref="ArgumentNullException">No text is given.</exception>
    public ScriptedInputBackend Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _typing += text;
        return this;
    }

    /// <summary>Puts finger <paramref name="fingerId"/> down at <paramref name="position"/>.</summary>
    /// <exception cref="InvalidOperationException">That finger is already down.</exception>
    public ScriptedInputBackend BeginTouch(int fingerId, Vector2 position)
    {
        if (Find(fingerId) is not null)
        {
            throw new InvalidOperationException($"Finger {fingerId} is already down");
        }
        _fingers.Add(new Finger { Id = fingerId, Position = position, Phase = TouchPhase.Began, Fresh = true });
        return this;
    }

    /// <summary>Moves a finger that is down.</summary>
    /// <exception cref="InvalidOperationException">That finger is not down.</exception>
    public ScriptedInputBackend MoveTouch(int fingerId, Vector2 position)
    {
        var f = Find(fingerId) ?? throw new InvalidOperationException($"Finger {fingerId} is not down");
        f.Moved |= f.Position != position;
        f.Position = position;
        return this;
    }

    /// <summary>Lifts a finger; it reports <see cref="TouchPhase.Ended"/> on the next frame.</summary>
    /// <exception cref="InvalidOperationException">That finger is not down.</exception>
    public ScriptedInputBackend EndTouch(int fingerId) => Finish(fingerId, TouchPhase.Ended);

    /// <summary>Has the platform drop a finger; it reports <see cref="TouchPhase.Canceled"/> on the next frame.</summary>
    /// <exception cref="InvalidOperationException">That finger is not down.</exception>
    public ScriptedInputBackend CancelTouch(int fingerId) => Finish(fingerId, TouchPhase.Canceled);

    /// <summary>Runs <paramref name="step"/> just before frame <paramref name="frame"/> (1 is the first frame read) is read.</summary>
    /// <exception cref="ArgumentNullException">No step is given.</exception>
    public ScriptedInputBackend At(int frame, Action<ScriptedInputBackend> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        _schedule.Add((frame, step));
        return this;
    }

    /// <inheritdoc/>
    public void Poll(InputFrame frame)
    {
        _polls++;
        for (var i = 0; i < _schedule.Count; i++)
        {
            if (_schedule[i].Frame == _polls)
            {
                _schedule[i].Step(this);
            }
        }
        _state.CopyHeldTo(frame);
        _state.MoveEdgesTo(frame);
        frame.Type(_typing);
        _typing = string.Empty;
        frame.ClearTouches();
        for (var i = _fingers.Count - 1; i >= 0; i--)
        {
            // Fingers that ended were reported once; they are gone now.
            if (_fingers[i].Gone)
            {
                _fingers.RemoveAt(i);
            }
        }
        foreach (var f in _fingers)
        {
            var phase = f.Phase is TouchPhase.Ended or TouchPhase.Canceled ? f.Phase
                : f.Fresh ? TouchPhase.Began
                : f.Moved ? TouchPhase.Moved
                : TouchPhase.Stationary;
            frame.AddTouch(new Touch(f.Id, f.Position, phase));
            f.Fresh = false;
            f.Moved = false;
            f.Gone = phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
    }

    private ScriptedInputBackend Finish(int fingerId, TouchPhase phase)
    {
        var f = Find(fingerId) ?? throw new InvalidOperationException($"Finger {fingerId} is not down");
        f.Phase = phase;
        return this;
    }

    private Finger? Find(int fingerId)
    {
        foreach (var f in _fingers)
        {
            if (f.Id == fingerId && !f.Gone && f.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                return f;
            }
        }
        return null;
    }

    private sealed class Finger
    {
        public int Id;
        public Vector2 Position;
        public TouchPhase Phase;
        public bool Fresh;
        public bool Moved;
        public bool Gone;
    }
}
