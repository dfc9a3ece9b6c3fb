/*
 * Answers device queries with fixed values, except the version, development flag and target, which
 * a test may change at any time because their getters read the properties on each call.
 */
using Vorn.Kit.BaseKit.Devices;

namespace EventKit.Tests.Support;

/// <summary>Device facts of an Android phone on API level 34 by default.</summary>
public sealed class FakeDevice : DeviceManager
{
    public string DeviceVersion { get; set; } = "34";

    public bool Development { get; set; }

    /// <summary>
    /// Setting Ios changes only GetDeviceTarget: GetRuntimeType still returns Android and
    /// DeviceVersion keeps its value.
    /// </summary>
    public DeviceTarget Target { get; set; } = DeviceTarget.Android;

    public string GetDeviceType() => "Pixel Test";

    public string GetDeviceCountryCode() => "FR";

    public string GetDeviceCountryName() => "France";

    public ScreenRatio GetScreenRatio() => ScreenRatio.ratio_16_9;

    public RuntimeType GetRuntimeType() => RuntimeType.Android;

    public ScreenQuality ReadScreenQuality() => ScreenQuality.Good;

    public bool IsEditor() => false;

    public bool IsDevelopmentBuild() => Development;

    public DeviceTarget GetDeviceTarget() => Target;

    public string GetDeviceVersion() => DeviceVersion;
}
