namespace Vorn.PrototypeTemplate;

/// <summary>A captured property holding a four-component vector.</summary>
[Serializable]
public sealed class MaterialVector : MaterialProperty
{
    /// <summary>Stores <paramref name="name"/> and <paramref name="value"/>.</summary>
    public MaterialVector(string name, System.Numerics.Vector4 value)
        : base(name)
    {
        Value = value;
    }

    /// <summary>The value.</summary>
    public System.Numerics.Vector4 Value { get; set; }
}
