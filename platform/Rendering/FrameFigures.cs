using System.Globalization;

namespace Vorn.Platform.Rendering;

/// <summary>
/// The measured figures of the frames a window has shown: the time from one presented frame to the next (drawing,
/// the driver's work and the present included), GL draw calls per frame for each <see cref="FrameLayer"/>, bytes
/// allocated per frame on every thread, and the time from the start of the process to the first presented frame.
/// The window's host fills it in; the readout, the exit line and a debug console read it. Figures from the first
/// <see cref="WarmupFrames"/> frames (buffers growing, code compiling) are left out of the steady means.
/// </summary>
public sealed class FrameFigures
{
    private readonly List<(int Frame, string Label)> _marks = [];

    /// <summary>Frames before this one are warm-up and stay out of the steady figures.</summary>
    public const int WarmupFrames = 30;

    private const int RecentFrames = 30;
    private static readonly int _layers = Enum.GetValues<FrameLayer>().Length;
    private readonly long[] _steadyDrawCalls = new long[_layers];
    private readonly int[] _drawCalls = new int[_layers];
    private readonly int[] _lastDrawCalls = new int[_layers];
    private readonly double[] _recent = new double[RecentFrames];
    private long _steadyBytes;
    private int _recentCount;
    private double _recentSum;

    /// <summary>The time of each frame in milliseconds, from the present of the one before to its own.</summary>
    public FrameStats FrameTimes { get; } = new();

    /// <summary>Frames presented and measured.</summary>
    public int Frames => FrameTimes.Count;

    /// <summary>Milliseconds from the start of the process to the first presented frame; 0 before it.</summary>
    public double StartToFirstFrameMs { get; set; }

    /// <summary>The frame rate over the last half second or so of frames, from their measured times; 0 before any.</summary>
    public double RecentFrameRate => _recentCount == 0 || _recentSum <= 0 ? 0 : _recentCount * 1000.0 / _recentSum;

    /// <summary>Frames counted in the steady figures.</summary>
    public int SteadyFrames => Math.Max(0, Frames - WarmupFrames);

    /// <summary>Bytes allocated per steady frame, on every thread.</summary>
    public double BytesPerFrame => SteadyFrames == 0 ? 0 : (double)_steadyBytes / SteadyFrames;

    /// <summary>Adds <paramref name="count"/> GL draw calls to <paramref name="layer"/> in the frame being drawn.</summary>
    public void AddDrawCalls(FrameLayer layer, int count) => _drawCalls[(int)layer] += count;

    /// <summary>The draw calls added to the frame being drawn so far, over every layer.</summary>
    public int PendingDrawCalls
    {
        get
        {
            var sum = 0;
            foreach (var calls in _drawCalls)
            {
                sum += calls;
            }
            return sum;
        }
    }

    /// <summary>The draw calls of <paramref name="layer"/> in the last presented frame.</summary>
    public int LastDrawCalls(FrameLayer layer) => _lastDrawCalls[(int)layer];

    /// <summary>The mean draw calls of <paramref name="layer"/> per steady frame.</summary>
    public double DrawCallsPerFrame(FrameLayer layer) => SteadyFrames == 0 ? 0 : (double)_steadyDrawCalls[(int)layer] / SteadyFrames;

    /// <summary>The mean draw calls per steady frame over every layer.</summary>
    public double DrawCallsPerFrame()
    {
        var sum = 0.0;
        for (var i = 0; i < _layers; i++)
        {
            sum += DrawCallsPerFrame((FrameLayer)i);
        }
        return sum;
    }

    /// <summary>
    /// The frames that took more than <paramref name="factor"/> times the median after the first
    /// <paramref name="settleMs"/> milliseconds of the run, and the longest of them (0 when there are none).
    /// </summary>
    public (int Count, double WorstMs) Hitches(double factor = 2, double settleMs = 1000)
    {
        var median = FrameTimes.Percentile(50, 0);
        var count = 0;
        var worst = 0.0;
        var elapsed = 0.0;
        foreach (var ms in FrameTimes.All)
        {
            elapsed += ms;
            if (elapsed > settleMs && ms > factor * median)
            {
                count++;
                worst = Math.Max(worst, ms);
            }
        }
        return (count, worst);
    }

    /// <summary>
    /// Marks the frame being drawn (the next one <see cref="EndFrame"/> closes) with <paramref name="label"/>, so that
    /// the exit line gives its time and the next frame's against the median: the first frame of a level, of a window.
    /// </summary>
    public void Mark(string label)
    {
        lock (_marks)
        {
            _marks.Add((Frames, label));
        }
    }

    /// <summary>The marked frames that were presented, each with its time and the time of the frame after it, in milliseconds.</summary>
    public IReadOnlyList<(string Label, int Frame, double Ms, double NextMs)> MarkedFrames()
    {
        var all = FrameTimes.All;
        var marked = new List<(string, int, double, double)>();
        lock (_marks)
        {
            foreach (var (frame, label) in _marks)
            {
                if (frame < all.Count)
                {
                    marked.Add((label, frame, all[frame], frame + 1 < all.Count ? all[frame + 1] : 0));
                }
            }
        }
        return marked;
    }

    /// <summary>Closes the frame just presented: its time, the bytes allocated during it, and the draw calls added since the last one.</summary>
    public void EndFrame(double milliseconds, long bytesAllocated)
    {
        FrameTimes.Add(milliseconds);
        var steady = Frames > WarmupFrames;
        for (var i = 0; i < _layers; i++)
        {
            _lastDrawCalls[i] = _drawCalls[i];
            if (steady)
            {
                _steadyDrawCalls[i] += _drawCalls[i];
            }
            _drawCalls[i] = 0;
        }
        if (steady)
        {
            _steadyBytes += bytesAllocated;
        }
        var slot = (Frames - 1) % RecentFrames;
        _recentSum += milliseconds - (_recentCount == RecentFrames ? _recent[slot] : 0);
        _recent[slot] = milliseconds;
        _recentCount = Math.Min(_recentCount + 1, RecentFrames);
    }

    /// <summary>
    /// One line for people and for scripts: "frame figures: frames 600, mean 7.31 ms, p50 7.20 ms, p99 9.80 ms, max
    /// 12.40 ms, start to first frame 332 ms, draw calls per frame 3.0 (scene 2.0, blended 1.0, ui 0.0, debug 0.0),
    /// bytes per frame 0, hitches 0 (worst 0.00 ms)": hitches are the frames past the first second longer than twice the median.
    /// </summary>
    public override string ToString()
    {
        var warmup = Math.Min(WarmupFrames, Math.Max(0, Frames - 1));
        var hitches = Hitches();
        var marked = MarkedFrames();
        var median = FrameTimes.Percentile(50, warmup);
        var marks = marked.Count == 0 ? string.Empty : "; marked frames: " + string.Join(", ", marked.Select(m =>
            string.Create(CultureInfo.InvariantCulture, $"{m.Label} #{m.Frame} {m.Ms:0.0} ms ({m.Ms / median:0.00}x) then {m.NextMs:0.0} ms ({m.NextMs / median:0.00}x)")));
        return string.Create(CultureInfo.InvariantCulture,
            $"frame figures: frames {Frames}, mean {FrameTimes.Mean(warmup):0.00} ms, p50 {median:0.00} ms, p99 {FrameTimes.Percentile(99, warmup):0.00} ms, max {FrameTimes.Percentile(100, warmup):0.00} ms, start to first frame {StartToFirstFrameMs:0} ms, draw calls per frame {DrawCallsPerFrame():0.0} (scene {DrawCallsPerFrame(FrameLayer.Scene):0.0}, blended {DrawCallsPerFrame(FrameLayer.Blended):0.0}, ui {DrawCallsPerFrame(FrameLayer.Ui):0.0}, debug {DrawCallsPerFrame(FrameLayer.Debug):0.0}), bytes per frame {BytesPerFrame:0}, hitches {hitches.Count} (worst {hitches.WorstMs:0.00} ms)") + marks;
    }
}
