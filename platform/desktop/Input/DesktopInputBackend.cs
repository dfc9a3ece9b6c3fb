using System.Numerics;
using Raylib_cs;
using Vorn.Platform.Input;
using Vorn.Platform.UI;
using MouseButton = Vorn.Platform.Input.MouseButton;

namespace Vorn.Platform.Desktop.Input;

/// <summary>
/// Reads the window's mouse, keyboard and touch screen into the input model, with positions turned to pixels from
/// the bottom-left, and keeps the engine's screen size in step with the window. Raylib reports a held mouse
/// button as a touch as well; that copy is dropped, so only real fingers arrive as touches. Presses and releases
/// shorter than a frame are reported as well: keys from the window's queue of key presses, mouse buttons through
/// <see cref="MouseButtonHook"/> where it can be installed.
/// </summary>
public sealed class DesktopInputBackend : IInputBackend
{
    private static readonly MouseButton[] _hookButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    // Built with the backend, which is made before the window opens: compiling the code of the tables' generic
    // collections is then not left to the first frame.
    private readonly (Key Key, KeyboardKey Ray)[] _keys = BuildKeys();
    private readonly Dictionary<KeyboardKey, Key> _keyOf;
    private readonly HashSet<Key> _heldBefore = [];
    private readonly Engine _engine;
    private readonly Dictionary<int, Vector2> _lastFingers = [];
    private readonly Dictionary<int, Vector2> _fingers = [];

    /// <summary>A backend for <paramref name="engine"/>; the window must be open when frames run.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    public DesktopInputBackend(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _keyOf = _keys.ToDictionary(k => k.Ray, k => k.Key);
        // The backend is made before the window opens: the click hook's lookup is done by the first frame, and the
        // device facts the window's screen is fed to are made here rather than in the first frame's input.
        MouseButtonHook.Prepare();
        _ = Vorn.Platform.Devices.DeviceFacts.Of(engine);
        // The tables a frame's input clears and goes through, gone through once empty: their code is compiled now.
        _fingers.Clear();
        foreach (var _ in _fingers)
        {
        }
        _heldBefore.Clear();
    }

    /// <inheritdoc/>
    public void Poll(InputFrame frame)
    {
        var width = Math.Max(1, Raylib.GetScreenWidth());
        var height = Math.Max(1, Raylib.GetScreenHeight());
        var screen = UiSystem.Of(_engine).Screen;
        screen.Set(width, height, screen.SafeArea.Width == screen.Width && screen.SafeArea.Height == screen.Height ? null : screen.SafeArea);
        FeedDeviceScreen(width, height);
        var mouse = Raylib.GetMousePosition();
        frame.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        frame.SetHeld(MouseButton.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        frame.SetHeld(MouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        frame.SetHeld(MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        ReadMouseEdges(frame);
        foreach (var (key, ray) in _keys)
        {
            frame.SetHeld(key, Raylib.IsKeyDown(ray));
        }
        ReadKeyPresses(frame);
        ReadTouches(frame, mouse, height);
        ReadTyping(frame);
        ReadGamepad(frame);
    }

    private static void ReadGamepad(InputFrame frame)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            frame.GamepadStick = Vector2.Zero;
            frame.GamepadSouth = false;
            return;
        }
        // The window library's y axis points down; ours points up. A small dead zone keeps a resting stick still.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        frame.GamepadStick = stick.LengthSquared() < 0.0225f ? Vector2.Zero : (stick.LengthSquared() > 1f ? Vector2.Normalize(stick) : stick);
        frame.GamepadSouth = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
    }

    // The window's key and character queues keep presses that were released again within the frame, which the
    // held state misses. Backspaces and enters come first, then the characters, so the frame's order is kept for
    // anyone slower than a script.
    private static void ReadTyping(InputFrame frame)
    {
        // The presses themselves were typed by ReadKeyPresses, which empties the window's key queue.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            frame.Type("\b");
        }
        for (var code = Raylib.GetCharPressed(); code > 0; code = Raylib.GetCharPressed())
        {
            if (code <= 0x10FFFF && code is < 0xD800 or > 0xDFFF)
            {
                frame.Type(char.ConvertFromUtf32(code));
            }
        }
    }

    private static void ReadMouseEdges(InputFrame frame)
    {
        if (!MouseButtonHook.Installed && !(Raylib.IsWindowReady() && MouseButtonHook.TryInstall()))
        {
            return;
        }
        // The hook's numbers are the window library's: 0 left, 1 right, 2 middle.
        var order = _hookButtons;
        for (var i = 0; i < order.Length; i++)
        {
            if (MouseButtonHook.WentDown(i))
            {
                frame.MarkWentDown(order[i]);
            }
            if (MouseButtonHook.WentUp(i))
            {
                frame.MarkWentUp(order[i]);
            }
        }
        MouseButtonHook.Forget();
    }

    // The window queues every key press of the frame; a queued key that is not held now, or was held before,
    // was also released within the frame. The queue can be read only once, so backspaces and enters are typed here.
    private void ReadKeyPresses(InputFrame frame)
    {
        for (var ray = Raylib.GetKeyPressed(); ray != 0; ray = Raylib.GetKeyPressed())
        {
            if (ray == (int)KeyboardKey.Backspace)
            {
                frame.Type("\b");
            }
            else if (ray is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter)
            {
                frame.Type("\n");
            }
            if (!_keyOf.TryGetValue((KeyboardKey)ray, out var key))
            {
                continue;
            }
            frame.MarkWentDown(key);
            if (!frame.IsHeld(key) || _heldBefore.Contains(key))
            {
                frame.MarkWentUp(key);
            }
        }
        _heldBefore.Clear();
        foreach (var (key, _) in _keys)
        {
            if (frame.IsHeld(key))
            {
                _heldBefore.Add(key);
            }
        }
    }

    // The device facts answer the screen classes (ratio, density) from the window the game really has.
    private void FeedDeviceScreen(int width, int height)
    {
        if (Vorn.Platform.Devices.DeviceFacts.Of(_engine).Screen is not Vorn.Platform.Devices.FixedScreen device)
        {
            return;
        }
        if (device.Width != width || device.Height != height)
        {
            device.Resize(width, height);
        }
        var scale = Raylib.GetWindowScaleDPI().X;
        var dpi = scale > 0f ? 96f * scale : Vorn.Platform.Devices.FixedScreen.DefaultDpi;
        if (device.Dpi != dpi)
        {
            device.Dpi = dpi;
        }
    }

    private void ReadTouches(InputFrame frame, Vector2 mouse, int height)
    {
        _fingers.Clear();
        var count = Raylib.GetTouchPointCount();
        var mouseHeld = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        for (var i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            if (count == 1 && mouseHeld && Vector2.DistanceSquared(p, mouse) < 1f)
            {
                continue;
            }
            _fingers[Raylib.GetTouchPointId(i)] = new Vector2(p.X, height - p.Y);
        }
        foreach (var (id, p) in _fingers)
        {
            var phase = !_lastFingers.TryGetValue(id, out var last) ? TouchPhase.Began : last == p ? TouchPhase.Stationary : TouchPhase.Moved;
            frame.AddTouch(new Touch(id, p, phase));
        }
        foreach (var (id, p) in _lastFingers)
        {
            if (!_fingers.ContainsKey(id))
            {
                frame.AddTouch(new Touch(id, p, TouchPhase.Ended));
            }
        }
        _lastFingers.Clear();
        foreach (var (id, p) in _fingers)
        {
            _lastFingers[id] = p;
        }
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up),
            (Key.DownArrow, KeyboardKey.Down), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.F1, KeyboardKey.F1), (Key.BackQuote, KeyboardKey.Grave),
            (Key.Plus, KeyboardKey.Equal), (Key.Minus, KeyboardKey.Minus), (Key.F9, KeyboardKey.F9),
        };
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        }
        return [.. list];
    }
}
