using Vorn.Platform.UI;

namespace Vorn.Platform.Desktop.UI;

/// <summary>The RGBA pixels of one built-in UI picture, painted before they are uploaded.</summary>
public sealed record PaintedPicture(UiSpriteShape Shape, int Width, int Height, byte[] Pixels);
