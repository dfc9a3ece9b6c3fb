namespace Vorn.Kit.BaseKit.Devices;

/// <summary>Everything the kits ask about the device and the build.</summary>
public interface DeviceManager
{
    /// <summary>The device model, as the platform names it.</summary>
    string GetDeviceType();

    /// <summary>The upper-case two-letter country code of the device's default locale, or the empty text.</summary>
    string GetDeviceCountryCode();

    /// <summary>The English name of the device's country; that of the United States when the code names no region.</summary>
    string GetDeviceCountryName();

    /// <summary>Whether the game runs inside the engine's editor.</summary>
    bool IsEditor();

    /// <summary>The class of the screen's aspect ratio, the same in both orientations.</summary>
    ScreenRatio GetScreenRatio();

    /// <summary>Whether this is a development build.</summary>
    bool IsDevelopmentBuild();

    /// <summary>What the game runs as.</summary>
    RuntimeType GetRuntimeType();

    /// <summary>The platform the build is made for.</summary>
    DeviceTarget GetDeviceTarget();

    /// <summary>The operating-system version: on Android the API level as decimal digits.</summary>
    /// <exception cref="Vorn.Platform.Devices.JavaBridgeException">The Java bridge could not read the API level.</exception>
    string GetDeviceVersion();

    /// <summary>The class of the screen's density.</summary>
    ScreenQuality ReadScreenQuality();
}
