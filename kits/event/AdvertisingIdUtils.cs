using Vorn.Platform;
using Vorn.Platform.Sdk;

namespace Vorn.Kit.EventKit;

/// <summary>
/// Obtains the device's advertising identifier from the platform and remembers it for the rest of the engine's
/// life (the ambient engine, <see cref="Engine.Current"/>, unless one is named), so that later requests are
/// answered at once. Nothing is stored on disk.
/// </summary>
public static class AdvertisingIdUtils
{
    /// <summary>
    /// Calls <paramref name="callback"/> once with the identifier: before returning when one is remembered,
    /// otherwise when the ambient engine's desktop platform answers.
    /// </summary>
    /// <exception cref="ArgumentNullException">No callback is given ("Object is null").</exception>
    /// <exception cref="InvalidOperationException">No engine is running in the calling flow.</exception>
    public static void GetAsyncAdvertisingId(Action<string?> callback)
    {
        Precondition.CheckNotNull(callback);
        var engine = Engine.Current;
        GetAsyncAdvertisingId(engine, new AdvertisingIdDesktopPlatform(engine), callback);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once with the identifier: before returning when the ambient engine
    /// remembers one, otherwise from <paramref name="platform"/>'s answer, which that engine remembers (also when
    /// absent). The tracking flag and the error text of the answer are ignored.
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is null ("Object is null").</exception>
    /// <exception cref="InvalidOperationException">No engine is running in the calling flow.</exception>
    public static void GetAsyncAdvertisingId(AdvertisingIdPlatform platform, Action<string?> callback)
    {
        Precondition.CheckNotNull(platform);
        Precondition.CheckNotNull(callback);
        GetAsyncAdvertisingId(Engine.Current, platform, callback);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once with the identifier: before returning when <paramref name="engine"/>
    /// remembers one, otherwise from <paramref name="platform"/>'s answer, which the engine remembers (also when
    /// absent). The tracking flag and the error text of the answer are ignored.
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is null ("Object is null").</exception>
    public static void GetAsyncAdvertisingId(Engine engine, AdvertisingIdPlatform platform, Action<string?> callback)
    {
        Precondition.CheckNotNull(engine);
        Precondition.CheckNotNull(platform);
        Precondition.CheckNotNull(callback);
        var memory = engine.Services.GetOrAdd(static _ => new Remembered());
        if (memory._advertisingId is { } known)
        {
            callback(known);
            return;
        }

        platform.RequestAdvertisingIdAsync((advertisingId, _, _) =>
        {
            memory._advertisingId = advertisingId;
            callback(memory._advertisingId);
        });
    }

    /// <summary>The last identifier the platform delivered to one engine; absent until then.</summary>
    private sealed class Remembered
    {
        internal string? _advertisingId;
    }
}
