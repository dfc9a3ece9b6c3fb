using System.Diagnostics;
using CraterBrawl.Scenes;
using Vorn.Platform;
using Vorn.Platform.Audio;
using Vorn.Platform.Debugging;
using Vorn.PrototypeTemplate;
using Vorn.Platform.Desktop;
using Vorn.Platform.Desktop.Audio;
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
            Console.Error.WriteLine(SceneCatalog.Usage);
            return 2;
        }
        if (line.Help)
        {
            Console.Out.WriteLine(SceneCatalog.Usage);
            return 0;
        }
        // Checked before anything opens, so a mistyped name is the only thing said.
        if (line.Scene is { } name && !SceneCatalog.Contains(name))
        {
            Console.Error.WriteLine(SceneCatalog.UnknownScene(name));
            return 2;
        }

        // What a replay plays, or a recording keeps, settles the arguments the run is made with.
        if (Replay.ReplaySession.Open(line, args, Console.Error) is not { } replay)
        {
            return 2;
        }
        try
        {
            (args, line) = (replay.Arguments, CommandLine.Parse(replay.Arguments));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"{line.Replays.Replay}: {e.Message}");
            return 2;
        }

        if (LoadSettings(args, line) is not { } settings)
        {
            return SettingsCheck.ExitCode;
        }
        startup.Mark("settings");

        if (line.Headless)
        {
            var built = Build(args, line, startup, scene: null, replay, settings);
            var code = built is null ? 2 : RunHeadless(built, line, replay);
            replay.Finish();
            return Math.Max(code, replay.ExitCode);
        }

        // Loading the GL stack is the longest part of start-up: the engine and its first scene, the scene and UI layers
        // and the UI atlas are made meanwhile on workers, so the window starts opening as soon as the command line is
        // known to be good.
        // A thread of its own: starting the thread pool is left to it as well.
        var preparing = Task.Factory.StartNew(() => Prepare(args, line, startup, replay, settings), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var options = new DesktopOptions
        {
            Width = line.Window?.Width ?? DesktopOptions.DefaultWidth,
            Height = line.Window?.Height ?? DesktopOptions.DefaultHeight,
            Frames = line.Frames,
            ScreenshotPath = line.Screenshot,
            Uncapped = line.Uncapped,
            FixedStep = line.FixedStep,
            // A player's build shows no frame figures; a development build (or --debug) does.
            ShowFrameTime = line.DevelopmentTools,
            Startup = startup,
        };
        try
        {
            DesktopHost.OpenWindow(options);
        }
        catch (InvalidOperationException e)
        {
            // What the start-up found wrong (a settings file with a typo) is said first.
            preparing.Wait();
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        var prepared = preparing.GetAwaiter().GetResult();
        using var scene = prepared.Scene;
        if (prepared is not { Engine: { } engine, Ui: { } ui })
        {
            DesktopHost.CloseWindow();
            return 2;
        }
        var host = new DesktopHost(engine, options);
        host.AddLayer(scene);
        host.AddLayer(ui);
        // The sounds are made once the first frame is on screen (making them beside the window's opening slowed it),
        // and the audio device opens when they are ready; looping voices started before move over to it. While the
        // sound is muted nothing is made: the samples and their working buffers (some 5 MB) would only be garbage
        // that a collection in play then has to clear. They are made once the sound is first unmuted.
        var audio = AudioSystem.Of(engine);
        Task<SoundBank>? sounds = null;
        if (prepared.Watch is { } watch)
        {
            // Before the first frame the sounds are not yet asked for; muted, they are not made.
            var presented = false;
            host.FirstFramePresented += () => presented = true;
            watch.WorkersDone = () => presented && (sounds is null ? audio.Muted : sounds.IsCompleted);
        }
        host.FirstFramePresented += () =>
        {
            void OpenWhenReady()
            {
                if (sounds is null)
                {
                    if (audio.Muted)
                    {
                        return;
                    }
                    sounds = SoundBank.SynthesizeAsync();
                }
                if (sounds.IsCompleted)
                {
                    engine.FrameEnded -= OpenWhenReady;
                    OpenAudio(engine, host, sounds.GetAwaiter().GetResult());
                }
            }
            engine.FrameEnded += OpenWhenReady;
        };
        DebugConsole.Of(engine).AddFigureSource(new Debug.DesktopFigures(engine));
        var exit = host.Run();
        if (prepared.Watch?.PlayCollections() is { } collections)
        {
            engine.Log.Log(collections);
        }
        replay.Finish();
        return Math.Max(exit, replay.ExitCode);
    }

    /// <summary>Starts the UI atlas on workers and builds the engine and the scene and UI layers; on a worker while the window opens.</summary>
    private static Prepared Prepare(string[] args, CommandLine line, StartupTimeline startup, Replay.ReplaySession replay, Settings settings)
    {
        // An earlier run's atlas is read back from the user's cache folder: painting it takes more than half a
        // CPU-second, and painting it beside the window's opening slowed that.
        var atlas = Vorn.Platform.Desktop.UI.DesktopUiLayer.PaintAtlas(startup, Vorn.Platform.Desktop.UI.DesktopUiLayer.CacheFolder("crater-brawl"));
        var scene = new SceneDrawLayer { ShowDebugShapes = line.Gizmos, Startup = startup };
        var engine = Build(args, line, startup, scene, replay, settings);
        Vorn.Platform.Desktop.UI.DesktopUiLayer? ui = null;
        LoadingWatch? watch = null;
        if (engine is not null)
        {
            // The scene's components start while the window opens: the first frame on screen only updates and draws
            // (unless a replay's recording began without that frame).
            if (replay.Ahead)
            {
                engine.TickAhead();
            }
            ui = new Vorn.Platform.Desktop.UI.DesktopUiLayer(engine, atlas) { Startup = startup };
            ui.Prepare();
            var started = Stopwatch.StartNew();
            var processAge = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            watch = LoadingWatch.Attach(engine, () => processAge + started.Elapsed.TotalMilliseconds);
        }
        return new Prepared(engine, scene, ui, watch);
    }

    /// <summary>The engine with its first scene loaded and the scene layer prepared, or null (after saying why) when the settings, the data folder or the scene cannot be used.</summary>
    private static Engine? Build(string[] args, CommandLine line, StartupTimeline startup, SceneDrawLayer? scene, Replay.ReplaySession replay, Settings settings)
    {
        Engine engine;
        try
        {
            engine = new Engine(line.ToEngineOptions(settings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The data folder is where progress lives: without it the game must not start and lose it.
            Console.Error.WriteLine($"The data folder cannot be used: {e.Message}");
            return null;
        }
        SceneCatalog.Register(engine.Scenes);
        var audio = AudioSystem.Of(engine);
        audio.Muted |= line.Mute;
        Vorn.Platform.UI.UiSystem.Of(engine).ButtonClicked += _ => audio.Play(SoundEffect.Click);
        if (!line.Headless)
        {
            // Set before the scene is built, so a scene may put its own script (the autoplay bot) in its place.
            Vorn.Platform.Input.InputSystem.Of(engine).Backend = new Vorn.Platform.Desktop.Input.DesktopInputBackend(engine);
        }
        if (!replay.Attach(engine, line.Window ?? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight)))
        {
            return null;
        }
        startup.Mark("engine");
        MarkSwitchFrames(engine);
        engine.Scenes.Load(line.Scene is null ? 0 : engine.Scenes.IndexOf(line.Scene));
        DebugConsole.Of(engine).AddFigureSource(new EngineFigureSource(engine));
        // The cheats and the reset to a fresh install are for development, not for a player's build.
        if (line.DevelopmentTools)
        {
            DebugOptions.OnStartup();
        }
        startup.Mark("scene built");
        scene?.Prepare(engine.Rendering);
        return engine;
    }

    /// <summary>Marks the frame each level comes in, its first press and the win window's first frame in the frame figures: a switch could make them long.</summary>
    private static void MarkSwitchFrames(Engine engine)
    {
        if (engine.Log is ConsoleLog log)
        {
            log.LineWritten += entry =>
            {
                if (entry.Text is "Level start" or "level won opened")
                {
                    engine.FrameFigures.Mark(entry.Text);
                }
                else if (entry.Text.StartsWith("level ", StringComparison.Ordinal) && entry.Text.Contains(" spawned (", StringComparison.Ordinal))
                {
                    // The frame a level comes in (a switch's heaviest), marked apart from the player's first press.
                    engine.FrameFigures.Mark("level spawned");
                }
            };
        }
    }

    /// <summary>
    /// The settings, or null (after one line saying why) when the file cannot be read or a value is refused: checked
    /// before the window opens and before anything (the data folder, a cache) is made.
    /// </summary>
    private static Settings? LoadSettings(string[] args, CommandLine line)
    {
        Settings settings;
        try
        {
            // The flags that stand for settings (--events) are read as the settings they stand for, after the others.
            settings = Settings.Load([.. args, .. line.SettingOverrides().Select(s => $"--{s.Key}={s.Value}")]);
        }
        catch (InvalidDataException e)
        {
            // A hand-edited settings file with a typo must say so, not crash with a stack trace.
            Console.Error.WriteLine($"{e.Message} {e.InnerException?.InnerException?.Message ?? e.InnerException?.Message}");
            return null;
        }
        if (SettingsCheck.Refusal(settings, Path.Combine(AppContext.BaseDirectory, SettingsCheck.FileName)) is { } refusal)
        {
            Console.Error.WriteLine(refusal);
            return null;
        }
        return settings;
    }

    /// <summary>Puts the machine's audio device behind the engine's sound; without one the sound stays silent (and recorded).</summary>
    private static void OpenAudio(Engine engine, DesktopHost host, SoundBank sounds)
    {
        var device = DesktopAudioBackend.TryOpen(sounds, engine.Log);
        if (device is null)
        {
            return;
        }
        AudioSystem.Of(engine).Backend = device;
        engine.FrameEnded += device.Update;
        host.AddResource(device);
    }

    /// <summary>What is made while the window opens; <see cref="Engine"/> (and <see cref="Ui"/>) is null when start-up failed (and said why).</summary>
    private sealed record Prepared(Engine? Engine, SceneDrawLayer Scene, Vorn.Platform.Desktop.UI.DesktopUiLayer? Ui, LoadingWatch? Watch);

    private static int RunHeadless(Engine engine, CommandLine line, Replay.ReplaySession replay)
    {
        if (line.Screenshot is not null)
        {
            engine.Log.LogWarning("--screenshot needs the window; it is ignored with --headless");
        }
        var step = engine.Time.FixedDeltaTime;
        var clock = new System.Diagnostics.Stopwatch();
        var bytes = GC.GetTotalAllocatedBytes();
        if (replay.Ahead)
        {
            engine.TickAhead();
        }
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
        // Without a window a frame is one engine tick; the figures are printed however the run ends (--frames, the
        // bot's last level, a scene that quits by itself).
        engine.Log.Log(engine.FrameFigures.ToString());
        engine.Application.Quit(engine.Application.ExitCode);
        return engine.Application.ExitCode;
    }
}
