namespace Vorn.PrototypeTemplate;

/// <summary>How a level record chooses its chunks.</summary>
public enum LevelType
{
    /// <summary>The record's own chunk sequence, one level number.</summary>
    Fixed = 0,

    /// <summary>A random number of chunks drawn by difficulty weight, for several level numbers.</summary>
    Random = 1,
}
