using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace Vorn.PrototypeTemplate;

/// <summary>A join marker of a chunk; while enabled it draws a small wire cube on its point as a debug shape.</summary>
public abstract class LevelTile : SceneComponent, IDebugShapeSource
{
    /// <summary>The edge length of the marker's wire cube.</summary>
    public const float MarkerSize = 0.33f;

    /// <summary>The point the marker stands for, or null while unset.</summary>
    protected abstract Transform? MarkedPoint { get; }

    /// <summary>The colour of the marker's wire cube.</summary>
    protected abstract Color MarkerColor { get; }

    /// <inheritdoc/>
    public void DrawDebugShapes(DebugShapes shapes, bool selected)
    {
        if (selected || MarkedPoint is null)
        {
            return;
        }
        shapes.Color = MarkerColor;
        shapes.DrawWireCube(MarkedPoint.Position, new System.Numerics.Vector3(MarkerSize));
    }

    /// <inheritdoc/>
    protected override void OnEnabled() => Engine.Rendering.AddDebugShapeSource(this);

    /// <inheritdoc/>
    protected override void OnDisabled() => Engine.Rendering.RemoveDebugShapeSource(this);
}
