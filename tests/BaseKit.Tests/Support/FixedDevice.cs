/*
 * Lets a test choose the runtime type and country code that code under test sees, defaulting to
 * Android and "FR". The other answers are constants, apart from IsEditor, and do not follow the
 * chosen values.
 */
using Vorn.Kit.BaseKit.Devices;

namespace BaseKit.Tests.Support;

/// <summary>A device manager with set answers.</summary>
internal sealed class FixedDevice(RuntimeType runtimeType = RuntimeType.Android, string countryCode = "FR") : DeviceManager
{
    public string GetDeviceType() => "fixed";

    public string GetDeviceCountryCode() => countryCode;

    public string GetDeviceCountryName() => "France";

    /// <summary>
    /// Derived from the runtime type, so the two answers cannot disagree. GetDeviceTarget, by
    /// contrast, stays Android even for Ios.
    /// </summary>
    public bool IsEditor() => runtimeType == RuntimeType.Editor;

    public ScreenRatio GetScreenRatio() => ScreenRatio.ratio_16_9;

    public bool IsDevelopmentBuild() => true;

    public RuntimeType GetRuntimeType() => runtimeType;

    public DeviceTarget GetDeviceTarget() => DeviceTarget.Android;

    public string GetDeviceVersion() => "34";

    public ScreenQuality ReadScreenQuality() => ScreenQuality.Average;
}
