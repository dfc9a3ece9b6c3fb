using System.Numerics;
using Vorn.Platform.Input;

namespace Vorn.Platform.UI;

/// <summary>
/// The scene's UI event system: it answers whether a pointer is over a UI element (an element that catches the
/// pointer, on an enabled canvas, under groups that block input) and turns presses and releases of the pointer
/// (the first finger, else the left mouse button) into button clicks. The last one enabled is the current one;
/// with none in the scene no pointer is ever over the UI.
/// </summary>
public sealed class EventSystem : SceneComponent
{
    private UiSystem? _system;
    private Button? _pressed;
    private bool _wasDown;

    /// <summary>Whether the mouse pointer is over a UI element.</summary>
    public bool IsPointerOverGameObject()
    {
        var input = InputSystem.Of(Engine);
        return UiSystem.Of(Engine).Raycast(input.MousePosition, out _) is not null;
    }

    /// <summary>Whether the finger <paramref name="fingerId"/> is over a UI element (false when no such finger is down).</summary>
    public bool IsPointerOverGameObject(int fingerId)
    {
        var input = InputSystem.Of(Engine);
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId == fingerId)
            {
                return UiSystem.Of(Engine).Raycast(t.Position, out _) is not null;
            }
        }
        return false;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        _system = UiSystem.Of(Engine);
        _system.AddEventSystem(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        _system?.RemoveEventSystem(this);
        Release();
    }

    /// <inheritdoc/>
    protected internal override void OnUpdate()
    {
        if (_system is null || _system.CurrentEventSystem != this)
        {
            return;
        }
        var input = InputSystem.Of(Engine);
        bool held;
        bool wentDown;
        bool wentUp;
        Vector2 position;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            held = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            // A finger that ends without having been seen down tapped within one frame.
            wentDown = !_wasDown && (held || t.Phase == TouchPhase.Ended);
            wentUp = !held && (_wasDown || wentDown);
            position = t.Position;
        }
        else
        {
            held = input.GetMouseButton(MouseButton.Left);
            wentDown = input.GetMouseButtonDown(MouseButton.Left);
            wentUp = input.GetMouseButtonUp(MouseButton.Left);
            position = input.MousePosition;
        }
        if (wentDown && wentUp)
        {
            // Both edges in one frame: they alternate from the state of the last frame to the state of this one.
            if (_wasDown)
            {
                PointerUp(position);
                PointerDown(position);
                if (!held)
                {
                    PointerUp(position);
                }
            }
            else
            {
                PointerDown(position);
                PointerUp(position);
                if (held)
                {
                    PointerDown(position);
                }
            }
        }
        else if (wentDown)
        {
            PointerDown(position);
        }
        else if (wentUp)
        {
            PointerUp(position);
        }
        _wasDown = held;
    }

    private void PointerDown(Vector2 position)
    {
        Release();
        _pressed = ButtonUnder(position);
        _pressed?.IsPressed = true;
    }

    private void PointerUp(Vector2 position)
    {
        if (_pressed is not { } pressed)
        {
            return;
        }
        Release();
        if (pressed.IsAlive && ButtonUnder(position) == pressed)
        {
            pressed.Click();
        }
    }

    private Button? ButtonUnder(Vector2 position)
    {
        var hit = _system!.Raycast(position, out var interactable);
        if (hit is null || !interactable)
        {
            return null;
        }
        var button = hit.SceneObject.GetComponentInParent<Button>();
        return button is { Interactable: true, IsActiveAndEnabled: true } ? button : null;
    }

    private void Release()
    {
        if (_pressed is { } p)
        {
            p.IsPressed = false;
        }
        _pressed = null;
    }
}
