using System.Numerics;

namespace Vorn.PrototypeTemplate;

/// <summary>Callback type of the <c>JoystickEvent</c> events.</summary>
public delegate void JoystickEvent(Vector2 joystickInput);
