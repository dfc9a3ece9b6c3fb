namespace Vorn.Platform.Desktop.Rendering;

/// <summary>What the scene layer counted over a run: draw calls per frame and bytes allocated while drawing.</summary>
public sealed class RenderFigures
{
    /// <summary>Frames before this one are warm-up (buffers grow, shaders load) and are left out of the steady figures.</summary>
    public const int WarmupFrames = 30;

    /// <summary>Frames drawn.</summary>
    public int Frames { get; internal set; }

    /// <summary>Draw calls issued in the last frame.</summary>
    public int LastDrawCalls { get; internal set; }

    /// <summary>The most draw calls in one frame.</summary>
    public int MaxDrawCalls { get; internal set; }

    /// <summary>Draw calls over every frame.</summary>
    public long TotalDrawCalls { get; internal set; }

    /// <summary>The mean number of draw calls per frame.</summary>
    public double MeanDrawCalls => Frames == 0 ? 0 : (double)TotalDrawCalls / Frames;

    /// <summary>Bytes allocated on the drawing thread inside the scene layer after the warm-up frames.</summary>
    public long SteadyBytesAllocated { get; internal set; }

    /// <summary>The number of frames counted in <see cref="SteadyBytesAllocated"/>.</summary>
    public int SteadyFrames { get; internal set; }

    /// <summary>Instances and particles drawn in the last frame.</summary>
    public int LastInstances { get; internal set; }

    /// <inheritdoc/>
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"draw calls per frame: mean {MeanDrawCalls:0.0}, max {MaxDrawCalls}; scene drawing allocated {SteadyBytesAllocated} bytes over {SteadyFrames} steady frames; {LastInstances} meshes and particles in the last frame");
}
