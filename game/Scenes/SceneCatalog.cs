using Vorn.Platform;

namespace CraterBrawl.Scenes;

/// <summary>The build list: 0 boot, 1 game, then the showcases and the kits' samples, by their command-line names.</summary>
internal static class SceneCatalog
{
    public const string Boot = "boot";
    public const string Game = "game";

    // The names come without the definitions, whose making loads every scene's code: the command line is checked
    // before the window starts opening, and only the engine's builder needs the scenes themselves.
    private static readonly (string Name, Func<SceneDefinition> Define)[] _entries =
    [
        (Boot, static () => new SceneDefinition(Boot, BootScene.Build)),
        (GameScene.Name, static () => GameScene.Definition),
        (PhysicsSandboxScene.Name, static () => PhysicsSandboxScene.Definition),
        (RenderShowcaseScene.Name, static () => new SceneDefinition(RenderShowcaseScene.Name, RenderShowcaseScene.Build)),
        ("ui-showcase", static () => new SceneDefinition("ui-showcase", UiShowcaseScene.Build)),
        ("base-kit-sample", static () => new SceneDefinition("base-kit-sample", BaseKitSampleScene.Build)),
        ("event-kit-sample", static () => new SceneDefinition("event-kit-sample", EventKitSampleScene.Build)),
        (CoordinatorCheckScene.Name, static () => new SceneDefinition(CoordinatorCheckScene.Name, CoordinatorCheckScene.Build)),
        (ChunkSampleScene.Name, static () => new SceneDefinition(ChunkSampleScene.Name, ChunkSampleScene.Build)),
    ];

    private static readonly Lazy<SceneDefinition[]> _definitions = new(() => Array.ConvertAll(_entries, e => e.Define()));

    /// <summary>The scenes in build order.</summary>
    public static IReadOnlyList<SceneDefinition> Definitions => _definitions.Value;

    /// <summary>Whether <paramref name="name"/> names a scene of the build list.</summary>
    public static bool Contains(string name)
    {
        foreach (var entry in _entries)
        {
            if (entry.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The scene names, in build order, separated by commas.</summary>
    public static string Names => string.Join(", ", Array.ConvertAll(_entries, e => e.Name));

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
