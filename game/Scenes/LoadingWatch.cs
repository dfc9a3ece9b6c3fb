using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Scenes;

/// <summary>
/// Watches the start as a player sees it: the longest frame while the loading screen shows, and when the menu
/// over the arena is ready (the registry built, the first level in, the menu windows open). Says both once.
/// Then, with the loading over and play not yet begun, it collects the start-up's garbage once.
/// </summary>
internal sealed class LoadingWatch
{
    private readonly Engine _engine;
    private readonly Func<double> _sinceStart;
    private long _last = Stopwatch.GetTimestamp();
    private double _longest;
    private int _loadingFrames;
    private bool _done;
    private bool _collected;
    private bool _loadedBefore;
    private (int Gen0, int Gen1, int Gen2) _collectionsAtReady;

    private LoadingWatch(Engine engine, Func<double> sinceStart)
    {
        _engine = engine;
        _sinceStart = sinceStart;
    }

    /// <summary>
    /// Whether the work that start-up left to workers (the sounds) is over; the start-up's garbage is collected once
    /// the first level is in and this says so. Unset, nothing is waited for.
    /// </summary>
    public Func<bool>? WorkersDone { get; set; }

    /// <summary>The line once the menu is ready; null before.</summary>
    public string? Report { get; private set; }

    /// <summary>Starts watching; <paramref name="sinceStart"/> gives the milliseconds since the process started.</summary>
    public static LoadingWatch Attach(Engine engine, Func<double> sinceStart)
    {
        var watch = new LoadingWatch(engine, sinceStart);
        engine.FrameEnded += watch.OnFrame;
        return watch;
    }

    /// <summary>The collections since the start-up's garbage was collected (null before that), as a line to log.</summary>
    public string? PlayCollections()
    {
        if (!_collected)
        {
            return null;
        }
        var now = Collections();
        return string.Create(CultureInfo.InvariantCulture, $"garbage collections since the start-up's: gen0 {now.Gen0 - _collectionsAtReady.Gen0}, gen1 {now.Gen1 - _collectionsAtReady.Gen1}, gen2 {now.Gen2 - _collectionsAtReady.Gen2}");
    }

    private static (int Gen0, int Gen1, int Gen2) Collections() => (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    private void OnFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
        var loaded = TemplateGraph.IsReady && TemplateGraph.GameManager.CurrentLevel is not null;
        if (!_done)
        {
            // Every frame until the menu is ready counts, the scene swap and the services' start among them; only
            // the very first one waits for the window and its first draw.
            if (_loadingFrames++ > 0)
            {
                _longest = Math.Max(_longest, ms);
            }
            if (loaded && TemplateGraph.DemoUIManager.LevelWindow?.VisibilityStatus == WindowVisibilityStatus.Opened)
            {
                _done = true;
                Report = string.Create(CultureInfo.InvariantCulture, $"start-up: menu ready {_sinceStart():0} ms after the process started; {_loadingFrames} frames until then, the longest {_longest:0.0} ms");
                _engine.Log.Log(Report);
            }
        }
        // Not in the frame the level comes in, the heaviest of the loading: in a later one.
        if (!_collected && loaded && _loadedBefore && (WorkersDone?.Invoke() ?? true))
        {
            Collect();
        }
        _loadedBefore = loaded;
        if (_done && _collected)
        {
            _engine.FrameEnded -= OnFrame;
        }
    }

    // Once the first level is in and the workers are done, before play, one full compacting collection clears what
    // start-up left (the loading's temporary buffers, the workers' working arrays), so that none of it is left for a
    // collection in play. Its frame counts among the loading's. Aggressive: what it frees goes back to the system
    // (5–6 MB less at the peak than a forced collection, which keeps the freed regions for later).
    private void Collect()
    {
        var collecting = Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var ms = Stopwatch.GetElapsedTime(collecting).TotalMilliseconds;
        _collectionsAtReady = Collections();
        _collected = true;
        // Marked in the frame figures: the frame it falls in is shown beside the next.
        _engine.FrameFigures.Mark("start-up garbage collected");
        _engine.Log.Log(string.Create(CultureInfo.InvariantCulture, $"start-up: its garbage collected in {ms:0.0} ms, in loading frame {_loadingFrames}"));
    }
}
