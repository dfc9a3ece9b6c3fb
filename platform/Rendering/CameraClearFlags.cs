namespace Vorn.Platform.Rendering;

/// <summary>What a camera shows behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The render settings' skybox material, or the background colour without one.</summary>
    Skybox,

    /// <summary>The camera's background colour.</summary>
    SolidColor,
}
