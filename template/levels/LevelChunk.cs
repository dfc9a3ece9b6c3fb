using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>The root component of a chunk template: its two join markers and its difficulty class.</summary>
public sealed class LevelChunk : SceneComponent
{
    [CopyOnInstantiate]
    private LevelStartTile? _startTile;

    [CopyOnInstantiate]
    private LevelEndTile? _endTile;

    [CopyOnInstantiate]
    private int _difficulty;

    /// <summary>The marker whose point joins the previous chunk.</summary>
    public LevelStartTile? StartTile
    {
        get => _startTile;
        set => _startTile = value;
    }

    /// <summary>The marker whose point the next chunk joins.</summary>
    public LevelEndTile? EndTile
    {
        get => _endTile;
        set => _endTile = value;
    }

    /// <summary>The difficulty class the random draw picks this chunk by.</summary>
    public int Difficulty
    {
        get => _difficulty;
        set => _difficulty = value;
    }

    /// <summary>What the authoring tools run when the component is added or reset: take the first start and end markers on the object or below it.</summary>
    public void Reset()
    {
        _startTile = SceneObject.GetComponentInChildren<LevelStartTile>(includeInactive: true);
        _endTile = SceneObject.GetComponentInChildren<LevelEndTile>(includeInactive: true);
    }
}
