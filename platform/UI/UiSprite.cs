namespace Vorn.Platform.UI;

/// <summary>A picture for an <see cref="Image"/>: one of the built-in shapes, or a PNG file.</summary>
public sealed class UiSprite
{
    private UiSprite(string name, UiSpriteShape shape, string? path)
    {
        Name = name;
        Shape = shape;
        Path = path;
    }

    public static UiSprite Disc { get; } = new("disc", UiSpriteShape.Disc, null);

    public static UiSprite Ring { get; } = new("ring", UiSpriteShape.Ring, null);

    public static UiSprite Glow { get; } = new("glow", UiSpriteShape.Glow, null);

    public static UiSprite Rays { get; } = new("rays", UiSpriteShape.Rays, null);

    public static UiSprite Hand { get; } = new("hand", UiSpriteShape.Hand, null);

    public static UiSprite VerticalFade { get; } = new("vertical-fade", UiSpriteShape.VerticalFade, null);

    public static UiSprite Star { get; } = new("star", UiSpriteShape.Star, null);

    public static UiSprite Coin { get; } = new("coin", UiSpriteShape.Coin, null);

    public string Name { get; }

    public UiSpriteShape Shape { get; }

    /// <summary>The PNG file of a <see cref="UiSpriteShape.File"/> sprite.</summary>
    public string? Path { get; }

    /// <summary>A sprite read from a PNG file (a missing file draws as a plain rectangle).</summary>
    /// <exception cref="ArgumentNullException">No path is given.</exception>
    public static UiSprite FromFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return new UiSprite(System.IO.Path.GetFileNameWithoutExtension(path), UiSpriteShape.File, path);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
