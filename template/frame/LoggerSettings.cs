using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>A caller's tag and the colour of its verbose lines.</summary>
public sealed class LoggerSettings
{
    /// <summary>Settings with an opaque white colour.</summary>
    /// <exception cref="ArgumentNullException">The tag is null.</exception>
    public LoggerSettings(string tag)
        : this(tag, Color.White)
    {
    }

    /// <summary>Settings with a tag and a colour.</summary>
    /// <exception cref="ArgumentNullException">The tag is null.</exception>
    public LoggerSettings(string tag, Color color)
    {
        Precondition.CheckNotNull(tag);
        Tag = tag;
        Color = color;
    }

    public string Tag { get; }

    public Color Color { get; }
}
