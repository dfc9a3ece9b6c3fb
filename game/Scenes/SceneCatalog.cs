using Vorn.Platform;

namespace CraterBrawl.Scenes;

/// <summary>The build list: 0 boot, 1 game, then the showcases and the kits' samples, by their command-line names.</summary>
internal static class SceneCatalog
{
    public const string Boot = "boot";
    public const string Game = "game";

    /// <summary>The scenes in build order.</summary>
    public static IReadOnlyList<SceneDefinition> Definitions { get; } =
    [
        new SceneDefinition(Boot, BootScene.Build),
        GameScene.Definition,
        PhysicsSandboxScene.Definition,
        new SceneDefinition(RenderShowcaseScene.Name, RenderShowcaseScene.Build),
        new SceneDefinition("ui-showcase", UiShowcaseScene.Build),
        new SceneDefinition("base-kit-sample", BaseKitSampleScene.Build),
        new SceneDefinition("event-kit-sample", EventKitSampleScene.Build),
        new SceneDefinition(CoordinatorCheckScene.Name, CoordinatorCheckScene.Build),
        new SceneDefinition(ChunkSampleScene.Name, ChunkSampleScene.Build),
    ];

    /// <summary>Whether <paramref name="name"/> names a scene of the build list.</summary>
    public static bool Contains(string name) => Definitions.Any(d => d.Name == name);

    /// <summary>The scene names, in build order, separated by commas.</summary>
    public static string Names => string.Join(", ", Definitions.Select(d => d.Name));

    /// <summary>The flags' usage text followed by the scene names that <c>--scene</c> takes.</summary>
    public static string Usage => CommandLine.Usage + Environment.NewLine + "scenes: " + Names;

    /// <summary>The error line for a scene name that is not in the build list.</summary>
    public static string UnknownScene(string name) => $"Unknown scene '{name}'. Scenes: {Names}";

    public static void Register(SceneManager scenes)
    {
        foreach (var definition in Definitions)
        {
            scenes.Add(definition);
        }
    }
}
