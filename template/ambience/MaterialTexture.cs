namespace Vorn.PrototypeTemplate;

/// <summary>A captured property holding a texture (or none; the texture is shared, not owned).</summary>
[Serializable]
public sealed class MaterialTexture : MaterialProperty
{
    /// <summary>Stores <paramref name="name"/> and <paramref name="value"/>.</summary>
    public MaterialTexture(string name, Vorn.Platform.Rendering.Texture? value)
        : base(name)
    {
        Value = value;
    }

    /// <summary>The value.</summary>
    public Vorn.Platform.Rendering.Texture? Value { get; set; }
}
