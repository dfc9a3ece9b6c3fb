using System.Runtime.InteropServices;

namespace Vorn.Platform.Desktop.Input;

/// <summary>
/// Sees every press and release of the mouse buttons, however short. The window library keeps only the last
/// state of a button between two frames, so a click whose press and release arrive together is lost there; this
/// hook sits in front of the library's own button handler, notes each edge, and hands the event on unchanged.
/// Finding the handler's functions means reading the library's symbol table, which takes a while: <see cref="Prepare"/>
/// starts that on a worker before the window opens, and installing is then only two calls.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int Buttons = 3;
    private static readonly bool[] _wentDown = new bool[Buttons];
    private static readonly bool[] _wentUp = new bool[Buttons];
    private static readonly Lazy<Task<nint[]?>> _lookup = new(() => Task.Run(() => NativeSymbols.Find("glfwGetCurrentContext", "glfwSetMouseButtonCallback")));
    private static delegate* unmanaged<nint, int, int, int, void> _next;
    private static bool _tried;

    /// <summary>Whether the hook is in place (after <see cref="TryInstall"/> on the window's thread).</summary>
    public static bool Installed { get; private set; }

    /// <summary>Starts finding the functions the hook needs on a worker; any thread, the window need not be open. Once.</summary>
    public static void Prepare() => _ = _lookup.Value;

    /// <summary>
    /// Puts the hook in front of the open window's button handler; once, and only where the handler can be found.
    /// Waits for the lookup <see cref="Prepare"/> started (starting it when it was not).
    /// </summary>
    public static bool TryInstall()
    {
        if (_tried)
        {
            return Installed;
        }
        _tried = true;
        if (_lookup.Value.GetAwaiter().GetResult() is not [var current, var set])
        {
            return false;
        }
        var window = ((delegate* unmanaged<nint>)current)();
        if (window == 0)
        {
            return false;
        }
        _next = ((delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)set)(window, &OnButton);
        Installed = true;
        return true;
    }

    /// <summary>Whether <paramref name="button"/> (0 left, 1 right, 2 middle) went down since the last <see cref="Forget"/>.</summary>
    public static bool WentDown(int button) => _wentDown[button];

    /// <summary>Whether <paramref name="button"/> went up since the last <see cref="Forget"/>.</summary>
    public static bool WentUp(int button) => _wentUp[button];

    /// <summary>Forgets the edges seen so far.</summary>
    public static void Forget()
    {
        Array.Clear(_wentDown);
        Array.Clear(_wentUp);
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button is >= 0 and < Buttons)
        {
            // 1 is a press, 0 a release.
            if (action == 1)
            {
                _wentDown[button] = true;
            }
            else if (action == 0)
            {
                _wentUp[button] = true;
            }
        }
        if (_next != null)
        {
            _next(window, button, action, mods);
        }
    }
}
