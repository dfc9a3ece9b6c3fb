namespace Vorn.Platform.Rendering;

/// <summary>The kind of a shader property, numbered as the ambience presets store them.</summary>
public enum ShaderPropertyKind
{
    Color = 0,
    Vector = 1,
    Float = 2,
    Range = 3,
    Texture = 4,
}
