using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>
/// Draws a procedural sprite, alpha-blended and tinted by <see cref="Color"/>, as a quad in the object's
/// local XY plane (rotate the object to lay it on the ground) or facing the camera.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture.</summary>
    public SpriteShape Sprite { get; set; } = SpriteShape.Disc;

    /// <summary>The tint.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Turns the quad to face the camera.</summary>
    public bool Billboard { get; set; }

    /// <summary>Sprites with a higher order are drawn later (on top).</summary>
    public int SortingOrder { get; set; }
}
