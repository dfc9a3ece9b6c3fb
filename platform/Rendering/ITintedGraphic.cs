namespace Vorn.Platform.Rendering;

/// <summary>A UI graphic (image, text) whose tint can be set; ambience presets recolour such graphics.</summary>
public interface ITintedGraphic
{
    /// <summary>The tint.</summary>
    Color Color { get; set; }
}
