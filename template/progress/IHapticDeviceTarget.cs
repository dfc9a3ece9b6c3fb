namespace Vorn.PrototypeTemplate;

/// <summary>Which kind of device the build targets, as far as the haptics switches care.</summary>
public interface IHapticDeviceTarget
{
    /// <summary>The build targets iOS devices.</summary>
    bool IsIos { get; }

    /// <summary>The build targets Android devices.</summary>
    bool IsAndroid { get; }
}
