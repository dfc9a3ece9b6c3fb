using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>The scene-wide look: fog, skybox, ambient light and the sun.</summary>
public sealed class RenderSettings
{
    /// <summary>Whether fog is drawn.</summary>
    public bool Fog { get; set; } = true;

    public Color FogColor { get; set; } = new(0.75f, 0.8f, 0.9f, 1f);

    /// <summary>Exponential-squared fog density per world unit.</summary>
    public float FogDensity { get; set; } = 0.012f;

    /// <summary>The material drawn behind the scene by cameras that clear to the skybox; none shows the background colour.</summary>
    public Material? Skybox { get; set; }

    /// <summary>Light that reaches every surface.</summary>
    public Color AmbientLight { get; set; } = new(0.45f, 0.47f, 0.55f, 1f);

    /// <summary>The direction the sunlight travels (normalised when drawn).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f, 1f);
}
