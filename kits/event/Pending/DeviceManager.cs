/*
 * Lets callers query the running device through one contract, with its platform reduced to
 * Android, iOS or unsupported.
 */
namespace Vorn.Kit.BaseKit.Devices;

// Stand-in until the base kit lands.
public enum DeviceTarget
{
    Android = 0,
    Ios = 1,
    NotSupported = 2,
}

public interface DeviceManager
{
    string GetDeviceType();

    string GetDeviceCountryCode();

    bool IsEditor();

    bool IsDevelopmentBuild();

    DeviceTarget GetDeviceTarget();

    string GetDeviceVersion();
}
