namespace Vorn.Platform.Rendering;

/// <summary>The kinds of editor debug shapes.</summary>
public enum DebugShapeKind
{
    SolidSphere,
    Line,
    WireCube,
}
