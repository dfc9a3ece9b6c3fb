using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>Marks where the next chunk starts; the next chunk also takes this point's rotation.</summary>
public sealed class LevelEndTile : LevelTile
{
    [CopyOnInstantiate]
    private Transform? _endPoint;

    /// <summary>The point where the next chunk starts (designer-set).</summary>
    public Transform? EndPoint
    {
        get => _endPoint;
        set => _endPoint = value;
    }

    /// <inheritdoc/>
    protected override Transform? MarkedPoint => _endPoint;

    /// <inheritdoc/>
    protected override Color MarkerColor => new(1f, 0f, 0f, 1f);
}
