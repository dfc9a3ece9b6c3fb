using System.Runtime.CompilerServices;
using Vorn.Platform;
using Vorn.Platform.Haptics;

namespace CraterBrawl.Arena;

/// <summary>
/// The haptics package the arena plays on directly (foe falls, a fully loaded bomb), past the switchable
/// haptic feedback service. One per engine: the desktop stand-in unless another package is set.
/// </summary>
public static class ArenaHaptics
{
    private static readonly ConditionalWeakTable<Engine, IHapticsPackage> _byEngine = [];

    /// <summary>The package of <paramref name="engine"/>; a <see cref="DesktopHaptics"/> on its log when none was set.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    public static IHapticsPackage Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return _byEngine.GetValue(engine, static e => new DesktopHaptics(e.Log));
    }

    /// <summary>Makes <paramref name="package"/> the package of <paramref name="engine"/>.</summary>
    /// <exception cref="ArgumentNullException">No engine or package is given.</exception>
    public static void Use(Engine engine, IHapticsPackage package)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(package);
        _byEngine.AddOrUpdate(engine, package);
    }

    /// <summary>Plays one pattern with the default options (no vibration fall-back, no controller rumble).</summary>
    internal static void Play(Engine engine, HapticPattern pattern) => Of(engine).Play(pattern, vibrationFallback: false, controllerRumble: false);
}
