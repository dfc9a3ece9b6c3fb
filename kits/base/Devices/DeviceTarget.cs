namespace Vorn.Kit.BaseKit.Devices;

/// <summary>The platform a build is made for.</summary>
public enum DeviceTarget
{
    /// <summary>Android.</summary>
    Android = 0,

    /// <summary>iOS.</summary>
    Ios = 1,

    /// <summary>Any other platform.</summary>
    NotSupported = 2,
}
