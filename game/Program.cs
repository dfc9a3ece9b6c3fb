using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.Desktop;
using Vorn.Platform.Desktop.Rendering;

namespace CraterBrawl;

internal static class Program
{
    private static int Main(string[] args)
    {
        var startup = new StartupTimeline();
        startup.Mark("main");
        CommandLine line;
        try
        {
            line = CommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("usage: CraterBrawl [--headless] [--frames N] [--seed N] [--data-dir DIR] [--scene NAME] [--screenshot FILE] [--autoplay] [--offline] [--uncapped] [--gizmos] [--Section:Key=value]");
            return 2;
        }

        if (line.Headless)
        {
            var built = Build(args, line, startup, scene: null);
            return built is null ? 2 : RunHeadless(built, line);
        }

        var options = new DesktopOptions
        {
            Frames = line.Frames,
            ScreenshotPath = line.Screenshot,
            Uncapped = line.Uncapped,
            Startup = startup,
        };
        // Loading the GL stack is the longest part of start-up: the engine and the scene are built meanwhile.
        using var scene = new SceneDrawLayer { ShowDebugShapes = line.Gizmos, Startup = startup };
        var building = Task.Run(() => Build(args, line, startup, scene));
        var atlas = Vorn.Platform.Desktop.UI.DesktopUiLayer.PaintAtlas(startup);
        Engine? engine;
        try
        {
            DesktopHost.OpenWindow(options);
        }
        catch (InvalidOperationException e)
        {
            building.Wait();
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            engine = building.GetAwaiter().GetResult();
        }
        if (engine is null)
        {
            DesktopHost.CloseWindow();
            return 2;
        }
        var host = new DesktopHost(engine, options);
        host.AddLayer(scene);
        host.AddLayer(new Vorn.Platform.Desktop.UI.DesktopUiLayer(engine, atlas) { Startup = startup });
        return host.Run();
    }

    /// <summary>The engine with its first scene loaded and the scene layer prepared, or null (after saying why) when the settings, the data folder or the scene cannot be used.</summary>
    private static Engine? Build(string[] args, CommandLine line, StartupTimeline startup, SceneDrawLayer? scene)
    {
        Settings settings;
        try
        {
            settings = Settings.Load(args);
        }
        catch (InvalidDataException e)
        {
            // A hand-edited settings file with a typo must say so, not crash with a stack trace.
            Console.Error.WriteLine($"{e.Message} {e.InnerException?.InnerException?.Message ?? e.InnerException?.Message}");
            return null;
        }
        startup.Mark("settings");
        Engine engine;
        try
        {
            engine = new Engine(new EngineOptions
            {
                Seed = line.Seed,
                DataDirectory = line.DataDirectory,
                Settings = settings,
                Headless = line.Headless,
                CommandLine = args,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The data folder is where progress lives: without it the game must not start and lose it.
            Console.Error.WriteLine($"The data folder cannot be used: {e.Message}");
            return null;
        }
        SceneCatalog.Register(engine.Scenes);
        if (!line.Headless)
        {
            // Set before the scene is built, so a scene may put its own script (the autoplay bot) in its place.
            Vorn.Platform.Input.InputSystem.Of(engine).Backend = new Vorn.Platform.Desktop.Input.DesktopInputBackend(engine);
        }
        startup.Mark("engine");
        var start = line.Scene is null ? 0 : engine.Scenes.IndexOf(line.Scene);
        if (start < 0)
        {
            Console.Error.WriteLine($"Unknown scene '{line.Scene}'. Scenes: {string.Join(", ", engine.Scenes.BuildList.Select(s => s.Name))}");
            return null;
        }
        engine.Scenes.Load(start);
        startup.Mark("scene built");
        scene?.Prepare(engine.Rendering);
        return engine;
    }

    private static int RunHeadless(Engine engine, CommandLine line)
    {
        if (line.Screenshot is not null)
        {
            engine.Log.LogWarning("--screenshot needs the window; it is ignored with --headless");
        }
        var step = engine.Time.FixedDeltaTime;
        var clock = new System.Diagnostics.Stopwatch();
        var bytes = GC.GetTotalAllocatedBytes();
        for (var frame = 0; line.Frames is null || frame < line.Frames; frame++)
        {
            if (engine.Application.IsQuitting)
            {
                break;
            }
            clock.Restart();
            engine.Tick(step);
            var now = GC.GetTotalAllocatedBytes();
            engine.FrameFigures.EndFrame(clock.Elapsed.TotalMilliseconds, now - bytes);
            bytes = now;
        }
        if (line.Frames is not null)
        {
            // Without a window a frame is one engine tick.
            engine.Log.Log(engine.FrameFigures.ToString());
        }
        engine.Application.Quit(engine.Application.ExitCode);
        return engine.Application.ExitCode;
    }
}
