using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>Two stand-alone helpers of the template.</summary>
public static class TemplateUtils
{
    /// <summary>
    /// Maps an ever-growing index onto a collection whose first entries play once and whose tail from
    /// <paramref name="startRepeatingIndex"/> repeats.
    /// </summary>
    public static int GetModularIndexOfCollection(int index, int startRepeatingIndex, int length)
    {
        if (index < length || length == startRepeatingIndex)
        {
            return index;
        }
        return startRepeatingIndex + ((index - startRepeatingIndex) % (length - startRepeatingIndex));
    }

    /// <summary>Whether a UI element lies under the current pointer (false when the running engine has no UI layer).</summary>
    public static bool IsPointerOverUI() => Engine.CurrentOrNull?.UiHitTest?.IsPointerOverUI() ?? false;
}
