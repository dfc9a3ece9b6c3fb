using MyGame.Scenes;
using Vorn.Platform;

namespace MyGame;

/// <summary>The engine of one run with the game's scenes registered (boot first, the game scene second), and its headless loop.</summary>
public static class Game
{
    /// <summary>An engine with the boot scene loaded.</summary>
    /// <exception cref="IOException">The data folder cannot be used.</exception>
    public static Engine Create(GameOptions options, Settings settings, GameSession session)
    {
        var engine = new Engine(new EngineOptions
        {
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            Settings = settings,
            Headless = options.Headless,
            Autoplay = options.Autoplay,
        });
        // The template's loading screen loads the scene at build index 1.
        engine.Scenes.Add(new SceneDefinition(BootScene.Name, BootScene.Build));
        engine.Scenes.Add(new SceneDefinition(GameScene.Name, e => GameScene.Build(e, session)));
        engine.Scenes.Load(0);
        return engine;
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s (or until the program quits), then quits; returns the exit code.</summary>
    public static int RunHeadless(Engine engine, int? frames)
    {
        Advance(engine, frames);
        engine.Application.Quit(engine.Application.ExitCode);
        return engine.Application.ExitCode;
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s, fewer when the program quits first.</summary>
    public static void Advance(Engine engine, int? frames)
    {
        for (var frame = 0; frames is null || frame < frames; frame++)
        {
            if (engine.Application.IsQuitting)
            {
                break;
            }
            engine.Tick(engine.Time.FixedDeltaTime);
        }
    }
}
