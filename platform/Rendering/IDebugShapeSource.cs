namespace Vorn.Platform.Rendering;

/// <summary>Something that draws editor debug shapes (paths, volumes) when they are shown.</summary>
public interface IDebugShapeSource
{
    /// <summary>Adds shapes; called for every source with <paramref name="selected"/> false, and again with true for the selected object.</summary>
    void DrawDebugShapes(DebugShapes shapes, bool selected);
}
