using System.Diagnostics;
using Raylib_cs;
using Vorn.Platform.Desktop.Rendering;
using Vorn.Platform.Rendering;
using RayColor = Raylib_cs.Color;

namespace Vorn.Platform.Desktop;

/// <summary>
/// The desktop window: opens it, paces frames (60 fps unless uncapped), runs one engine frame per window
/// frame (the engine's stages, then the draw layers, then the engine's end of frame), and writes the last frame as
/// a PNG when asked.
/// </summary>
public sealed class DesktopHost
{
    private readonly Engine _engine;
    private readonly DesktopOptions _options;
    private readonly List<IDrawLayer> _layers = [];
    private readonly List<IDisposable> _resources = [];
    private readonly Stopwatch _clock = new();
    private string _readout = string.Empty;
    private int _readoutFrame = -1;

    /// <summary>A host for <paramref name="engine"/>.</summary>
    /// <exception cref="ArgumentNullException">An argument is missing.</exception>
    public DesktopHost(Engine engine, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        _engine = engine;
        _options = options;
    }

    /// <summary>The frame figures of the run (the engine's, which the readout and a debug console read).</summary>
    public FrameFigures Figures => _engine.FrameFigures;

    /// <summary>
    /// Raised once, on the window's thread, right after the first frame is on screen (and the start-up reported): for
    /// start-up work that need not delay the first frame.
    /// </summary>
    public event Action? FirstFramePresented;

    /// <summary>The background when no layer draws one.</summary>
    public Color ClearColor { get; set; } = new(0.07f, 0.08f, 0.12f, 1f);

    /// <summary>Adds a draw layer.</summary>
    public void AddLayer(IDrawLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        _layers.Add(layer);
        _layers.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Frees <paramref name="resource"/> (a device the window's frames use) after the layers, before the window closes.</summary>
    public void AddResource(IDisposable resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        _resources.Add(resource);
    }

    /// <summary>What is said when no window can be opened.</summary>
    public const string NoWindowMessage = "The window could not be opened: no display is available (set DISPLAY or WAYLAND_DISPLAY; on a headless machine run under xvfb-run -a, or pass --headless)";

    /// <summary>
    /// Opens the window now, ahead of <see cref="Run"/>, so that other start-up work can go on while the GL
    /// stack loads (on another thread: this one must stay the window's). Does nothing when it is open already.
    /// </summary>
    /// <exception cref="ArgumentNullException">No options are given.</exception>
    /// <exception cref="InvalidOperationException">The window could not be opened.</exception>
    public static void OpenWindow(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (Raylib.IsWindowReady())
        {
            return;
        }
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // Without a display the window library fails, and a second try crashes the process.
            throw new InvalidOperationException(NoWindowMessage);
        }
        options.Startup?.Mark("window opening");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            // Some GL stacks refuse a multisampled window: try again without it.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException(NoWindowMessage);
        }
        if (options.Uncapped)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        options.Startup?.Mark("window open");
    }

    /// <summary>Closes the window opened by <see cref="OpenWindow"/> without running (start-up failed).</summary>
    public static void CloseWindow()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Opens the window unless it is open, runs frames until it closes, the app quits or the frame count is
    /// reached, frees the GPU resources of the disposable layers while the GL context still exists (then the added
    /// resources), closes the window and gives the exit code.
    /// </summary>
    public int Run()
    {
        OpenWindow(_options);
        GlDrawCounter.Install();
        var figures = _engine.FrameFigures;
        var frame = 0;
        var collections = GcCounts();
        var bytes = GC.GetTotalAllocatedBytes();
        var drawCalls = GlDrawCounter.Count;
        try
        {
            _clock.Restart();
            while (!Raylib.WindowShouldClose() && !_engine.Application.IsQuitting)
            {
                var target = _options.Uncapped ? 0 : Math.Max(0, _engine.Application.TargetFrameRate);
                Raylib.SetTargetFPS(target);
                frame++;
                var last = _options.Frames is { } n && frame >= n;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(ToRay(ClearColor));
                _engine.Application.IsFocused = Raylib.IsWindowFocused();
                // One frame, in a plain order: the engine's stages, the draw layers, then the frame's end (destruction,
                // scene loads).
                _engine.UpdateFrame(frame == 1 || _options.FixedStep ? 1f / 60f : Raylib.GetFrameTime());
                DrawLayers();
                _engine.FinishFrame();
                // No frame has been timed before the first is presented, so the readout starts with the second (in the
                // first it would only say 0, and the driver would build its text's pipeline before the first picture).
                if (_options.ShowFrameTime && frame > 1)
                {
                    DrawReadout();
                }
                // The last frame is the frame count's, or the one in which the app began to quit (a scene that ends
                // itself, the bot's last level).
                var screenshot = (last || _engine.Application.IsQuitting) && _options.ScreenshotPath is not null;
                if (screenshot)
                {
                    WriteScreenshot(_options.ScreenshotPath!);
                }
                if (frame == 1)
                {
                    _options.Startup?.Mark("first frame drawn");
                }
                Raylib.EndDrawing();
                // A frame lasts from one present to the next: the driver's drawing and the present are part of it.
                var now = GC.GetTotalAllocatedBytes();
                var count = GlDrawCounter.Count;
                figures.AddDrawCalls(FrameLayer.Debug, (int)(count - drawCalls) - figures.PendingDrawCalls);
                if (!screenshot)
                {
                    // Writing the picture to disk is not part of drawing the frame.
                    figures.EndFrame(_clock.Elapsed.TotalMilliseconds, now - bytes);
                }
                _clock.Restart();
                bytes = now;
                drawCalls = count;
                if (frame == 1)
                {
                    figures.StartToFirstFrameMs = SinceProcessStart();
                    if (_options.Startup is { } startup)
                    {
                        startup.Mark("first frame presented");
                        _engine.Log.Log(startup.Report());
                    }
                    FirstFramePresented?.Invoke();
                }
                if (last)
                {
                    break;
                }
            }
            if (!_engine.Application.IsQuitting)
            {
                _engine.Application.Quit();
            }
        }
        finally
        {
            foreach (var layer in _layers)
            {
                (layer as IDisposable)?.Dispose();
            }
            foreach (var resource in _resources)
            {
                resource.Dispose();
            }
            Raylib.CloseWindow();
        }
        var gcs = GcCounts();
        _engine.Log.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{figures}; garbage collections gen0 {gcs.Gen0 - collections.Gen0}, gen1 {gcs.Gen1 - collections.Gen1}, gen2 {gcs.Gen2 - collections.Gen2}"));
        return _engine.Application.ExitCode;
    }

    private void DrawLayers()
    {
        foreach (var layer in _layers)
        {
            layer.Draw(_engine);
        }
    }

    /// <summary>A platform colour as raylib's.</summary>
    public static RayColor ToRay(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static (int Gen0, int Gen1, int Gen2) GcCounts() => (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    private void DrawReadout()
    {
        // The text changes a few times a second, not every frame, so it is built only then.
        var frame = _engine.Time.FrameCount;
        if (frame - _readoutFrame >= 15 || _readoutFrame < 0)
        {
            _readoutFrame = frame;
            // The rate from our own frame times: raylib's average reads high until its history has filled.
            var figures = _engine.FrameFigures;
            _readout = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{figures.RecentFrameRate:0} fps  {figures.FrameTimes.Last:0.0} ms");
        }
        Raylib.DrawText(_readout, 8, 8, 18, new RayColor(255, 255, 255, 200));
    }

    private void WriteScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        // raylib's own screenshot call drops the folder part of the path, so read the screen and export it.
        // Draws are batched until the frame ends: flush them so the picture is complete.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                _engine.Log.LogError($"Screenshot could not be written to {full}");
            }
            else
            {
                _engine.Log.Log($"Screenshot written to {full}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
