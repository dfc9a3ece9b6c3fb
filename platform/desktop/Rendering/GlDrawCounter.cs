using System.Runtime.InteropServices;

namespace Vorn.Platform.Desktop.Rendering;

/// <summary>
/// Counts the GL draw calls the window library really issues, whoever asks for them (our layers, its own shape
/// batches): once the window is open the library's entry points for the four draw functions are replaced by ones
/// that count and pass the call on. Without those entry points (another build of the library) nothing is counted.
/// </summary>
public static unsafe class GlDrawCounter
{
    private static delegate* unmanaged<uint, int, int, void> _drawArrays;
    private static delegate* unmanaged<uint, int, uint, void*, void> _drawElements;
    private static delegate* unmanaged<uint, int, int, int, void> _drawArraysInstanced;
    private static delegate* unmanaged<uint, int, uint, void*, int, void> _drawElementsInstanced;

    /// <summary>Draw calls issued since the counter was installed.</summary>
    public static long Count { get; private set; }

    /// <summary>Whether the counter is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the counter between the library and GL; call it on the window's thread once the window is open.</summary>
    public static void Install()
    {
        if (Installed
            || !GlCalls.TrySlot("glad_glDrawArrays", out var arrays)
            || !GlCalls.TrySlot("glad_glDrawElements", out var elements)
            || !GlCalls.TrySlot("glad_glDrawArraysInstanced", out var arraysInstanced)
            || !GlCalls.TrySlot("glad_glDrawElementsInstanced", out var elementsInstanced)
            || *arrays == 0)
        {
            return;
        }
        _drawArrays = (delegate* unmanaged<uint, int, int, void>)*arrays;
        _drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)*elements;
        _drawArraysInstanced = (delegate* unmanaged<uint, int, int, int, void>)*arraysInstanced;
        _drawElementsInstanced = (delegate* unmanaged<uint, int, uint, void*, int, void>)*elementsInstanced;
        *arrays = (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays;
        *elements = (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements;
        *arraysInstanced = (nint)(delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced;
        *elementsInstanced = (nint)(delegate* unmanaged<uint, int, uint, void*, int, void>)&DrawElementsInstanced;
        Installed = true;
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        Count++;
        _drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        Count++;
        _drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArraysInstanced(uint mode, int first, int count, int instances)
    {
        Count++;
        _drawArraysInstanced(mode, first, count, instances);
    }

    [UnmanagedCallersOnly]
    private static void DrawElementsInstanced(uint mode, int count, uint type, void* indices, int instances)
    {
        Count++;
        _drawElementsInstanced(mode, count, type, indices, instances);
    }
}
