using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>Marks where a chunk joins the previous one: its start point is put on the previous chunk's end point.</summary>
public sealed class LevelStartTile : LevelTile
{
    [CopyOnInstantiate]
    private Transform? _startPoint;

    /// <summary>The point placed on the previous chunk's end point (designer-set).</summary>
    public Transform? StartPoint
    {
        get => _startPoint;
        set => _startPoint = value;
    }

    /// <inheritdoc/>
    protected override Transform? MarkedPoint => _startPoint;

    /// <inheritdoc/>
    protected override Color MarkerColor => new(0f, 0f, 1f, 1f);
}
