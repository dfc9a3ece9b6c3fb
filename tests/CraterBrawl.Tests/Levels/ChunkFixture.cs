/*
 * Builds level chunks and level data in code, so that level tests need no asset files. Chunk does
 * the work: it makes a template with a start and an end tile, places their marker points and
 * returns the chunk component on the template's root. Straight calls it with fixed markers, and
 * Fixed and Random wrap finished chunks or difficulties in level data.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Levels;

/// <summary>Chunk templates built in code: a root with a start and an end marker at chosen local placements.</summary>
internal static class ChunkFixture
{
    /// <summary>
    /// The result belongs to a template, not to an object in a scene. Without an end rotation the
    /// end marker keeps the chunk's own direction.
    /// </summary>
    public static LevelChunk Chunk(string name, Vector3 start, Vector3 end, Quaternion? endRotation = null, int difficulty = 0)
    {
        var template = new ObjectTemplate(name);
        var startObject = template.AddChild("Start");
        var startPoint = template.AddChild("Start Point", startObject.Transform);
        startPoint.Transform.LocalPosition = start;
        startObject.AddComponent<LevelStartTile>().StartPoint = startPoint.Transform;
        var endObject = template.AddChild("End");
        var endPoint = template.AddChild("End Point", endObject.Transform);
        endPoint.Transform.LocalPosition = end;
        endPoint.Transform.LocalRotation = endRotation ?? Quaternion.Identity;
        endObject.AddComponent<LevelEndTile>().EndPoint = endPoint.Transform;
        var chunk = template.Root.AddComponent<LevelChunk>();
        // Reset runs once both tiles are in place, and before the difficulty is set, so it cannot
        // overwrite the given value.
        chunk.Reset();
        chunk.Difficulty = difficulty;
        return chunk;
    }

    /// <summary>A straight chunk ten units long along its forward axis.</summary>
    public static LevelChunk Straight(string name, int difficulty = 0) => Chunk(name, Vector3.Zero, new Vector3(0f, 0f, 10f), difficulty: difficulty);

    public static LevelData Fixed(string name, params LevelChunk[] chunks) => new() { Name = name, LevelType = LevelType.Fixed, FixedChunks = chunks };

    public static LevelData Random(string name, int levelCount, (int, int) chunkCount, params LevelDifficulty[] difficulties) => new()
    {
        Name = name,
        LevelType = LevelType.Random,
        LevelCount = levelCount,
        ChunkCount = chunkCount,
        LevelDifficulties = difficulties,
    };
}
