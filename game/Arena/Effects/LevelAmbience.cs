using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Arena.Effects;

/// <summary>Switches the scene's ambience to the level's own when the level comes in.</summary>
public sealed class LevelAmbience : SceneComponent
{
    public string Ambience = "day";

    protected override void OnStart()
    {
        foreach (var manager in Engine.FindAll<DemoAmbianceManager>())
        {
            manager.AmbientPresets?.Active(Ambience, true);
        }
    }
}
