using Vorn.Platform;

namespace CraterBrawl.Scenes;

/// <summary>The build list: 0 boot, 1 game, then the showcases and the kits' samples, by their command-line names.</summary>
internal static class SceneCatalog
{
    public const string Boot = "boot";
    public const string Game = "game";

    public static void Register(SceneManager scenes)
    {
        scenes.Add(new SceneDefinition(Boot, BootScene.Build));
        scenes.Add(GameScene.Definition);
        scenes.Add(PhysicsSandboxScene.Definition);
        scenes.Add(new SceneDefinition(RenderShowcaseScene.Name, RenderShowcaseScene.Build));
        scenes.Add(new SceneDefinition("ui-showcase", UiShowcaseScene.Build));
        scenes.Add(new SceneDefinition("base-kit-sample", BaseKitSampleScene.Build));
        scenes.Add(new SceneDefinition("event-kit-sample", EventKitSampleScene.Build));
        scenes.Add(new SceneDefinition(CoordinatorCheckScene.Name, CoordinatorCheckScene.Build));
        scenes.Add(new SceneDefinition(ChunkSampleScene.Name, ChunkSampleScene.Build));
    }
}
