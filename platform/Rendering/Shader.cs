using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>
/// A shader as the material system sees it: a name, an ordered list of declared properties and the way
/// the desktop renderer draws it. Shaders are immutable and shared.
/// </summary>
public sealed class Shader
{
    private readonly ShaderProperty[] _properties;

    /// <summary>A shader with <paramref name="properties"/> in declaration order.</summary>
    /// <exception cref="ArgumentNullException">No name or property list is given, or an entry is null.</exception>
    public Shader(string name, ShadingModel model, params ShaderProperty[] properties)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(properties);
        foreach (var p in properties)
        {
            ArgumentNullException.ThrowIfNull(p, nameof(properties));
        }
        Name = name;
        Model = model;
        _properties = [.. properties];
    }

    /// <summary>The lit shader: colour, emission, a main texture, smoothness and tiling.</summary>
    public static Shader Standard { get; } = new("Vorn/Standard", ShadingModel.Lit,
        ShaderProperty.Color("_Color", Color.White),
        ShaderProperty.Color("_EmissionColor", Color.Black),
        ShaderProperty.Texture("_MainTex"),
        ShaderProperty.Range("_Glossiness", 0.5f, 0f, 1f),
        ShaderProperty.Vector("_Tiling", new Vector4(1f, 1f, 0f, 0f)));

    /// <summary>A flat colour, unaffected by light.</summary>
    public static Shader Unlit { get; } = new("Vorn/Unlit", ShadingModel.Unlit,
        ShaderProperty.Color("_Color", Color.White),
        ShaderProperty.Texture("_MainTex"));

    /// <summary>Alpha-blended sprites and particles.</summary>
    public static Shader Sprite { get; } = new("Vorn/Sprite", ShadingModel.Sprite,
        ShaderProperty.Color("_Color", Color.White),
        ShaderProperty.Texture("_MainTex"));

    /// <summary>A sky that runs from the bottom colour through the horizon colour to the top colour.</summary>
    public static Shader SkyboxGradient { get; } = new("Vorn/Skybox/Gradient", ShadingModel.SkyboxGradient,
        ShaderProperty.Color("_TopColor", new Color(0.25f, 0.55f, 0.95f)),
        ShaderProperty.Color("_HorizonColor", new Color(0.85f, 0.9f, 1f)),
        ShaderProperty.Color("_BottomColor", new Color(0.35f, 0.35f, 0.4f)),
        ShaderProperty.Float("_Exponent", 1f));

    /// <summary>The shader's name.</summary>
    public string Name { get; }

    /// <summary>How the desktop renderer draws its materials.</summary>
    public ShadingModel Model { get; }

    /// <summary>The number of declared properties.</summary>
    public int PropertyCount => _properties.Length;

    /// <summary>The declared properties in order.</summary>
    public IReadOnlyList<ShaderProperty> Properties => _properties;

    /// <summary>The kind of property <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside [0, PropertyCount).</exception>
    public ShaderPropertyKind GetPropertyKind(int index) => At(index).Kind;

    /// <summary>The name of property <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside [0, PropertyCount).</exception>
    public string GetPropertyName(int index) => At(index).Name;

    /// <summary>The index of the first property named <paramref name="name"/>, or −1.</summary>
    public int FindProperty(string name)
    {
        for (var i = 0; i < _properties.Length; i++)
        {
            if (string.Equals(_properties[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    private ShaderProperty At(int index)
    {
        if ((uint)index >= (uint)_properties.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Shader '{Name}' has {_properties.Length} properties");
        }
        return _properties[index];
    }
}
