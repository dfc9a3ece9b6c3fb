/*
 * Builds chunk templates and level records in code, so that the level tests can set positions,
 * difficulties and counts without asset files.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Levels;

/// <summary>Chunk templates and level records built in code.</summary>
internal static class ChunkFixture
{
    /// <summary>
    /// A missing end rotation becomes the identity here, because a default Quaternion is all zeros
    /// and no valid rotation.
    /// </summary>
    public static LevelChunk Chunk(string name, Vector3 start, Vector3 end, Quaternion? endRotation = null, int difficulty = 0) =>
        LevelChunk.Build(new ObjectTemplate(name), start, end, endRotation ?? Quaternion.Identity, difficulty);

    /// <summary>A straight chunk ten units long along its forward axis.</summary>
    public static LevelChunk Straight(string name, int difficulty = 0) => Chunk(name, Vector3.Zero, new Vector3(0f, 0f, 10f), difficulty: difficulty);

    /// <summary>
    /// The chunk array is stored as passed, not copied; a test compares it by reference.
    /// </summary>
    public static LevelData Fixed(string name, params LevelChunk[] chunks) => new() { Name = name, LevelType = LevelType.Fixed, FixedChunks = chunks };

    /// <summary>
    /// Both ends of the chunk count are included: (1, 3) gives one to three chunks.
    /// </summary>
    public static LevelData Random(string name, int levelCount, (int, int) chunkCount, params LevelDifficulty[] difficulties) => new()
    {
        Name = name,
        LevelType = LevelType.Random,
        LevelCount = levelCount,
        ChunkCount = chunkCount,
        LevelDifficulties = difficulties,
    };
}
