using System.Numerics;
using Core.Controller;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Arena.Player;

/// <summary>
/// The character's one controller: every device reaches it as the same press and the same direction.
/// </summary>
/// <remarks>
/// The order, once a frame, at the top of the character's per-frame handler (the input model was filled at the
/// frame's start):
/// 1. the press: the first touch or the left mouse button (when it does not begin on a UI control), the Space
///    key or a gamepad's A button;
/// 2. the on-screen joystick measures the pointer (<see cref="VirtualJoystick.Measure"/>: once a frame, so
///    whether the joystick's own handler ran before the character's or not, the character reads this frame's);
/// 3. the direction: the joystick's, else the gamepad's left stick, else the keys, read now through the
///    template's keyboard joystick (arrows, and W, A, S, D).
/// </remarks>
public sealed class PlayerInput
{
    private const float DeadZoneSquared = 1e-6f;

    private bool _pointerOwned;
    private KeyboardJoystickControllerImpl? _keyboard;

    /// <summary>The on-screen joystick that steers, if the scene has one.</summary>
    public VirtualJoystick? Joystick { get; set; }

    /// <summary>The primary press went down this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>The primary press is down.</summary>
    public bool Held { get; private set; }

    /// <summary>The primary press went up this frame.</summary>
    public bool Released { get; private set; }

    /// <summary>This frame's direction, length at most 1.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>Reads this frame's press and direction; call once per frame before the other members.</summary>
    /// <param name="host">The component that runs the keyboard joystick's routine (the character).</param>
    public void Read(SceneComponent host)
    {
        var input = InputSystem.Of(host.Engine);
        // A press that began on a UI control is the control's, up to its release.
        var pointerDown = InputWrapper.TouchStart && !InputWrapper.OverUiElements;
        _pointerOwned |= pointerDown;
        var pointerHeld = _pointerOwned && InputWrapper.Touching;
        var pointerUp = _pointerOwned && !pointerHeld;
        if (pointerUp)
        {
            _pointerOwned = false;
        }
        var other = input.GetKey(Key.Space) || input.GetGamepadSouth();
        Pressed = pointerDown || input.GetKeyDown(Key.Space) || input.GetGamepadSouthDown();
        Held = pointerHeld || other;
        Released = (pointerUp && !other) || ((input.GetKeyUp(Key.Space) || input.GetGamepadSouthUp()) && !pointerHeld && !other);

        Joystick?.Measure();
        var joystick = Joystick?.InputDirection ?? Vector2.Zero;
        _keyboard ??= new KeyboardJoystickControllerImpl(host, letterKeys: true);
        var keys = _keyboard.Sample();
        Direction = joystick.LengthSquared() > DeadZoneSquared ? joystick
            : input.GamepadStick.LengthSquared() > DeadZoneSquared ? input.GamepadStick
            : keys;
    }
}
