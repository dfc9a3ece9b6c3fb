using System.Numerics;
using System.Text;

namespace Vorn.Platform.Input;

/// <summary>
/// The raw device state of one frame, as a backend reports it: what is held, where the pointer is, which fingers
/// are down, and which buttons and keys went down or up since the last frame even where the held state does not
/// show it (a click or a tap shorter than a frame is pressed and released before the frame is read).
/// </summary>
public sealed class InputFrame
{
    /// <summary>The most fingers a frame reports.</summary>
    public const int MaxTouches = 10;

    private static readonly int _keyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _keys = new bool[_keyCount];
    private readonly bool[] _mouseWentDown = new bool[3];
    private readonly bool[] _mouseWentUp = new bool[3];
    private readonly bool[] _keysWentDown = new bool[_keyCount];
    private readonly bool[] _keysWentUp = new bool[_keyCount];
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly StringBuilder _typed = new();
    private string? _typedText;

    /// <summary>The first gamepad's left stick, x right and y up, each −1 to 1 (zero without a gamepad).</summary>
    public Vector2 GamepadStick { get; set; }

    /// <summary>Whether the first gamepad's lower face button (A) is held.</summary>
    public bool GamepadSouth { get; set; }

    /// <summary>The mouse position in pixels, origin at the bottom-left of the screen.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>The number of fingers reported.</summary>
    public int TouchCount { get; private set; }

    /// <summary>Whether <paramref name="button"/> is held.</summary>
    public bool IsHeld(MouseButton button) => _mouse[(int)button];

    /// <summary>Sets whether <paramref name="button"/> is held.</summary>
    public void SetHeld(MouseButton button, bool held) => _mouse[(int)button] = held;

    /// <summary>Whether <paramref name="key"/> is held.</summary>
    public bool IsHeld(Key key) => _keys[(int)key];

    /// <summary>Sets whether <paramref name="key"/> is held.</summary>
    public void SetHeld(Key key, bool held) => _keys[(int)key] = held;

    /// <summary>Whether <paramref name="button"/> was reported pressed since the last frame, held now or not.</summary>
    public bool WentDown(MouseButton button) => _mouseWentDown[(int)button];

    /// <summary>Whether <paramref name="button"/> was reported released since the last frame, held now or not.</summary>
    public bool WentUp(MouseButton button) => _mouseWentUp[(int)button];

    /// <summary>Reports that <paramref name="button"/> was pressed since the last frame (it may be up again already).</summary>
    public void MarkWentDown(MouseButton button) => _mouseWentDown[(int)button] = true;

    /// <summary>Reports that <paramref name="button"/> was released since the last frame (it may be down again already).</summary>
    public void MarkWentUp(MouseButton button) => _mouseWentUp[(int)button] = true;

    /// <summary>Whether <paramref name="key"/> was reported pressed since the last frame, held now or not.</summary>
    public bool WentDown(Key key) => _keysWentDown[(int)key];

    /// <summary>Whether <paramref name="key"/> was reported released since the last frame, held now or not.</summary>
    public bool WentUp(Key key) => _keysWentUp[(int)key];

    /// <summary>Reports that <paramref name="key"/> was pressed since the last frame (it may be up again already).</summary>
    public void MarkWentDown(Key key) => _keysWentDown[(int)key] = true;

    /// <summary>Reports that <paramref name="key"/> was released since the last frame (it may be down again already).</summary>
    public void MarkWentUp(Key key) => _keysWentUp[(int)key] = true;

    /// <summary>The finger at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No finger has that index.</exception>
    public Touch GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, TouchCount);
        return _touches[index];
    }

    /// <summary>Adds a finger; fingers past <see cref="MaxTouches"/> are dropped.</summary>
    public void AddTouch(Touch touch)
    {
        if (TouchCount < MaxTouches)
        {
            _touches[TouchCount++] = touch;
        }
    }

    /// <summary>Forgets the fingers.</summary>
    public void ClearTouches() => TouchCount = 0;

    /// <summary>Keeps only the first finger.</summary>
    internal void KeepFirstTouch() => TouchCount = Math.Min(TouchCount, 1);

    /// <summary>
    /// The characters typed during the frame, in order, as the keyboard layout made them (with shift and the like
    /// applied); each press of backspace (and each of its repeats) is a '\b', each press of enter a '\n'.
    /// </summary>
    public string TypedText => _typedText ??= _typed.ToString();

    /// <summary>Adds <paramref name="text"/> to the characters typed during the frame.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _typed.Append(text);
        _typedText = null;
    }

    /// <summary>Forgets the characters typed.</summary>
    internal void ClearTyped()
    {
        if (_typed.Length > 0)
        {
            _typed.Clear();
            _typedText = null;
        }
    }

    /// <summary>Releases every button and key, forgets the reported presses and releases and the fingers.</summary>
    public void Clear()
    {
        GamepadStick = Vector2.Zero;
        GamepadSouth = false;
        Array.Clear(_mouse);
        Array.Clear(_keys);
        ClearEdges();
        TouchCount = 0;
    }

    /// <summary>Takes the pointer away for this frame: no mouse button held, pressed or released, and no finger.</summary>
    public void ReleasePointer()
    {
        Array.Clear(_mouse);
        Array.Clear(_mouseWentDown);
        Array.Clear(_mouseWentUp);
        TouchCount = 0;
    }

    /// <summary>Takes the keyboard away for this frame: no key held, pressed or released, and nothing typed.</summary>
    public void ReleaseKeys()
    {
        Array.Clear(_keys);
        Array.Clear(_keysWentDown);
        Array.Clear(_keysWentUp);
        ClearTyped();
    }

    /// <summary>Forgets the reported presses and releases.</summary>
    public void ClearEdges()
    {
        Array.Clear(_mouseWentDown);
        Array.Clear(_mouseWentUp);
        Array.Clear(_keysWentDown);
        Array.Clear(_keysWentUp);
    }

    /// <summary>Hands the reported presses and releases to <paramref name="other"/> (added to its own) and forgets them here.</summary>
    internal void MoveEdgesTo(InputFrame other)
    {
        Or(_mouseWentDown, other._mouseWentDown);
        Or(_mouseWentUp, other._mouseWentUp);
        Or(_keysWentDown, other._keysWentDown);
        Or(_keysWentUp, other._keysWentUp);
        ClearEdges();
    }

    private static void Or(bool[] from, bool[] into)
    {
        for (var i = 0; i < from.Length; i++)
        {
            into[i] |= from[i];
        }
    }

    internal void CopyHeldTo(InputFrame other)
    {
        Array.Copy(_mouse, other._mouse, _mouse.Length);
        Array.Copy(_keys, other._keys, _keys.Length);
        other.MousePosition = MousePosition;
        other.GamepadStick = GamepadStick;
        other.GamepadSouth = GamepadSouth;
    }
}
