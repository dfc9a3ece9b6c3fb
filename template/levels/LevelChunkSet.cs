using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>The pool of chunk templates from which random levels draw.</summary>
public sealed class LevelChunkSet : DataAsset
{
    private LevelChunk[] _levelChunks = [];

    /// <summary>The chunk templates (the <see cref="LevelChunk"/> on each template's root).</summary>
    public LevelChunk[] LevelChunks
    {
        get => _levelChunks;
        set => _levelChunks = value ?? [];
    }
}
