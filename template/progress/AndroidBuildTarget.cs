namespace Vorn.PrototypeTemplate;

/// <summary>The device target of this build: it ships for Android, so the answers are build-time constants.</summary>
public sealed class AndroidBuildTarget : IHapticDeviceTarget
{
    public const bool IsIosBuild = false;
    public const bool IsAndroidBuild = true;

    /// <summary>The one instance (it holds no state).</summary>
    public static AndroidBuildTarget Instance { get; } = new();

    public bool IsIos => IsIosBuild;

    public bool IsAndroid => IsAndroidBuild;
}
