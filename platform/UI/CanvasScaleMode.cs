namespace Vorn.Platform.UI;

/// <summary>How a <see cref="CanvasScaler"/> chooses the canvas scale.</summary>
public enum CanvasScaleMode
{
    /// <summary>A canvas unit is a screen pixel times <see cref="CanvasScaler.ScaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's layout, scaled to the screen.</summary>
    ScaleWithScreenSize,
}
