namespace Vorn.PrototypeTemplate;

/// <summary>A captured property holding a colour.</summary>
[Serializable]
public sealed class MaterialColor : MaterialProperty
{
    /// <summary>Stores <paramref name="name"/> and <paramref name="value"/>.</summary>
    public MaterialColor(string name, Vorn.Platform.Color value)
        : base(name)
    {
        Value = value;
    }

    /// <summary>The value.</summary>
    public Vorn.Platform.Color Value { get; set; }
}
