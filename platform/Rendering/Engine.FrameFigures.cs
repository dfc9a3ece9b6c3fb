using Vorn.Platform.Rendering;

namespace Vorn.Platform;

public sealed partial class Engine
{
    /// <summary>The measured figures of the frames shown so far (filled in by the window's host; empty without a window).</summary>
    public FrameFigures FrameFigures { get; } = new();
}
