using System.Globalization;
using Vorn.Platform;
using Vorn.Platform.Devices;

namespace Vorn.Kit.BaseKit.Devices;

/// <summary>
/// The device manager of this build: the device type and country it was made with, the build flags, and the
/// screen and operating-system version read from the platform at each call.
/// </summary>
public sealed class DeviceManagerImpl : DeviceManager
{
    private string? _deviceVersion;

    /// <summary>The country whose name stands in when the device's code names no region.</summary>
    public const string FallbackCountryCode = "US";

    /// <summary>A ratio (long side over short side) below this is <see cref="ScreenRatio.ratio_4_3"/>.</summary>
    public const float Ratio4By3Limit = 1.7f;

    /// <summary>A ratio below this (and not below <see cref="Ratio4By3Limit"/>) is <see cref="ScreenRatio.ratio_16_9"/>.</summary>
    public const float Ratio16By9Limit = 1.9f;

    /// <summary>A density above this is <see cref="ScreenQuality.Good"/>.</summary>
    public const float GoodDpiLimit = 400f;

    /// <summary>A density above this (and not above <see cref="GoodDpiLimit"/>) is <see cref="ScreenQuality.Average"/>.</summary>
    public const float AverageDpiLimit = 200f;

    private const string FallbackCountryName = "United States";

    private readonly string _deviceType;
    private readonly string _deviceCountry;
    private DeviceFacts? _facts;

    /// <summary>
    /// A device manager with the given type and country code (stored as given); the screen and the Java bridge
    /// are those of the engine running when they are first needed.
    /// </summary>
    public DeviceManagerImpl(string deviceType, string deviceCountry)
    {
        _deviceType = deviceType;
        _deviceCountry = deviceCountry;
    }

    /// <summary>A device manager with the given type and country code over the given platform facts.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="facts"/> is null.</exception>
    public DeviceManagerImpl(string deviceType, string deviceCountry, DeviceFacts facts)
        : this(deviceType, deviceCountry)
    {
        Precondition.CheckNotNull(facts);
        _facts = facts;
    }

    private DeviceFacts Facts => _facts ??= DeviceFacts.Of(Engine.Current);

    /// <inheritdoc/>
    public string GetDeviceType() => _deviceType;

    /// <inheritdoc/>
    public string GetDeviceCountryCode() => _deviceCountry;

    /// <inheritdoc/>
    public string GetDeviceCountryName()
    {
        if (RegionNames.TryGetEnglishName(_deviceCountry, out var name))
        {
            return name;
        }
        return RegionNames.TryGetEnglishName(FallbackCountryCode, out var fallback) ? fallback : FallbackCountryName;
    }

    /// <inheritdoc/>
    public bool IsEditor() => BuildFlags.IsEditor;

    /// <inheritdoc/>
    public bool IsDevelopmentBuild() => BuildFlags.IsDevelopmentBuild;

    /// <inheritdoc/>
    public RuntimeType GetRuntimeType() =>
        BuildFlags.IsEditor ? RuntimeType.Editor
        : BuildFlags.IsAndroid ? RuntimeType.Android
        : BuildFlags.IsIos ? RuntimeType.Ios
        : RuntimeType.NotSupported;

    /// <inheritdoc/>
    public DeviceTarget GetDeviceTarget() =>
        BuildFlags.IsAndroid ? DeviceTarget.Android
        : BuildFlags.IsIos ? DeviceTarget.Ios
        : DeviceTarget.NotSupported;

    /// <inheritdoc/>
    /// <remarks>The API level cannot change while the game runs, so the bridge is asked once (every event carries it).</remarks>
    public string GetDeviceVersion() => _deviceVersion ??= GetAndroidSDKInt(Facts.JavaBridge).ToString(CultureInfo.InvariantCulture);

    /// <inheritdoc/>
    public ScreenRatio GetScreenRatio()
    {
        var screen = Facts.Screen;
        var ratio = (float)screen.Width / screen.Height;
        if (ratio < 1f)
        {
            ratio = (float)screen.Height / screen.Width;
        }
        return ratio < Ratio4By3Limit ? ScreenRatio.ratio_4_3
            : ratio < Ratio16By9Limit ? ScreenRatio.ratio_16_9
            : ScreenRatio.ratio_18_9;
    }

    /// <inheritdoc/>
    public ScreenQuality ReadScreenQuality()
    {
        var dpi = Facts.Screen.Dpi;
        return dpi > GoodDpiLimit ? ScreenQuality.Good
            : dpi > AverageDpiLimit ? ScreenQuality.Average
            : ScreenQuality.Poor;
    }

    /// <summary>Whether the screen is wider than it is high.</summary>
    public bool IsLandscape()
    {
        var screen = Facts.Screen;
        return (float)screen.Width / screen.Height > 1f;
    }

    /// <summary>The Android API level (<c>android.os.Build$VERSION.SDK_INT</c>) through the running engine's Java bridge.</summary>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    /// <exception cref="JavaBridgeException">The bridge could not read the field.</exception>
    public static int GetAndroidSDKInt() => GetAndroidSDKInt(DeviceFacts.Of(Engine.Current).JavaBridge);

    /// <summary>The Android API level through <paramref name="bridge"/>; the class handle is released also when the read fails.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="bridge"/> is null.</exception>
    /// <exception cref="JavaBridgeException">The bridge could not read the field.</exception>
    public static int GetAndroidSDKInt(IJavaBridge bridge)
    {
        Precondition.CheckNotNull(bridge);
        using var version = bridge.FindClass(DesktopJavaBridge.BuildVersionClass);
        return version.GetStaticInt("SDK_INT");
    }
}
