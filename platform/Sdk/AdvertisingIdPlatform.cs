namespace Vorn.Platform.Sdk;

/// <summary>The platform's advertising-identifier request.</summary>
public interface AdvertisingIdPlatform
{
    /// <summary>
    /// Asks for the device's advertising identifier; <paramref name="callback"/> is called once, on the main
    /// thread, after this call has returned. A platform without support may never call it.
    /// </summary>
    /// <exception cref="ArgumentNullException">No callback is given.</exception>
    void RequestAdvertisingIdAsync(AdvertisingIdCallback callback);
}
