using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Arena.Player;

/// <summary>
/// The character's controls in one place: the primary press is the first touch or the left mouse button (when it
/// does not begin on a UI control), the Space key or a gamepad's A button; the direction is the on-screen
/// joystick's, else a gamepad's left stick, else the arrow keys or WASD. Every device reaches the character as the same press and the same direction.
/// </summary>
public sealed class PlayerInput
{
    private bool _pointerOwned;

    /// <summary>The primary press went down this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>The primary press is down.</summary>
    public bool Held { get; private set; }

    /// <summary>The primary press went up this frame.</summary>
    public bool Released { get; private set; }

    /// <summary>Reads this frame's press; call once per frame before the other members.</summary>
    public void Read(Engine engine)
    {
        var input = InputSystem.Of(engine);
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
    }

    /// <summary>The joystick's direction, or the gamepad's stick, or the keyboard's; length at most 1.</summary>
    public static Vector2 Direction(Engine engine, Vector2 joystick)
    {
        if (joystick.LengthSquared() > 1e-6f)
        {
            return joystick;
        }
        var input = InputSystem.Of(engine);
        if (input.GamepadStick.LengthSquared() > 1e-6f)
        {
            return input.GamepadStick;
        }
        var x = (input.GetKey(Key.RightArrow) || input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.LeftArrow) || input.GetKey(Key.A) ? 1f : 0f);
        var y = (input.GetKey(Key.UpArrow) || input.GetKey(Key.W) ? 1f : 0f) - (input.GetKey(Key.DownArrow) || input.GetKey(Key.S) ? 1f : 0f);
        return MathUtil.Normalize(new Vector2(x, y));
    }
}
