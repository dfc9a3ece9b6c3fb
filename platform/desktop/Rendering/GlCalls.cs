using System.Runtime.InteropServices;

namespace Vorn.Platform.Desktop.Rendering;

/// <summary>
/// The few GL calls the window library does not offer, made through its own GL entry points. They do nothing
/// before the window is open or without those entry points.
/// </summary>
internal static unsafe class GlCalls
{
    private const uint SampleAlphaToCoverage = 0x809E;
    private const uint Multisampling = 0x809D;

    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<uint, void> _enable;
    private static delegate* unmanaged<uint, void> _disable;
    private static bool _found;
    private static bool _missing;

    /// <summary>
    /// Hands the commands given so far to the driver at once: a software driver starts rasterising them on its
    /// threads while this thread goes on preparing the next ones, instead of doing everything at the present.
    /// </summary>
    public static void Flush()
    {
        if (Find())
        {
            _flush();
        }
    }

    /// <summary>
    /// Whether triangles are rasterised sample by sample (the window's multisampling, on by default). Off for a pass
    /// that covers whole pixels, such as one over the whole screen: its coverage is then worked out once per pixel
    /// instead of once per sample, while the depth test and the colour still go to every sample, so the picture is
    /// the same and a software driver does much less work.
    /// </summary>
    public static void Multisample(bool on)
    {
        if (Find())
        {
            (on ? _enable : _disable)(Multisampling);
        }
    }

    /// <summary>Whether a pixel's alpha decides how many of its samples it covers (a soft edge drawn as a multisampled one).</summary>
    public static void AlphaToCoverage(bool on)
    {
        if (Find())
        {
            (on ? _enable : _disable)(SampleAlphaToCoverage);
        }
    }

    // The entry points once the window is open; a library without them is not asked again every frame.
    private static bool Find()
    {
        if (_found || _missing)
        {
            return _found;
        }
        if (!TrySlot("glad_glFlush", out var flushSlot) || !TrySlot("glad_glEnable", out var enableSlot) || !TrySlot("glad_glDisable", out var disableSlot))
        {
            _missing = true;
            return false;
        }
        var (flush, enable, disable) = (*flushSlot, *enableSlot, *disableSlot);
        if (flush == 0 || enable == 0 || disable == 0)
        {
            // Not filled before the window's context exists.
            return false;
        }
        _flush = (delegate* unmanaged<void>)flush;
        _enable = (delegate* unmanaged<uint, void>)enable;
        _disable = (delegate* unmanaged<uint, void>)disable;
        _found = true;
        return true;
    }

    /// <summary>
    /// The window library's variable that holds the GL entry point <paramref name="name"/> (its loader keeps each
    /// one in a variable of its own, filled once the window's context exists), or false without that library or name.
    /// </summary>
    internal static bool TrySlot(string name, out nint* slot)
    {
        slot = null;
        if (_library.Value == 0 || !NativeLibrary.TryGetExport(_library.Value, name, out var address))
        {
            return false;
        }
        slot = (nint*)address;
        return true;
    }

    /// <summary>Finds the window library (a search of the library paths, some milliseconds) on any thread, so that the first frame need not.</summary>
    internal static void Prepare() => _ = _library.Value;

    // The window library's handle, or 0 without it.
    private static readonly Lazy<nint> _library = new(static () =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library) ? library : 0);
}
