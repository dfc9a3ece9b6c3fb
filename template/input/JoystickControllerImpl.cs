using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// A joystick without visuals: the point where a touch begins is the stick's centre, and every frame of the touch
/// publishes the finger's offset from it in units of the radius, at most 1 long; a finger beyond the rim drags the
/// centre along.
/// </summary>
public class JoystickControllerImpl : TouchControllerImpl, IJoystickController
{
    private readonly float _radius;
    private Vector2 _centerPosition;
    private Vector2 _joystickPosition;
    private float _magnitude;

    /// <summary>A joystick with a radius of a tenth of the screen width, run by <paramref name="host"/>.</summary>
    /// <exception cref="ArgumentNullException">No host is given ("Object is null").</exception>
    public JoystickControllerImpl(SceneComponent host)
        : this(host, DefaultRadius(host))
    {
    }

    /// <summary>A joystick of <paramref name="radius"/> pixels run by <paramref name="host"/>.</summary>
    /// <exception cref="ArgumentNullException">No host is given ("Object is null").</exception>
    public JoystickControllerImpl(SceneComponent host, float radius)
        : base(host)
    {
        _radius = radius;
        StartRoutine();
    }

    public event JoystickEvent? OnJoystickInputReceived;

    /// <summary>The last published stick position.</summary>
    public Vector2 JoystickPosition => _joystickPosition;

    /// <summary>The length of the last offset before it was limited to 1.</summary>
    public float Magnitude => _magnitude;

    protected override void DoOnTouchStart()
    {
        _centerPosition = InputWrapper.Position;
        CallOnTouchStart();
    }

    protected override void DoOnTouching()
    {
        var pointer = InputWrapper.Position;
        var p = (pointer - _centerPosition) / _radius;
        _magnitude = p.Length();
        if (_magnitude > 1f)
        {
            p = Vector2.Normalize(p);
            _centerPosition = pointer - (p * _radius);
        }
        _joystickPosition = p;
        OnJoystickInputReceived?.Invoke(p);
        CallOnTouching();
    }

    protected override void DoOnTouchEnd()
    {
        _joystickPosition = Vector2.Zero;
        CallOnTouchEnd();
    }

    private static float DefaultRadius(SceneComponent host)
    {
        Precondition.CheckNotNull(host);
        return 0.1f * UiSystem.Of(host.Engine).Screen.Width;
    }
}
