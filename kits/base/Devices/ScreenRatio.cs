namespace Vorn.Kit.BaseKit.Devices;

/// <summary>The class of a screen's long side over its short side.</summary>
public enum ScreenRatio
{
    /// <summary>From 1.7 up to 1.9.</summary>
    ratio_16_9 = 0,

    /// <summary>Below 1.7.</summary>
    ratio_4_3 = 1,

    /// <summary>1.9 and above.</summary>
    ratio_18_9 = 2,
}
