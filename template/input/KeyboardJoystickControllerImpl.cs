using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Input;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// A joystick driven by the four arrow keys: every frame with an arrow held it publishes the held direction,
/// normalised (a diagonal is (±1/√2, ±1/√2)); opposite keys cancel and publish nothing. It fires no touch events.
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

    /// <summary>A keyboard joystick run by <paramref name="host"/>.</summary>
    /// <exception cref="ArgumentNullException">No host is given ("Object is null").</exception>
    public KeyboardJoystickControllerImpl(SceneComponent host)
        : base(host)
    {
        StartRoutine();
    }

    public event JoystickEvent? OnJoystickInputReceived;

    /// <summary>Whether an arrow key was held on the last frame.</summary>
    public bool IsTouching => _touching;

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
            _left = InputWrapper.GetKey(Key.LeftArrow);
            _right = InputWrapper.GetKey(Key.RightArrow);
            _up = InputWrapper.GetKey(Key.UpArrow);
            _down = InputWrapper.GetKey(Key.DownArrow);
            _any = _left || _right || _up || _down;
            _touching = _any;
            var x = (_left ? -1f : 0f) + (_right ? 1f : 0f);
            var y = (_up ? 1f : 0f) - (_down ? 1f : 0f);
            _joystickPosition = new Vector2(x, y);
            if (x != 0f || y != 0f)
            {
                _joystickPosition = Vector2.Normalize(_joystickPosition);
                OnJoystickInputReceived?.Invoke(_joystickPosition);
            }
            yield return null;
        }
    }
}
