using System.Globalization;
using System.Numerics;
using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// Which chunks make a level: a fixed sequence (one level number), or for <see cref="LevelCount"/>
/// consecutive level numbers a random count of chunks whose difficulties are drawn by weight.
/// </summary>
public sealed class LevelData : DataAsset
{
    private LevelType _levelType = LevelType.Fixed;
    private LevelChunk[] _fixedChunks = [];
    private int _levelCount;
    private (int X, int Y) _chunkCount = (1, 3);
    private LevelDifficulty[] _levelDifficulties = [new LevelDifficulty(0, 0)];

    /// <summary>How the chunks are chosen.</summary>
    public LevelType LevelType
    {
        get => _levelType;
        set => _levelType = value;
    }

    /// <summary>The chunk sequence of a <see cref="LevelType.Fixed"/> level.</summary>
    public LevelChunk[] FixedChunks
    {
        get => _fixedChunks;
        set => _fixedChunks = value ?? [];
    }

    /// <summary>How many consecutive level numbers a <see cref="LevelType.Random"/> record serves.</summary>
    public int LevelCount
    {
        get => _levelCount;
        set => _levelCount = value;
    }

    /// <summary>The least (X) and most (Y) number of chunks of a random level.</summary>
    public (int X, int Y) ChunkCount
    {
        get => _chunkCount;
        set => _chunkCount = value;
    }

    /// <summary>The difficulty classes of a random level and their weights.</summary>
    public LevelDifficulty[] LevelDifficulties
    {
        get => _levelDifficulties;
        set => _levelDifficulties = value ?? [];
    }

    /// <summary>
    /// Builds level <paramref name="levelId"/> in the running engine: a new object "Level {id}" at the
    /// origin holding a copy of each chosen chunk, each chunk's start point on the previous one's end
    /// point and turned as that end point. Returns the level's <see cref="LevelComposed"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">A chosen chunk lacks a marker or its point, or a random level's chunk set is empty.</exception>
    public LevelComposed BuildLevel(LevelChunkSet chunkSet, int levelId)
    {
        var engine = Engine.Current;
        var chunks = _levelType == LevelType.Fixed ? _fixedChunks : DrawChunks(chunkSet, engine);
        foreach (var chunk in chunks)
        {
            if (chunk?.StartTile?.StartPoint is null || chunk.EndTile?.EndPoint is null)
            {
                throw new InvalidOperationException($"The chunk '{chunk?.SceneObject.Name}' of '{Name}' needs a start tile and an end tile with their points set");
            }
        }
        var level = engine.CreateObject(string.Format(CultureInfo.InvariantCulture, "Level {0}", levelId));
        var composed = level.AddComponent<LevelComposed>();
        var joint = Vector3.Zero;
        var turn = Quaternion.Identity;
        foreach (var chunk in chunks)
        {
            var copy = engine.Instantiate(chunk);
            copy.SceneObject.Name = chunk.SceneObject.Name;
            copy.Transform.Rotation = turn;
            var start = copy.StartTile!.StartPoint!.Position;
            copy.Transform.Position = joint - start;
            copy.Transform.SetParent(level.Transform, worldPositionStays: true);
            var end = copy.EndTile!.EndPoint!;
            joint = end.Position;
            turn = end.Rotation;
        }
        composed.SetChunks(chunks);
        return composed;
    }

    /// <summary>
    /// The weighted difficulty draw: a uniform a in 0…T (T the sum of the weights, T + 1 values); the
    /// first entry whose weight reaches the remaining a wins, each loser takes its weight off a; 0 when
    /// none wins.
    /// </summary>
    public int DrawDifficulty(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var total = 0;
        foreach (var d in _levelDifficulties)
        {
            total += d.Weight;
        }
        var a = random.Range(0, total + 1);
        foreach (var d in _levelDifficulties)
        {
            if (d.Weight >= a)
            {
                return d.Difficulty;
            }
            a -= d.Weight;
        }
        return 0;
    }

    private LevelChunk[] DrawChunks(LevelChunkSet chunkSet, Engine engine)
    {
        Precondition.CheckNotNull(chunkSet);
        var pool = chunkSet.LevelChunks;
        if (pool.Length == 0)
        {
            throw new InvalidOperationException($"The chunk set '{chunkSet.Name}' has no chunk for the random level '{Name}'");
        }
        var random = engine.Random;
        var count = random.Range(_chunkCount.X, _chunkCount.Y + 1);
        var chosen = new LevelChunk[Math.Max(0, count)];
        var matches = new List<LevelChunk>();
        for (var slot = 0; slot < chosen.Length; slot++)
        {
            var difficulty = DrawDifficulty(random);
            Collect(pool, difficulty, matches);
            if (matches.Count == 0)
            {
                Collect(pool, 0, matches);
                engine.Log.LogWarning(matches.Count > 0
                    ? $"No chunk of difficulty {difficulty} in '{chunkSet.Name}' for '{Name}': a chunk of difficulty 0 is used"
                    : $"No chunk of difficulty {difficulty} in '{chunkSet.Name}' for '{Name}': its first chunk is used");
                if (matches.Count == 0)
                {
                    matches.Add(pool[0]);
                }
            }
            chosen[slot] = random.Pick(matches);
        }
        return chosen;
    }

    private static void Collect(LevelChunk[] pool, int difficulty, List<LevelChunk> into)
    {
        into.Clear();
        foreach (var chunk in pool)
        {
            if (chunk is not null && chunk.Difficulty == difficulty)
            {
                into.Add(chunk);
            }
        }
    }
}
