using Vorn.Platform;

namespace CraterBrawl.Scenes;

/// <summary>The first scene: it loads the game scene.</summary>
internal static class BootScene
{
    public static void Build(Engine engine) => engine.CreateObject("Boot").AddComponent<BootLoad>();

    private sealed class BootLoad : SceneComponent
    {
        protected override void OnStart() => Engine.Scenes.LoadAsync(1);
    }
}
