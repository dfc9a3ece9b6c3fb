using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>Put on every built level: the chunk templates (not the copies) the level was built from.</summary>
public sealed class LevelComposed : SceneComponent
{
    [CopyOnInstantiate]
    private LevelChunk[] _chunks = [];

    /// <summary>The chunk templates, in building order.</summary>
    public LevelChunk[] Chunks => _chunks;

    /// <summary>Replaces the chunk template list.</summary>
    public void SetChunks(LevelChunk[] chunks) => _chunks = chunks ?? [];
}
