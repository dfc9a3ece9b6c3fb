using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>
/// A named set of shader property values. Shared by every renderer that references it; a renderer's own
/// copy (<see cref="Renderer.Material"/>) is made with <see cref="Material(Material)"/>. Values of names the
/// shader does not declare are kept too, so a material can be edited before its shader is swapped.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Vector4> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly List<string> _textureNames = [];
    private Shader _shader;

    /// <summary>A material of <paramref name="shader"/> holding the shader's defaults.</summary>
    /// <exception cref="ArgumentNullException">No name or shader is given.</exception>
    public Material(string name, Shader shader)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(shader);
        Name = name;
        _shader = shader;
        FillDefaults(shader);
    }

    /// <summary>A copy of <paramref name="source"/>: the same shader and values, named "<c>name</c> (Instance)".</summary>
    /// <exception cref="ArgumentNullException">No source is given.</exception>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name + " (Instance)";
        _shader = source._shader;
        CopyValuesFrom(source);
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>The shader; a new shader adds its defaults for the names not yet held.</summary>
    /// <exception cref="ArgumentNullException">The value is null.</exception>
    public Shader Shader
    {
        get => _shader;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shader = value;
            FillDefaults(value);
            Version++;
        }
    }

    /// <summary>Counts every change, so drawing code can cache what it derives from the values.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour (<c>_Color</c>).</summary>
    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    /// <summary>The names of the texture properties, in the shader's order.</summary>
    public IReadOnlyList<string> TexturePropertyNames => _textureNames;

    /// <summary>Whether the shader declares a property named <paramref name="name"/>.</summary>
    public bool HasProperty(string name) => _shader.FindProperty(name) >= 0;

    /// <summary>The colour <paramref name="name"/>; (0, 0, 0, 0) if the material holds none.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? Color.FromVector4(v) : Color.Clear;

    /// <summary>Sets the colour <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentNullException">No name is given.</exception>
    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _colors[name] = value.ToVector4();
        Version++;
    }

    /// <summary>The vector <paramref name="name"/>; zero if the material holds none.</summary>
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    /// <summary>Sets the vector <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentNullException">No name is given.</exception>
    public void SetVector(string name, Vector4 value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _vectors[name] = value;
        Version++;
    }

    /// <summary>The float (or range) <paramref name="name"/>; 0 if the material holds none.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets the float (or range) <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentNullException">No name is given.</exception>
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _floats[name] = value;
        Version++;
    }

    /// <summary>The texture <paramref name="name"/>, or null.</summary>
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>Sets (or clears, with null) the texture <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentNullException">No name is given.</exception>
    public void SetTexture(string name, Texture? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _textures[name] = value;
        if (!_textureNames.Contains(name) && _shader.FindProperty(name) is var i && i >= 0 && _shader.GetPropertyKind(i) == ShaderPropertyKind.Texture)
        {
            _textureNames.Add(name);
        }
        Version++;
    }

    /// <summary>Copies every value and the shader of <paramref name="source"/> into this material.</summary>
    /// <exception cref="ArgumentNullException">No source is given.</exception>
    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        _colors.Clear();
        _vectors.Clear();
        _floats.Clear();
        _textures.Clear();
        _textureNames.Clear();
        CopyValuesFrom(source);
        Version++;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    private void CopyValuesFrom(Material source)
    {
        foreach (var (k, v) in source._colors)
        {
            _colors[k] = v;
        }
        foreach (var (k, v) in source._vectors)
        {
            _vectors[k] = v;
        }
        foreach (var (k, v) in source._floats)
        {
            _floats[k] = v;
        }
        foreach (var (k, v) in source._textures)
        {
            _textures[k] = v;
        }
        _textureNames.AddRange(source._textureNames);
    }

    private void FillDefaults(Shader shader)
    {
        foreach (var p in shader.Properties)
        {
            switch (p.Kind)
            {
                case ShaderPropertyKind.Color:
                    _colors.TryAdd(p.Name, p.Default);
                    break;
                case ShaderPropertyKind.Vector:
                    _vectors.TryAdd(p.Name, p.Default);
                    break;
                case ShaderPropertyKind.Float:
                case ShaderPropertyKind.Range:
                    _floats.TryAdd(p.Name, p.Default.X);
                    break;
                case ShaderPropertyKind.Texture:
                    _textures.TryAdd(p.Name, null);
                    break;
            }
        }
        _textureNames.Clear();
        foreach (var p in shader.Properties)
        {
            if (p.Kind == ShaderPropertyKind.Texture && !_textureNames.Contains(p.Name))
            {
                _textureNames.Add(p.Name);
            }
        }
    }
}
