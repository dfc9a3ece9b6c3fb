namespace Vorn.Platform.UI;

/// <summary>The direction along which a filled <see cref="Image"/> is cut.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (or the right, with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top, with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,
}
