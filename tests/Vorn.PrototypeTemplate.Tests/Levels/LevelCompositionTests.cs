/*
 * Tests how a level number becomes a built level. LevelDataSet finds the record for the number, a
 * random record draws a difficulty for its chunks and takes them from a LevelChunkSet, and
 * BuildLevel copies the chunks and joins them end to start. The tests that build call
 * TestWorld.Create first, since building works in the running engine. The rest covers the
 * fallbacks, the errors for unusable data, the debug markers, and how a chunk finds its own
 * markers.
 */
using TestSupport.Scenes;
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Rendering;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Levels;

// Building reads the running engine, so these tests never run beside another test's engine.
public class LevelCompositionTests
{
    private static readonly LevelData _a = ChunkFixture.Fixed("A");
    /// <summary>
    /// Serves three level numbers, while a fixed record serves one. With A, B and C in a row, 0 is
    /// A, 1 to 3 are B, and 4 onwards is C.
    /// </summary>
    private static readonly LevelData _b = ChunkFixture.Random("B", 3, (1, 3), new LevelDifficulty(0, 0));
    private static readonly LevelData _c = ChunkFixture.Fixed("C");

    [Theory]
    [InlineData(-1, "A")]
    [InlineData(0, "A")]
    [InlineData(1, "B")]
    [InlineData(2, "B")]
    [InlineData(3, "B")]
    [InlineData(4, "C")]
    [InlineData(5, "C")]
    [InlineData(500, "C")]
    public void GetLevelData_WalksTheRecordsByTheirLevelCounts_AndTheLastRepeats(int levelId, string expected)
    {
        var set = new LevelDataSet { LevelData = [_a, _b, _c] };

        Assert.Equal(expected, set.GetLevelData(levelId).Name);
    }

    [Fact]
    public void GetLevelData_RandomRecordWithNoLevelCountServesNoNumber_AndAnEmptySetSaysSo()
    {
        // A level count of 0 takes up no number, so the walk passes over this record and 1 already
        // belongs to C.
        var empty = ChunkFixture.Random("Z", 0, (1, 1));
        var set = new LevelDataSet { LevelData = [_a, empty, _c] };

        Assert.Equal(["A", "C", "C"], new[] { 0, 1, 2 }.Select(i => set.GetLevelData(i).Name));
        // The message has to carry the set's name, so that the empty set can be found.
        var e = Assert.Throws<InvalidOperationException>(() => new LevelDataSet { Name = "Empty" }.GetLevelData(0));
        Assert.Contains("Empty", e.Message);
    }

    [Theory]
    [InlineData(new[] { 3, 1 }, 4f / 5f)]
    [InlineData(new[] { 0, 5 }, 1f / 6f)]
    [InlineData(new[] { 0, 0 }, 1f)]
    public void DrawDifficulty_TakesTheFirstEntryForAZeroAndOneValueMoreThanTheTotal(int[] weights, float firstShare)
    {
        // The entries get difficulties 10 and 11, so that a count under 10 is the first entry's
        // share.
        var data = ChunkFixture.Random("R", 1, (1, 1), weights.Select((w, i) => new LevelDifficulty(10 + i, w)).ToArray());
        var random = new RandomSource(3);
        var counts = new Dictionary<int, int>();

        // The seed is fixed, so the shares repeat from run to run; this many draws brings them
        // well within the tolerance of 0.01.
        const int Draws = 60000;
        for (var i = 0; i < Draws; i++)
        {
            var d = data.DrawDifficulty(random);
            counts[d] = counts.GetValueOrDefault(d) + 1;
        }

        Assert.Equal(firstShare, counts.GetValueOrDefault(10) / (float)Draws, 0.01f);
        Assert.Equal(1f - firstShare, counts.GetValueOrDefault(11) / (float)Draws, 0.01f);
    }

    [Fact]
    public void DrawDifficulty_WithoutEntries_GivesZero()
    {
        var data = ChunkFixture.Random("R", 1, (1, 1));

        Assert.Equal(0, data.DrawDifficulty(new RandomSource(5)));
    }

    [Fact]
    public void BuildLevel_PutsEachStartPointOnThePreviousEndPoint_TurnedAsIt()
    {
        var engine = TestWorld.Create();
        // A quarter turn about the up axis takes forward from +z to +x. It is set on the first
        // chunk's end point, so the second chunk has to take over that direction.
        var turn = Rotation.Euler(0f, 90f, 0f);
        var first = ChunkFixture.Chunk("First", Vector3.Zero, new Vector3(0f, 0f, 10f), turn);
        // The start point sits two units behind the root along its forward axis.
        var second = ChunkFixture.Chunk("Second", new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 4f));

        var level = ChunkFixture.Fixed("Turn", first, second).BuildLevel(new LevelChunkSet(), 0);

        var copy = level.Transform.GetChild(1);
        // The start point must land on (0, 0, 10). It lies two units behind the root, and forward
        // is now +x, so the root goes two units further along x, to (2, 0, 10).
        AssertNear(new Vector3(2f, 0f, 10f), copy.Position);
        AssertNear(new Vector3(0f, 0f, 10f), copy.SceneObject.GetComponent<LevelChunk>()!.StartTile!.StartPoint!.Position);
        AssertNear(Vector3.UnitX, copy.Forward);
        AssertNear(Vector3.Zero, level.Transform.GetChild(0).Position);
        Assert.Equal(Vector3.Zero, level.Transform.Position);
        // The level holds a copy; the template itself must stay out of the scene, to be used
        // again.
        Assert.NotSame(second.SceneObject, copy.SceneObject);
        Assert.Same(engine.Scenes.ActiveScene, level.SceneObject.Scene);
    }

    [Fact]
    public void BuildLevel_NamesTheLevelAndTheCopies_AndAFixedLevelKeepsItsVeryArray()
    {
        TestWorld.Create();
        var data = ChunkFixture.Fixed("F", ChunkFixture.Straight("Ramp"), ChunkFixture.Straight("Bridge"), ChunkFixture.Straight("Ramp"));

        var level = data.BuildLevel(new LevelChunkSet(), 0);
        // The second argument is the level number; here it shows in the object's name, while the
        // chunks come from the record.
        var seventh = data.BuildLevel(new LevelChunkSet(), 7);

        Assert.Equal("Level 0", level.SceneObject.Name);
        Assert.Equal("Level 7", seventh.SceneObject.Name);
        Assert.Equal(["Ramp", "Bridge", "Ramp"], level.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Same(data.FixedChunks, level.Chunks);
        // The two chunks before it are ten units long each, so the third starts at 20.
        AssertNear(new Vector3(0f, 0f, 20f), level.Transform.GetChild(2).Position);
    }

    [Fact]
    public void BuildLevel_Random_DrawsOneToThreeChunksEquallyOften_IntoAFreshArray()
    {
        var engine = TestWorld.Create(seed: 11);
        var easy = ChunkFixture.Straight("Easy", difficulty: 0);
        var hard = ChunkFixture.Straight("Hard", difficulty: 1);
        var set = new LevelDataSet
        {
            LevelData = [ChunkFixture.Random("R", 1, (1, 3), new LevelDifficulty(0, 1), new LevelDifficulty(1, 1))],
            LevelChunkSet = new LevelChunkSet { LevelChunks = [easy, hard] },
        };
        // Indexed by the number of chunks drawn. Slot 0 has to stay empty, and slots 1 to 3 should
        // each get about a third of the builds.
        var sizes = new int[4];
        var picked = new HashSet<LevelChunk>();

        const int Builds = 3000;
        for (var i = 0; i < Builds; i++)
        {
            var level = set.BuildLevel(0);
            // A random level needs an array of its own; sharing the pool's array would let a
            // change to one level reach the pool.
            Assert.NotSame(set.LevelChunkSet.LevelChunks, level.Chunks);
            Assert.Equal(level.Chunks.Select(c => c.SceneObject.Name), level.Transform.Children.Select(c => c.SceneObject.Name));
            sizes[level.Chunks.Length]++;
            picked.UnionWith(level.Chunks);
            // Removes the level again, so that thousands of builds don't pile up in the engine.
            engine.Destroy(level.SceneObject);
        }

        Assert.Equal(0, sizes[0]);
        Assert.All(sizes.Skip(1), n => Assert.Equal(1f / 3f, n / (float)Builds, 0.03f));
        Assert.Equal(new HashSet<LevelChunk> { easy, hard }, picked);
        Assert.Empty(engine.Log.Lines(LogSeverity.Warning));
    }

    [Theory]
    [InlineData(true, "Zero", "a chunk of difficulty 0 is used")]
    [InlineData(false, "One", "its first chunk is used")]
    public void BuildLevel_DrawnDifficultyWithoutChunk_WarnsAndFallsBack(bool withZero, string expected, string said)
    {
        var engine = TestWorld.Create();
        // The chunk of difficulty 0 is placed second on purpose, so that it can't be chosen merely
        // for being first.
        LevelChunk[] pool = withZero
            ? [ChunkFixture.Straight("One", difficulty: 1), ChunkFixture.Straight("Zero", difficulty: 0)]
            : [ChunkFixture.Straight("One", difficulty: 1), ChunkFixture.Straight("Two", difficulty: 2)];
        // The one entry has weight 0, but it is still drawn, so difficulty 9 comes up for both
        // chunks and the warning is logged twice, once per chunk.
        var data = ChunkFixture.Random("R", 1, (2, 2), new LevelDifficulty(9, 0));

        var level = data.BuildLevel(new LevelChunkSet { Name = "Pool", LevelChunks = pool }, 3);

        Assert.Equal([expected, expected], level.Chunks.Select(c => c.SceneObject.Name));
        var warnings = engine.Log.Lines(LogSeverity.Warning);
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Contains($"No chunk of difficulty 9 in 'Pool' for 'R': {said}", w));
    }

    [Fact]
    public void BuildLevel_UnusableData_RaisesAClearErrorAndBuildsNothing()
    {
        var engine = TestWorld.Create();
        // This chunk has no start or end marker, so there is nothing to join it by.
        var bare = new ObjectTemplate("Bare").Root.AddComponent<LevelChunk>();
        var before = engine.ComponentCount;

        // The usable chunk comes first, so a build that failed only on reaching the bare one would
        // leave a half-made level behind. The unchanged component count below rules that out.
        var missing = Assert.Throws<InvalidOperationException>(() => ChunkFixture.Fixed("F", ChunkFixture.Straight("Ok"), bare).BuildLevel(new LevelChunkSet(), 0));
        var empty = Assert.Throws<InvalidOperationException>(() => ChunkFixture.Random("R", 1, (1, 1)).BuildLevel(new LevelChunkSet { Name = "Nothing" }, 0));

        Assert.Contains("'Bare'", missing.Message);
        Assert.Contains("'Nothing'", empty.Message);
        Assert.Equal(before, engine.ComponentCount);
    }

    [Fact]
    public void Markers_DrawSmallWireCubes_BlueOnTheStartRedOnTheEnd()
    {
        var engine = TestWorld.Create();
        // The start point is one unit behind the root and has to land on the origin, so the root
        // moves to z = 1 and the end point to z = 6.
        var level = ChunkFixture.Fixed("F", ChunkFixture.Chunk("C", new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 5f))).BuildLevel(new LevelChunkSet(), 0);
        engine.Frames(1);
        var shapes = new DebugShapes();

        engine.Rendering.CollectDebugShapes(shapes);

        Assert.Equal(
            [
                new DebugShape(DebugShapeKind.WireCube, Vector3.Zero, new Vector3(0.33f), 0f, new Color(0f, 0f, 1f, 1f)),
                new DebugShape(DebugShapeKind.WireCube, new Vector3(0f, 0f, 6f), new Vector3(0.33f), 0f, new Color(1f, 0f, 0f, 1f)),
            ],
            shapes.Shapes);
        engine.Destroy(level.SceneObject);
        engine.Frames(1);
        // Collecting into the same buffer shows that the earlier cubes don't stay in it once the
        // level is destroyed.
        engine.Rendering.CollectDebugShapes(shapes);
        Assert.Empty(shapes.Shapes);
    }

    [Fact]
    public void ChunkReset_TakesTheFirstMarkersBelowTheRoot()
    {
        var template = new ObjectTemplate("Chunk");
        // The search goes down a branch before it looks at the next one: the marker two levels
        // down under "Middle" is found ahead of the one on "Later", which is nearer to the root
        // but comes after it.
        var deep = template.AddChild("Deep", template.AddChild("Middle").Transform);
        var firstStart = deep.AddComponent<LevelStartTile>();
        template.AddChild("Later").AddComponent<LevelStartTile>();
        var end = template.AddChild("End").AddComponent<LevelEndTile>();
        var chunk = template.Root.AddComponent<LevelChunk>();

        chunk.Reset();

        Assert.Same(firstStart, chunk.StartTile);
        Assert.Same(end, chunk.EndTile);
    }

    /// <summary>
    /// Compares by distance, because turned positions carry small rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
