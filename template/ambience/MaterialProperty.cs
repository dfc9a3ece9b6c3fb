namespace Vorn.PrototypeTemplate;

/// <summary>One captured shader property value, stored under the shader property's name.</summary>
[Serializable]
public abstract class MaterialProperty
{
    /// <summary>A property named <paramref name="name"/>.</summary>
    protected MaterialProperty(string name)
    {
        Name = name;
    }

    /// <summary>The shader property name, exactly as the shader declares it.</summary>
    public string Name { get; set; }
}
