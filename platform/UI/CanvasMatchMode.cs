namespace Vorn.Platform.UI;

/// <summary>How a <see cref="CanvasScaler"/> in <see cref="CanvasScaleMode.ScaleWithScreenSize"/> weighs the screen's width and height.</summary>
public enum CanvasMatchMode
{
    /// <summary>The scale follows the width, the height or a blend of the two (<see cref="CanvasScaler.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// The scale follows whichever side of the screen is shorter against the reference, so the whole reference
    /// layout stays on screen and the canvas grows along the other side: a portrait layout stays whole and
    /// readable in a landscape, square or extra-tall window.
    /// </summary>
    Expand,

    /// <summary>The scale follows whichever side is longer against the reference; the canvas is cut along the other side.</summary>
    Shrink,
}
