using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>Sample: moves its object over the ground plane with a joystick controller of its own, logging each touch phase.</summary>
public sealed class ExampleJoystickMovementScript : SceneComponent
{
    [CopyOnInstantiate]
    private float _speed = 3f;
    private IJoystickController? _joystickController;

    /// <summary>World units per second at full deflection.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>Moves along the object's own x and z axes by the stick's x and y.</summary>
    public void Move(Vector2 direction) =>
        Transform.Translate(new Vector3(direction.X * _speed * Time.DeltaTime, 0f, direction.Y * _speed * Time.DeltaTime), Space.Self);

    protected override void OnCreated()
    {
        _joystickController = new JoystickControllerImpl(this, 0.1f * UiSystem.Of(Engine).Screen.Width);
        _joystickController.OnJoystickInputReceived += Move;
        _joystickController.OnTouchStart += () => Log.LogTrace("Touch Start");
        _joystickController.OnTouching += () => Log.LogTrace("Touching");
        _joystickController.OnTouchEnd += () => Log.LogTrace("Touch End");
    }
}
