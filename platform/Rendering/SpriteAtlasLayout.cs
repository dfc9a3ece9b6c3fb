using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>
/// Where the procedural sprites lie in the one sprite texture: ring, disc, hand and glow across the top row,
/// plain white below for ribbons. The draw list writes these coordinates and the desktop paints the texture to match.
/// </summary>
internal static class SpriteAtlasLayout
{
    /// <summary>The side of one sprite's cell in pixels.</summary>
    public const int Cell = 128;

    /// <summary>Cells across the texture.</summary>
    public const int Columns = 4;

    /// <summary>A texel of the plain white area.</summary>
    public static readonly Vector2 WhiteUv = new(2.5f / 4f, 0.75f);

    /// <summary>The corners (u0, v0, u1, v1) of a sprite's cell, v0 at the sprite's top.</summary>
    public static Vector4 Cell4(SpriteShape shape)
    {
        var i = (int)shape;
        const float Inset = 0.5f / (Cell * Columns);
        return new Vector4((i / 4f) + Inset, 0f + Inset, ((i + 1) / 4f) - Inset, 0.5f - Inset);
    }
}
