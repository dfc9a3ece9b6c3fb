using Vorn.Platform;

namespace CraterBrawl.Scenes;

/// <summary>The arena scene (its content comes with the gameplay).</summary>
internal static class GameScene
{
    public static void Build(Engine engine) => engine.CreateObject("Game");
}
