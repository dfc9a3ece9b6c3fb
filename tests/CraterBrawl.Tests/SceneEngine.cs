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
        // The options as the program makes them from its command line.
        var dataDirectory = TestFolders.NewPath("cb-tests");
        var line = CommandLine.Parse(["--headless", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDirectory, .. commandLine]);
        var engine = new Engine(line.ToEngineOptions(settings, new ConsoleLog(output: TextWriter.Null, ansi: false) { Echo = false }, (_, _) => { }));
        SceneCatalog.Register(engine.Scenes);
        engine.Scenes.Load(engine.Scenes.IndexOf(scene));
        return engine;
    }
}
