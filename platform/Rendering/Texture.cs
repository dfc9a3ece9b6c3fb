namespace Vorn.Platform.Rendering;

/// <summary>A shared texture asset, referenced by materials and never owned by them.</summary>
public sealed class Texture
{
    /// <summary>A texture named <paramref name="name"/> showing <paramref name="pattern"/>.</summary>
    /// <exception cref="ArgumentNullException">No name is given.</exception>
    public Texture(string name, TexturePattern pattern = TexturePattern.White)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Pattern = pattern;
    }

    /// <summary>The asset's name.</summary>
    public string Name { get; }

    /// <summary>The procedural picture the desktop renderer makes for it.</summary>
    public TexturePattern Pattern { get; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
