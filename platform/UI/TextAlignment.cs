namespace Vorn.Platform.UI;

/// <summary>Where a <see cref="Text"/> sits across its rectangle (it is always centred vertically).</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
