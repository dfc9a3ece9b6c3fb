using Vorn.Platform;
using Vorn.Platform.Devices;

namespace Vorn.Kit.BaseKit.Devices;

/// <summary>Builds the device manager from the platform's facts; it keeps no state.</summary>
public sealed class DeviceModule
{
    /// <summary>A device manager with the device type and country of the running engine's platform.</summary>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    /// <exception cref="JavaBridgeException">The Java bridge failed to tell the locale.</exception>
    public DeviceManager ProvideDeviceManager() => ProvideDeviceManager(DeviceFacts.Of(Engine.Current));

    /// <summary>A device manager with the device type and country of <paramref name="facts"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="facts"/> is null.</exception>
    /// <exception cref="JavaBridgeException">The Java bridge failed to tell the locale.</exception>
    public DeviceManager ProvideDeviceManager(DeviceFacts facts)
    {
        Precondition.CheckNotNull(facts);
        return new DeviceManagerImpl(ProvideDeviceType(facts), ProvideDeviceCountry(facts.JavaBridge), facts);
    }

    /// <summary>The device model of the running engine's platform.</summary>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    public static string ProvideDeviceType() => ProvideDeviceType(DeviceFacts.Of(Engine.Current));

    /// <summary>The device model of <paramref name="facts"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="facts"/> is null.</exception>
    public static string ProvideDeviceType(DeviceFacts facts)
    {
        Precondition.CheckNotNull(facts);
        return facts.DeviceModel;
    }

    /// <summary>The country code of the default locale of the running engine's platform, or the empty text.</summary>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    /// <exception cref="JavaBridgeException">The Java bridge failed.</exception>
    public static string ProvideDeviceCountry() => ProvideDeviceCountry(DeviceFacts.Of(Engine.Current).JavaBridge);

    /// <summary>The country code of the default locale told by <paramref name="bridge"/>, or the empty text.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="bridge"/> is null.</exception>
    /// <exception cref="JavaBridgeException">The Java bridge failed.</exception>
    public static string ProvideDeviceCountry(IJavaBridge bridge)
    {
        var code = GetLocaleCode(bridge);
        return string.IsNullOrEmpty(code) ? string.Empty : code;
    }

    /// <summary>The upper-case country of the running engine's default Java locale, or the empty text.</summary>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    /// <exception cref="JavaBridgeException">The Java bridge failed.</exception>
    public static string GetLocaleCode() => GetLocaleCode(DeviceFacts.Of(Engine.Current).JavaBridge);

    /// <summary>
    /// The upper-case country of the default Java locale (<c>java.util.Locale.getDefault().getCountry()</c>), or the
    /// empty text when there is no default locale; every handle is released, also when a call fails.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="bridge"/> is null.</exception>
    /// <exception cref="JavaBridgeException">The Java bridge failed.</exception>
    public static string GetLocaleCode(IJavaBridge bridge)
    {
        Precondition.CheckNotNull(bridge);
        using var localeClass = bridge.FindClass(DesktopJavaBridge.LocaleClass);
        using var locale = localeClass.CallStaticObject("getDefault");
        if (locale is null)
        {
            return string.Empty;
        }
        return locale.CallString("getCountry")?.ToUpperInvariant() ?? string.Empty;
    }
}
