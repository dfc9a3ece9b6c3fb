using System.Globalization;
using Vorn.Platform;
using Vorn.Platform.Debugging;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Debug;

/// <summary>The window's own frame figures: the last frame from present to present, the recent rate and the draw calls of each layer.</summary>
internal sealed class DesktopFigures(Engine engine) : IDebugFigureSource
{
    public void Describe(DebugFigures figures)
    {
        var f = engine.FrameFigures;
        figures.Heading("Window");
        figures.Add("Frame", string.Format(CultureInfo.InvariantCulture, "{0:0.00} ms (present to present), {1:0} fps recently", f.FrameTimes.Last, f.RecentFrameRate));
        figures.Add("Draw calls", string.Format(
            CultureInfo.InvariantCulture,
            "scene {0}, blended {1}, UI {2}, debug {3}",
            f.LastDrawCalls(FrameLayer.Scene), f.LastDrawCalls(FrameLayer.Blended), f.LastDrawCalls(FrameLayer.Ui), f.LastDrawCalls(FrameLayer.Debug)));
    }
}
