namespace Vorn.Kit.BaseKit.Devices;

/// <summary>The class of a screen's density.</summary>
public enum ScreenQuality
{
    /// <summary>200 dpi or less (or unknown).</summary>
    Poor = 0,

    /// <summary>Above 200 dpi, up to 400.</summary>
    Average = 1,

    /// <summary>Above 400 dpi.</summary>
    Good = 2,
}
