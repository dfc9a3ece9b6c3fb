namespace Vorn.Platform;

/// <summary>The base of designer-authored data records shipped with the app (built by code here).</summary>
public abstract class DataAsset
{
    /// <summary>The record's name.</summary>
    public string Name { get; set; } = string.Empty;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
