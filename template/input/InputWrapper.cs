using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The template's one pointer: the mouse and the first finger merged, read for the current frame of the ambient
/// engine (<see cref="Engine.Current"/>), and whether that pointer is over a UI element.
/// </summary>
public static class InputWrapper
{
    /// <summary>The pointer's screen position in pixels from the bottom-left: the first finger when one is down, else the mouse.</summary>
    public static Vector2 Position
    {
        get
        {
            var input = Input;
            return input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        }
    }

    /// <summary>The left mouse button went down this frame, or the first finger began.</summary>
    public static bool TouchStart
    {
        get
        {
            var input = Input;
            return input.GetMouseButtonDown(MouseButton.Left) || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began);
        }
    }

    /// <summary>The left mouse button is held, or the first finger has not ended.</summary>
    public static bool Touching
    {
        get
        {
            var input = Input;
            return input.GetMouseButton(MouseButton.Left) || (input.TouchCount > 0 && input.GetTouch(0).Phase != TouchPhase.Ended);
        }
    }

    /// <summary>The left mouse button went up this frame, or the first finger ended.</summary>
    public static bool TouchEnd
    {
        get
        {
            var input = Input;
            return input.GetMouseButtonUp(MouseButton.Left) || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Ended);
        }
    }

    /// <summary>Whether the pointer is over a UI element (never while the scene has no UI event system).</summary>
    public static bool OverUiElements
    {
        get
        {
            var engine = Engine.Current;
            var events = engine.UiHitTest is UiSystem ui ? ui.CurrentEventSystem : null;
            var seen = engine.Services.GetOrAdd(static _ => new EventSystemSeen());
            if (!seen.Activated)
            {
                if (events is null)
                {
                    return false;
                }
                seen.Activated = true;
            }
            // An event system seen once may have gone since.
            if (events is null)
            {
                return false;
            }
            var input = InputSystem.Of(engine);
            return input.TouchCount > 0 ? events.IsPointerOverGameObject(input.GetTouch(0).FingerId) : events.IsPointerOverGameObject();
        }
    }

    public static bool NonUiTouchStart => TouchStart && !OverUiElements;

    public static bool NonUiTouching => Touching && !OverUiElements;

    public static bool NonUiTouchEnd => TouchEnd && !OverUiElements;

    /// <summary>Whether <paramref name="key"/> is held this frame.</summary>
    public static bool GetKey(Key key) => Input.GetKey(key);

    /// <summary>The screen width in pixels.</summary>
    public static int ScreenWidth => UiSystem.Of(Engine.Current).Screen.Width;

    private static InputSystem Input => InputSystem.Of(Engine.Current);

    /// <summary>Whether the engine has shown a UI event system yet; one flag per engine.</summary>
    private sealed class EventSystemSeen
    {
        public bool Activated { get; set; }
    }
}
