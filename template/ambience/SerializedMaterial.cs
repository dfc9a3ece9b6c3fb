using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// A by-value snapshot of one material's colours, vectors, floats and textures, kept by name. Range
/// properties are never captured. Applying it is driven by the target's shader: every colour, vector,
/// float and texture property of the target is written, those the snapshot lacks with the not-found values.
/// </summary>
[Serializable]
public sealed class SerializedMaterial
{
    private readonly string _shaderName;
    private readonly string _assetName;
    private readonly List<MaterialColor> _colors = [];
    private readonly List<MaterialFloat> _floats = [];
    private readonly List<MaterialTexture> _textures = [];
    private readonly List<MaterialVector> _vectors = [];

    /// <summary>Captures <paramref name="source"/>.</summary>
    /// <exception cref="ArgumentNullException">No material is given ("Object is null").</exception>
    public SerializedMaterial(Material source)
    {
        Precondition.CheckNotNull(source);
        _assetName = source.Name;
        _shaderName = source.Shader.Name;
        var shader = source.Shader;
        for (var i = 0; i < shader.PropertyCount; i++)
        {
            var n = shader.GetPropertyName(i);
            switch (shader.GetPropertyKind(i))
            {
                case ShaderPropertyKind.Color:
                    _colors.Add(new MaterialColor(n, source.GetColor(n)));
                    break;
                case ShaderPropertyKind.Vector:
                    _vectors.Add(new MaterialVector(n, source.GetVector(n)));
                    break;
                case ShaderPropertyKind.Float:
                    _floats.Add(new MaterialFloat(n, source.GetFloat(n)));
                    break;
            }
        }
        foreach (var n in source.TexturePropertyNames)
        {
            _textures.Add(new MaterialTexture(n, source.GetTexture(n)));
        }
    }

    public int FloatCount => _floats.Count;

    public int ColorCount => _colors.Count;

    public int TextureCount => _textures.Count;

    public int VectorCount => _vectors.Count;

    /// <summary>The name of the material captured.</summary>
    public string AssetName => _assetName;

    /// <summary>The name of that material's shader at capture.</summary>
    public string ShaderName => _shaderName;

    /// <summary>Writes the snapshot into <paramref name="material"/>, property by property of its shader.</summary>
    /// <exception cref="ArgumentNullException">No material is given ("Object is null").</exception>
    public void ApplyTo(Material material)
    {
        Precondition.CheckNotNull(material);
        var shader = material.Shader;
        for (var i = 0; i < shader.PropertyCount; i++)
        {
            var n = shader.GetPropertyName(i);
            switch (shader.GetPropertyKind(i))
            {
                case ShaderPropertyKind.Color:
                    material.SetColor(n, GetColor(n));
                    break;
                case ShaderPropertyKind.Vector:
                    material.SetVector(n, GetVector(n));
                    break;
                case ShaderPropertyKind.Float:
                    material.SetFloat(n, GetFloat(n));
                    break;
            }
        }
        var names = material.TexturePropertyNames;
        for (var i = 0; i < names.Count; i++)
        {
            material.SetTexture(names[i], GetTexture(names[i]));
        }
    }

    /// <summary>The first colour named <paramref name="pName"/>; opaque black if there is none.</summary>
    public Color GetColor(string pName) => Find(_colors, pName)?.Value ?? Color.Black;

    /// <summary>The first vector named <paramref name="pName"/>; zero if there is none.</summary>
    public Vector4 GetVector(string pName) => Find(_vectors, pName)?.Value ?? Vector4.Zero;

    /// <summary>The first float named <paramref name="pName"/>; 0 if there is none.</summary>
    public float GetFloat(string pName) => Find(_floats, pName)?.Value ?? 0f;

    /// <summary>The first texture named <paramref name="pName"/>; none if there is none.</summary>
    public Texture? GetTexture(string pName) => Find(_textures, pName)?.Value;

    /// <summary>Replaces the first colour named <paramref name="pName"/>; adds nothing if there is none.</summary>
    public void SetColor(string pName, Color value)
    {
        if (Find(_colors, pName) is { } p)
        {
            p.Value = value;
        }
    }

    /// <summary>Replaces the first vector named <paramref name="pName"/>; adds nothing if there is none.</summary>
    public void SetVector(string pName, Vector4 value)
    {
        if (Find(_vectors, pName) is { } p)
        {
            p.Value = value;
        }
    }

    /// <summary>Replaces the first float named <paramref name="pName"/>; adds nothing if there is none.</summary>
    public void SetFloat(string pName, float value)
    {
        if (Find(_floats, pName) is { } p)
        {
            p.Value = value;
        }
    }

    /// <summary>Replaces the first texture named <paramref name="pName"/>; adds nothing if there is none.</summary>
    public void SetTexture(string pName, Texture? value)
    {
        if (Find(_textures, pName) is { } p)
        {
            p.Value = value;
        }
    }

    /// <summary>The name of colour entry <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside [0, ColorCount).</exception>
    public string ColorName(int index) => At(_colors, index).Name;

    /// <summary>The name of vector entry <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside [0, VectorCount).</exception>
    public string VectorName(int index) => At(_vectors, index).Name;

    /// <summary>The name of float entry <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside [0, FloatCount).</exception>
    public string FloatName(int index) => At(_floats, index).Name;

    /// <summary>The name of texture entry <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside [0, TextureCount).</exception>
    public string TextureName(int index) => At(_textures, index).Name;

    private static T? Find<T>(List<T> list, string name)
        where T : MaterialProperty
    {
        foreach (var p in list)
        {
            if (string.Equals(p.Name, name, StringComparison.Ordinal))
            {
                return p;
            }
        }
        return null;
    }

    private static T At<T>(List<T> list, int index)
    {
        if ((uint)index >= (uint)list.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Index must be between 0 and {list.Count - 1}");
        }
        return list[index];
    }
}
