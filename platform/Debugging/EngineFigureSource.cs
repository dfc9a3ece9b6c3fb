using System.Globalization;

namespace Vorn.Platform.Debugging;

/// <summary>The engine's own figures: frame rate and interval from the clock, the physics step and its bodies, and the data folder.</summary>
public sealed class EngineFigureSource(Engine engine) : IDebugFigureSource
{
    private double _smoothedInterval;

    /// <inheritdoc/>
    public void Describe(DebugFigures figures)
    {
        ArgumentNullException.ThrowIfNull(figures);
        var dt = engine.Time.UnscaledDeltaTime;
        // Smoothed over about half a second of frames, so the figure can be read while it moves.
        _smoothedInterval = _smoothedInterval <= 0 ? dt : (_smoothedInterval * 0.95) + (dt * 0.05);
        var physics = engine.Physics;
        figures.Heading("Engine");
        figures.Add("Frame rate", _smoothedInterval > 0 ? F("{0:0.0} fps", 1.0 / _smoothedInterval) : "-");
        figures.Add("Frame interval", F("{0:0.00} ms", _smoothedInterval * 1000.0));
        figures.Add("Frame", F("{0}", engine.Time.FrameCount));
        figures.Add("Physics step", F("{0:0.000} ms", physics.LastStepMilliseconds));
        figures.Add("Physics bodies", F("{0} ({1} moving), {2} contacts", physics.BodyCount, physics.RigidBodyCount, physics.ContactCount));
        figures.Add("Components", F("{0}", engine.ComponentCount));
        figures.Add("Scene", engine.Scenes.ActiveScene.Name);
        figures.Add("Data folder", Tail(engine.Application.PersistentDataPath));
    }

    /// <summary>The end of a long text, which says the most about a path.</summary>
    public static string Tail(string text, int length = 40) => text.Length <= length ? text : "..." + text[^(length - 3)..];

    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
