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
        bool down;
        Vector2 position;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            down = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            position = t.Position;
        }
        else
        {
            down = input.GetMouseButton(MouseButton.Left);
            position = input.MousePosition;
        }
        if (down && !_wasDown)
        {
            _pressed = ButtonUnder(position);
            _pressed?.IsPressed = true;
        }
        else if (!down && _wasDown && _pressed is { } pressed)
        {
            Release();
            if (pressed.IsAlive && ButtonUnder(position) == pressed)
            {
                pressed.Click();
            }
        }
        _wasDown = down;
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
