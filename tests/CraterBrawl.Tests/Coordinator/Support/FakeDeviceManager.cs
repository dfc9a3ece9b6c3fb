/*
 * Answers DeviceManager queries from memory: country, build kind, target and runtime come from
 * settable properties, read afresh on each call, while the device type, version, screen ratio and
 * quality are fixed.
 */
using Vorn.Kit.BaseKit.Devices;

namespace CraterBrawl.Tests.Coordinator.Support;

/// <summary>Device facts of a French Android phone on API level 34, production build, unless told otherwise.</summary>
internal sealed class FakeDeviceManager : DeviceManager
{
    public string Country { get; set; } = "FR";

    public bool Development { get; set; }

    public bool Editor { get; set; }

    public DeviceTarget Target { get; set; } = DeviceTarget.Android;

    /// <summary>
    /// Independent of Target: a test posing as another platform has to set both to keep them in
    /// agreement.
    /// </summary>
    public RuntimeType Runtime { get; set; } = RuntimeType.Android;

    public string GetDeviceType() => "Pixel Test";

    public string GetDeviceCountryCode() => Country;

    public string GetDeviceCountryName() => Country;

    public bool IsEditor() => Editor;

    public ScreenRatio GetScreenRatio() => ScreenRatio.ratio_18_9;

    public bool IsDevelopmentBuild() => Development;

    public RuntimeType GetRuntimeType() => Runtime;

    public DeviceTarget GetDeviceTarget() => Target;

    public string GetDeviceVersion() => "34";

    public ScreenQuality ReadScreenQuality() => ScreenQuality.Good;
}
