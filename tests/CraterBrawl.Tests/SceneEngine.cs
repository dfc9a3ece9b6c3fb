using CraterBrawl.Scenes;
using Vorn.Platform;

namespace CraterBrawl.Tests;

/// <summary>A headless engine with the game's build list, started in one of its scenes.</summary>
internal static class SceneEngine
{
    public static Engine Load(string scene, int seed = 3, params string[] commandLine) => Load(scene, Settings.Empty, seed, commandLine);

    /// <summary>The same with <paramref name="settings"/> (the game's flow needs the shipped settings' keys).</summary>
    public static Engine Load(string scene, Settings settings, int seed = 3, params string[] commandLine)
    {
        var engine = new Engine(new EngineOptions
        {
            Seed = seed,
            DataDirectory = TestFolders.NewPath("cb-tests"),
            Settings = settings,
            Log = new ConsoleLog(output: TextWriter.Null, ansi: false) { Echo = false },
            Exit = (_, _) => { },
            Headless = true,
            CommandLine = commandLine,
        });
        SceneCatalog.Register(engine.Scenes);
        engine.Scenes.Load(engine.Scenes.IndexOf(scene));
        return engine;
    }
}
