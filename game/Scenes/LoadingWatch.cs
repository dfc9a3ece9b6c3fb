using System.Diagnostics;
using System.Globalization;
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Scenes;

/// <summary>
/// Watches the start as a player sees it: the longest frame while the loading screen shows, and when the menu
/// over the arena is ready (the registry built, the first level in, the menu windows open). Says both once.
/// </summary>
internal sealed class LoadingWatch
{
    private readonly Engine _engine;
    private readonly Func<double> _sinceStart;
    private long _last = Stopwatch.GetTimestamp();
    private double _longest;
    private int _loadingFrames;
    private bool _done;

    private LoadingWatch(Engine engine, Func<double> sinceStart)
    {
        _engine = engine;
        _sinceStart = sinceStart;
    }

    /// <summary>The line once the menu is ready; null before.</summary>
    public string? Report { get; private set; }

    /// <summary>Starts watching; <paramref name="sinceStart"/> gives the milliseconds since the process started.</summary>
    public static LoadingWatch Attach(Engine engine, Func<double> sinceStart)
    {
        var watch = new LoadingWatch(engine, sinceStart);
        engine.FrameEnded += watch.OnFrame;
        return watch;
    }

    private void OnFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
        if (_done)
        {
            return;
        }
        // Every frame until the menu is ready counts, the scene swap and the services' start among them; only the
        // very first one waits for the window and its first draw.
        if (_loadingFrames++ > 0)
        {
            _longest = Math.Max(_longest, ms);
        }
        if (TemplateGraph.IsReady && TemplateGraph.GameManager.CurrentLevel is not null
            && TemplateGraph.DemoUIManager.LevelWindow?.VisibilityStatus == WindowVisibilityStatus.Opened)
        {
            _done = true;
            Report = string.Create(CultureInfo.InvariantCulture, $"start-up: menu ready {_sinceStart():0} ms after the process started; {_loadingFrames} frames until then, the longest {_longest:0.0} ms");
            _engine.Log.Log(Report);
            _engine.FrameEnded -= OnFrame;
        }
    }
}
