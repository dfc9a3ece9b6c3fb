using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>One declared property of a <see cref="Shader"/>: its name, kind and default value.</summary>
/// <param name="Name">The property name, exactly as materials address it.</param>
/// <param name="Kind">Colour, vector, float, range or texture.</param>
/// <param name="Default">The default of a colour or vector (r, g, b, a or x, y, z, w); x holds a float's or range's default.</param>
/// <param name="RangeMin">The lower end of a range property.</param>
/// <param name="RangeMax">The upper end of a range property.</param>
public sealed record ShaderProperty(string Name, ShaderPropertyKind Kind, Vector4 Default = default, float RangeMin = 0f, float RangeMax = 1f)
{
    /// <summary>A colour property.</summary>
    public static ShaderProperty Color(string name, Color value) => new(name, ShaderPropertyKind.Color, value.ToVector4());

    /// <summary>A four-component vector property.</summary>
    public static ShaderProperty Vector(string name, Vector4 value) => new(name, ShaderPropertyKind.Vector, value);

    /// <summary>A float property.</summary>
    public static ShaderProperty Float(string name, float value) => new(name, ShaderPropertyKind.Float, new Vector4(value, 0f, 0f, 0f));

    /// <summary>A float limited to [min, max] in the authoring tools.</summary>
    public static ShaderProperty Range(string name, float value, float min, float max) => new(name, ShaderPropertyKind.Range, new Vector4(value, 0f, 0f, 0f), min, max);

    /// <summary>A texture property.</summary>
    public static ShaderProperty Texture(string name) => new(name, ShaderPropertyKind.Texture);
}
