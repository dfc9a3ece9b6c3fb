namespace Vorn.PrototypeTemplate;

/// <summary>A touch controller that reports a joystick direction.</summary>
public interface IJoystickController : ITouchController
{
    event JoystickEvent? OnJoystickInputReceived;
}
