namespace Vorn.Platform.Devices;

/// <summary>The size and density of the screen the game draws on, read anew on every access.</summary>
public interface IScreen
{
    /// <summary>The width in pixels.</summary>
    int Width { get; }

    /// <summary>The height in pixels.</summary>
    int Height { get; }

    /// <summary>The dots per inch; 0 when the platform cannot tell.</summary>
    float Dpi { get; }
}
