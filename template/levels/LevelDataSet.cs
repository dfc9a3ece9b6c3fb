using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>Maps level numbers to level records, in level order; random records draw from one chunk set.</summary>
public sealed class LevelDataSet : DataAsset
{
    private LevelData[] _levelData = [];
    private LevelChunkSet _levelChunkSet = new();

    /// <summary>The level records, in level order.</summary>
    public LevelData[] LevelData
    {
        get => _levelData;
        set => _levelData = value ?? [];
    }

    /// <summary>The chunks random levels draw from.</summary>
    public LevelChunkSet LevelChunkSet
    {
        get => _levelChunkSet;
        set => _levelChunkSet = value ?? new LevelChunkSet();
    }

    /// <summary>Builds level <paramref name="levelId"/> from the record that serves it.</summary>
    /// <exception cref="InvalidOperationException">The set has no record, or the record's chunks are unusable.</exception>
    public LevelComposed BuildLevel(int levelId) => GetLevelData(levelId).BuildLevel(_levelChunkSet, levelId);

    /// <summary>
    /// The record serving <paramref name="levelId"/>: walking the records with a running total (a fixed
    /// record counts 1, a random one its <see cref="PrototypeTemplate.LevelData.LevelCount"/>), the first
    /// after which the total exceeds the number; the last record serves every higher number.
    /// </summary>
    /// <exception cref="InvalidOperationException">The set has no record.</exception>
    public LevelData GetLevelData(int levelId)
    {
        if (_levelData.Length == 0)
        {
            throw new InvalidOperationException($"The level data set '{Name}' has no level data");
        }
        var total = 0;
        foreach (var data in _levelData)
        {
            total += data.LevelType == LevelType.Fixed ? 1 : data.LevelCount;
            if (total > levelId)
            {
                return data;
            }
        }
        return _levelData[^1];
    }
}
