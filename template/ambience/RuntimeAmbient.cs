using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>Activates the active scene's ambient (with renderer copies) when the application quits.</summary>
public class RuntimeAmbient : SceneComponent
{
    /// <summary>The preset to activate from.</summary>
    public AmbientPreset? AmbientPresets { get; set; }

    /// <summary>Activates the ambient linked to the active scene; false without a preset or a link.</summary>
    protected bool ActivateSceneAmbient() =>
        AmbientPresets is not null && AmbientPresets.ActiveAmbientScene(Engine.Scenes.ActiveScene.Name, true);

    /// <inheritdoc/>
    protected override void OnApplicationQuit() => ActivateSceneAmbient();
}
