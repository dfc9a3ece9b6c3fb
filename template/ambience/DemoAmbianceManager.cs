namespace Vorn.PrototypeTemplate;

/// <summary>Activates the active scene's ambient when it is created, and again when the application quits.</summary>
public class DemoAmbianceManager : RuntimeAmbient
{
    /// <inheritdoc/>
    protected override void OnCreated() => ActivateSceneAmbient();
}
