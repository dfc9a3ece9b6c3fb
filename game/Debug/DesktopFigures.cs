using System.Globalization;
using Vorn.Platform.Debugging;
using Vorn.Platform.Desktop;
using Vorn.Platform.Desktop.Rendering;

namespace CraterBrawl.Debug;

/// <summary>The window's own frame figures: the work of the last frame without the wait for the frame cap, the frame-to-frame time and the draw calls.</summary>
internal sealed class DesktopFigures(DesktopHost host, SceneDrawLayer scene) : IDebugFigureSource
{
    public void Describe(DebugFigures figures)
    {
        figures.Heading("Window");
        figures.Add("Frame work", string.Format(CultureInfo.InvariantCulture, "{0:0.00} ms (last frame)", host.Stats.Last));
        figures.Add("Frame to frame", string.Format(CultureInfo.InvariantCulture, "{0:0.00} ms", host.Intervals.Last));
        figures.Add("Draw calls", string.Format(CultureInfo.InvariantCulture, "{0} (max {1}), {2} instances", scene.Figures.LastDrawCalls, scene.Figures.MaxDrawCalls, scene.Figures.LastInstances));
    }
}
