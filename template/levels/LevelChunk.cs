using System.Numerics;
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

    /// <summary>
    /// Makes <paramref name="template"/> a chunk: a "Start Tile" and an "End Tile" child, each with its point at
    /// the given local placement, and the chunk component on the root, its markers taken as <see cref="Reset"/> does.
    /// </summary>
    /// <exception cref="ArgumentNullException">No template is given.</exception>
    public static LevelChunk Build(ObjectTemplate template, Vector3 startPoint, Vector3 endPoint, Quaternion endRotation, int difficulty = 0)
    {
        ArgumentNullException.ThrowIfNull(template);
        var startTile = template.AddChild("Start Tile");
        var start = template.AddChild("Start Point", startTile.Transform);
        start.Transform.LocalPosition = startPoint;
        startTile.AddComponent<LevelStartTile>().StartPoint = start.Transform;
        var endTile = template.AddChild("End Tile");
        var end = template.AddChild("End Point", endTile.Transform);
        end.Transform.LocalPosition = endPoint;
        end.Transform.LocalRotation = endRotation;
        endTile.AddComponent<LevelEndTile>().EndPoint = end.Transform;
        var chunk = template.Root.AddComponent<LevelChunk>();
        chunk.Reset();
        chunk.Difficulty = difficulty;
        return chunk;
    }

    /// <summary>What the authoring tools run when the component is added or reset: take the first start and end markers on the object or below it.</summary>
    public void Reset()
    {
        _startTile = SceneObject.GetComponentInChildren<LevelStartTile>(includeInactive: true);
        _endTile = SceneObject.GetComponentInChildren<LevelEndTile>(includeInactive: true);
    }
}
