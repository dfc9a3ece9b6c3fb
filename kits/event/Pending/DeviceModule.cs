/*
 * Supplies a desktop device description with fixed answers, except the version, which is the
 * Device:AndroidApiLevel setting read when the device is created, with 34 as the fallback.
 */
using Vorn.Platform;

namespace Vorn.Kit.BaseKit.Devices;

// Stand-in until the base kit lands.
public sealed class DeviceModule
{
    public DeviceManager ProvideDeviceManager() => new DesktopDevice(Engine.Current.Settings.GetInt("Device:AndroidApiLevel", 34));

    private sealed class DesktopDevice(int apiLevel) : DeviceManager
    {
        public string GetDeviceType() => "Desktop";

        public string GetDeviceCountryCode() => string.Empty;

        public bool IsEditor() => false;

        public bool IsDevelopmentBuild() => false;

        /// <summary>
        /// Callers that switch on the target take their Android branch.
        /// </summary>
        public DeviceTarget GetDeviceTarget() => DeviceTarget.Android;

        public string GetDeviceVersion() => apiLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
