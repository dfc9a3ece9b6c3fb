namespace Vorn.Platform.Rendering;

/// <summary>The procedural pictures textures are made of (the game ships no image files).</summary>
public enum TexturePattern
{
    White,
    Checker,
    Noise,
}
