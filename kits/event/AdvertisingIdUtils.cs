using Vorn.Platform;
using Vorn.Platform.Sdk;

namespace Vorn.Kit.EventKit;

/// <summary>
/// Obtains the device's advertising identifier from the platform and remembers it for the rest of the process,
/// so that later requests are answered at once. Nothing is stored on disk.
/// </summary>
public static class AdvertisingIdUtils
{
    // The last identifier the platform delivered in this process; absent until then.
    private static string? _advertisingId;

    /// <summary>
    /// Calls <paramref name="callback"/> once with the identifier: before returning when one is remembered,
    /// otherwise when the running engine's desktop platform answers.
    /// </summary>
    /// <exception cref="ArgumentNullException">No callback is given ("Object is null").</exception>
    /// <exception cref="InvalidOperationException">Nothing is remembered and no engine is running.</exception>
    public static void GetAsyncAdvertisingId(Action<string?> callback)
    {
        Precondition.CheckNotNull(callback);
        if (_advertisingId is { } known)
        {
            callback(known);
            return;
        }

        GetAsyncAdvertisingId(new AdvertisingIdDesktopPlatform(Engine.Current), callback);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once with the identifier: before returning when one is remembered,
    /// otherwise from <paramref name="platform"/>'s answer, which is remembered (also when absent). The tracking
    /// flag and the error text of the answer are ignored.
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is null ("Object is null").</exception>
    public static void GetAsyncAdvertisingId(AdvertisingIdPlatform platform, Action<string?> callback)
    {
        Precondition.CheckNotNull(platform);
        Precondition.CheckNotNull(callback);
        if (_advertisingId is { } known)
        {
            callback(known);
            return;
        }

        platform.RequestAdvertisingIdAsync((advertisingId, _, _) =>
        {
            _advertisingId = advertisingId;
            callback(_advertisingId);
        });
    }

    /// <summary>Forgets the remembered identifier (tests only).</summary>
    internal static void Forget() => _advertisingId = null;
}
