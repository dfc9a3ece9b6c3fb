using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Input;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// A joystick driven by the four arrow keys (and, when asked, W, A, S and D beside them): every frame with an arrow
/// held it publishes the held direction, normalised (a diagonal is (±1/√2, ±1/√2)); opposite keys cancel and
/// publish nothing. It fires no touch events. <see cref="Sample"/> reads the keys at once, for a reader that
/// must not wait for the routine (which resumes after the frame's per-frame handlers).
/// </summary>
public class KeyboardJoystickControllerImpl : TouchControllerImpl, IJoystickController
{
    private bool _touching;
    private Vector2 _joystickPosition;
    private bool _left;
    private bool _right;
    private bool _up;
    private bool _down;
    private bool _any;
    private readonly bool _letterKeys;

    /// <summary>A keyboard joystick run by <paramref name="host"/>.</summary>
    /// <exception cref="ArgumentNullException">No host is given ("Object is null").</exception>
    public KeyboardJoystickControllerImpl(SceneComponent host)
        : this(host, letterKeys: false)
    {
    }

    /// <summary>A keyboard joystick run by <paramref name="host"/>; with <paramref name="letterKeys"/> W, A, S and D count as the arrows.</summary>
    /// <exception cref="ArgumentNullException">No host is given ("Object is null").</exception>
    public KeyboardJoystickControllerImpl(SceneComponent host, bool letterKeys)
        : base(host)
    {
        _letterKeys = letterKeys;
        StartRoutine();
    }

    public event JoystickEvent? OnJoystickInputReceived;

    /// <summary>Whether an arrow key was held on the last frame.</summary>
    public bool IsTouching => _touching;

    /// <summary>The last direction read (zero when no key, or only opposite keys, were held).</summary>
    public Vector2 JoystickPosition => _joystickPosition;

    /// <summary>Reads the held keys now and returns the direction: normalised, zero when none or only opposite keys are held.</summary>
    public Vector2 Sample()
    {
        _left = Held(Key.LeftArrow, Key.A);
        _right = Held(Key.RightArrow, Key.D);
        _up = Held(Key.UpArrow, Key.W);
        _down = Held(Key.DownArrow, Key.S);
        _any = _left || _right || _up || _down;
        _touching = _any;
        var x = (_left ? -1f : 0f) + (_right ? 1f : 0f);
        var y = (_up ? 1f : 0f) - (_down ? 1f : 0f);
        _joystickPosition = x != 0f || y != 0f ? Vector2.Normalize(new Vector2(x, y)) : Vector2.Zero;
        return _joystickPosition;
    }

    protected override void DoOnTouchStart()
    {
    }

    protected override void DoOnTouching()
    {
    }

    protected override void DoOnTouchEnd()
    {
    }

    protected override IEnumerator<Wait?> TouchRoutine()
    {
        while (true)
        {
            if (Sample() != Vector2.Zero)
            {
                OnJoystickInputReceived?.Invoke(_joystickPosition);
            }
            yield return null;
        }
    }

    private bool Held(Key arrow, Key letter) => InputWrapper.GetKey(arrow) || (_letterKeys && InputWrapper.GetKey(letter));
}
