using System.Runtime.InteropServices;

namespace Vorn.Platform.Desktop.Rendering;

/// <summary>
/// Hands the GL commands given so far to the driver at once, through the window library's own GL entry point. A
/// software driver starts rasterising them on its threads while this thread goes on preparing the next ones,
/// instead of doing everything when the frame is presented. Does nothing before the window is open or without
/// that entry point.
/// </summary>
internal static unsafe class GlFlush
{
    private static delegate* unmanaged<void> _flush;

    public static void Now()
    {
        if (_flush == null && !TryFind())
        {
            return;
        }
        _flush();
    }

    private static bool TryFind()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "glad_glFlush", out var flush)
            || *(nint*)flush == 0)
        {
            return false;
        }
        _flush = (delegate* unmanaged<void>)*(nint*)flush;
        return true;
    }
}
