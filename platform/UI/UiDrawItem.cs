using System.Numerics;

namespace Vorn.Platform.UI;

/// <summary>
/// One thing to draw, in screen pixels from the bottom-left: the graphic, its four corners (already cut for a
/// filled image), the colour with every group's alpha applied, the part of the picture shown (u and v from the
/// bottom-left, 0 to 1) and the rectangle's scale to the screen.
/// </summary>
public readonly record struct UiDrawItem(
    UiDrawKind Kind,
    Graphic Graphic,
    Vector2 BottomLeft,
    Vector2 BottomRight,
    Vector2 TopRight,
    Vector2 TopLeft,
    Color Color,
    Vector4 Uv,
    float Scale);
