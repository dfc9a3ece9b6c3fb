namespace Vorn.Platform.Rendering;

/// <summary>How the desktop renderer draws a material of a shader.</summary>
public enum ShadingModel
{
    /// <summary>Lit by the sun and the ambient light, with emission and fog.</summary>
    Lit,

    /// <summary>The colour as it is, with fog.</summary>
    Unlit,

    /// <summary>Alpha-blended, unlit, for sprites and particles.</summary>
    Sprite,

    /// <summary>A vertical gradient behind the scene.</summary>
    SkyboxGradient,
}
