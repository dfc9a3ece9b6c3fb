using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.Desktop;
using Vorn.Platform.Desktop.Rendering;

namespace CraterBrawl;

internal static class Program
{
    private static int Main(string[] args)
    {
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

        var engine = new Engine(new EngineOptions
        {
            Seed = line.Seed,
            DataDirectory = line.DataDirectory,
            Settings = Settings.Load(args),
            Headless = line.Headless,
            CommandLine = args,
        });
        SceneCatalog.Register(engine.Scenes);
        if (!line.Headless)
        {
            Vorn.Platform.Input.InputSystem.Of(engine).Backend = new Vorn.Platform.Desktop.Input.DesktopInputBackend(engine);
        }
        var start = line.Scene is null ? 0 : engine.Scenes.IndexOf(line.Scene);
        if (start < 0)
        {
            Console.Error.WriteLine($"Unknown scene '{line.Scene}'. Scenes: {string.Join(", ", engine.Scenes.BuildList.Select(s => s.Name))}");
            return 2;
        }
        engine.Scenes.Load(start);

        if (line.Headless)
        {
            return RunHeadless(engine, line);
        }
        var host = new DesktopHost(engine, new DesktopOptions
        {
            Frames = line.Frames,
            ScreenshotPath = line.Screenshot,
            Uncapped = line.Uncapped,
        });
        using var scene = new SceneDrawLayer { ShowDebugShapes = line.Gizmos };
        host.AddLayer(scene);
        // The window's close releases the layer's textures and font with the GL context.
        host.AddLayer(new Vorn.Platform.Desktop.UI.DesktopUiLayer(engine));
        ReportFirstFrame(engine);
        var code = host.Run();
        engine.Log.Log(scene.Figures.ToString());
        return code;
    }

    private static void ReportFirstFrame(Engine engine)
    {
        // The second frame begins once the first one has been presented.
        var frames = 0;
        void OnFrameEnded()
        {
            if (++frames < 2)
            {
                return;
            }
            engine.FrameEnded -= OnFrameEnded;
            var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            engine.Log.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame presented within {since.TotalMilliseconds:0} ms of process start"));
        }
        engine.FrameEnded += OnFrameEnded;
    }

    private static int RunHeadless(Engine engine, CommandLine line)
    {
        if (line.Screenshot is not null)
        {
            engine.Log.LogWarning("--screenshot needs the window; it is ignored with --headless");
        }
        var step = engine.Time.FixedDeltaTime;
        for (var frame = 0; line.Frames is null || frame < line.Frames; frame++)
        {
            if (engine.Application.IsQuitting)
            {
                break;
            }
            engine.Tick(step);
        }
        engine.Application.Quit(engine.Application.ExitCode);
        return engine.Application.ExitCode;
    }
}
