namespace Vorn.Platform.Rendering;

/// <summary>The parts of a frame whose GL draw calls are counted apart.</summary>
public enum FrameLayer
{
    /// <summary>The background and the opaque and see-through meshes.</summary>
    Scene,

    /// <summary>Sprites, ribbons, trails and particles, alpha-blended.</summary>
    Blended,

    /// <summary>The canvases.</summary>
    Ui,

    /// <summary>Editor debug shapes and the frame-rate readout.</summary>
    Debug,
}
