namespace Vorn.Platform.Desktop;

/// <summary>How the desktop window runs.</summary>
public sealed class DesktopOptions
{
    /// <summary>The portrait window's width when none is asked for.</summary>
    public const int DefaultWidth = 540;

    /// <summary>The portrait window's height when none is asked for.</summary>
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "Crater Brawl";

    /// <summary>Quit after this many frames; run until the window closes when null.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the last frame is written as a PNG, if anywhere.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Lifts the frame-rate cap (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// Advances the engine by exactly 1/60 s a frame whatever the clock says, so that the same run gives the same
    /// picture at the same frame (for comparing pictures before and after a change to the drawing).
    /// </summary>
    public bool FixedStep { get; init; }

    /// <summary>Where start-up phases are marked; the host marks the window and the first presented frame, then logs the line.</summary>
    public StartupTimeline? Startup { get; init; }

    /// <summary>Shows the frame-time readout.</summary>
    public bool ShowFrameTime { get; init; } = true;
}
