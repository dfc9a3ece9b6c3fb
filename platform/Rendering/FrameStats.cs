namespace Vorn.Platform.Rendering;

/// <summary>Frame times of a run, for the readout and the closing figures.</summary>
public sealed class FrameStats
{
    private readonly List<double> _frameMs = new(4096);

    /// <summary>The number of frames measured.</summary>
    public int Count => _frameMs.Count;

    /// <summary>Every frame time in the order they were added.</summary>
    public IReadOnlyList<double> All => _frameMs;

    /// <summary>The most recent frame time in milliseconds.</summary>
    public double Last { get; private set; }

    /// <summary>Adds one frame's time.</summary>
    public void Add(double milliseconds)
    {
        Last = milliseconds;
        _frameMs.Add(milliseconds);
    }

    /// <summary>The mean frame time, skipping the first <paramref name="warmup"/> frames.</summary>
    public double Mean(int warmup = 10)
    {
        var span = Window(warmup);
        return span.Count == 0 ? 0 : span.Average();
    }

    /// <summary>The frame time that <paramref name="percentile"/> percent of frames stay under.</summary>
    public double Percentile(double percentile, int warmup = 10)
    {
        var sorted = Window(warmup).OrderBy(v => v).ToList();
        if (sorted.Count == 0)
        {
            return 0;
        }
        var index = (int)Math.Ceiling(percentile / 100.0 * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }

    private List<double> Window(int warmup) => _frameMs.Count > warmup ? _frameMs.GetRange(warmup, _frameMs.Count - warmup) : _frameMs;
}
