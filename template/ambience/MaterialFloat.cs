namespace Vorn.PrototypeTemplate;

/// <summary>A captured property holding a float.</summary>
[Serializable]
public sealed class MaterialFloat : MaterialProperty
{
    /// <summary>Stores <paramref name="name"/> and <paramref name="value"/>.</summary>
    public MaterialFloat(string name, float value)
        : base(name)
    {
        Value = value;
    }

    /// <summary>The value.</summary>
    public float Value { get; set; }
}
