/*
 * Tests the content readers at three depths: level text parsed from a constant, a tuning section
 * handed straight to FoeTraits.Add, and a full ArenaContent.Load over a copied folder with one
 * file altered. The theories make one text substitution per case and compare the start of the
 * exception's message, or a part of it, so the readers' wording, limits and line numbers are tied
 * to the cases here.
 */
using CraterBrawl.Content;
using CraterBrawl.Tests.Flow;
using Vorn.Platform;

namespace CraterBrawl.Tests.Content;

/// <summary>The level keys for late and repeated waves and a clock, a foe kind's traits, and the endless run's files refuse a mistake with one line naming the file and the line.</summary>
public sealed class RunFileTests
{
    private static readonly HashSet<string> _foes = ["grunt"];
    private static readonly HashSet<string> _ambiences = ["day"];

    /// <summary>
    /// Lines count from [level] as 1, which puts time_limit on 3, delay on 14, repeat on 15 and
    /// every on 16. There is no ambience key, so the reader must accept a level without one.
    /// </summary>
    private const string Level = """
        [level]
        name = Test
        time_limit = 90

        [floor]
        ..G..
        ..1..
        ..P..

        [wave]
        count = 2
        foes = grunt
        at = 1
        delay = 5
        repeat = 2
        every = 4
        """;

    [Fact]
    public void AWaveMayComeLateAndAgain_AndALevelMayHaveAClock()
    {
        var spec = LevelReader.Parse(Level, "Levels/test.txt", _foes, _ambiences);
        Assert.Equal(new WaveSpec(2, ["grunt"], 1, 10, 5f, 2, 4f), spec.Waves[0] with { Kinds = ["grunt"] }, new WaveComparer());
        // Repeat counts all the runs of the wave, not the extra ones: 2 foes × 2 runs = 4.
        Assert.Equal(4, spec.Waves[0].Total);
        Assert.Equal(90f, spec.TimeLimit);
    }

    /// <summary>
    /// The cases step just outside each range or far beyond it: delay and every take 0 to 600,
    /// repeat takes 1 to 50.
    /// </summary>
    [Theory]
    [InlineData("delay = 5", "delay = -1", 14, "a number from 0 to 600 for \"delay\" in [wave], found -1")]
    [InlineData("every = 4", "every = 9999", 16, "a number from 0 to 600 for \"every\" in [wave]")]
    [InlineData("repeat = 2", "repeat = 0", 15, "a whole number of at least 1")]
    [InlineData("repeat = 2", "repeat = 500", 15, "a whole number of at most 50")]
    [InlineData("time_limit = 90", "time_limit = soon", 3, "\"time_limit\"")]
    [InlineData("time_limit = 90", "difficulty = 2", 3, "a known key in [level], found \"difficulty\"")]
    public void AWrongWaveOrClock_NamesTheFileAndTheLine(string from, string to, int line, string expected)
    {
        var e = Assert.Throws<ContentException>(() => LevelReader.Parse(Level.Replace(from, to, StringComparison.Ordinal), "Levels/test.txt", _foes, _ambiences));
        Assert.StartsWith($"Levels/test.txt, line {line}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownTrait_NamesTheTuningFileAndTheLine()
    {
        // Parsing succeeds with the bad word in place; the refusal comes when FoeTraits.Add reads
        // the section, which still knows its file and line.
        var data = DataFile.Parse("[foe flier]\nspeed = 3\ntraits = hop fly\n", "tuning.txt");
        using var rig = new GameRig();
        var root = rig.Engine.CreateObject("Foe");
        var e = Assert.Throws<ContentException>(() => FoeTraits.Add(root, data.Single("foe")));
        Assert.StartsWith("tuning.txt, line 3: traits among ", e.Message, StringComparison.Ordinal);
        Assert.Contains("found \"fly\"", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Faults of a single key carry its line. Those of a chunk's floor as a whole, such as a row of
    /// 14 cells where 13 are wanted or a 'P' in it, name just the file. In weights the number
    /// before the colon is a difficulty, so 7:1 fails because no chunk has difficulty 7.
    /// </summary>
    [Theory]
    [InlineData("endless.txt", "weights = 1:5 2:2", "weights = 1:5 7:1", "Chunks/endless.txt, line 20: difficulties that some chunk has")]
    [InlineData("endless.txt", "chunks = 2 2", "chunks = 3 1", "Chunks/endless.txt, line 19: a range \"low high\"")]
    [InlineData("endless.txt", "chunks = 2 2", "chunks = 1.5 2", "Chunks/endless.txt, line 19: two whole numbers")]
    [InlineData("endless.txt", "chunks = 2 2", "chunks = 2 20", "Chunks/endless.txt, line 19: 2 numbers from 1 to 12")]
    [InlineData("endless.txt", "start = start.txt", "start = ../x.txt", "Chunks/endless.txt, line 6: a plain file name")]
    [InlineData("endless.txt", "[band]", "[bend]", "Chunks/endless.txt, line 17: a section [endless] or [band], found [bend]")]
    [InlineData("open-field.txt", "..1.......2..", "..1.......2...", "Chunks/open-field.txt: a floor 13 columns wide")]
    [InlineData("pillars.txt", "difficulty = 1", "difficulty = 99", "Chunks/pillars.txt, line 3: a whole number of at most 9")]
    [InlineData("twin-pits.txt", ".....1.2.....", ".....1P2.....", "Chunks/twin-pits.txt: no start 'P' nor goal 'G' in a chunk")]
    public void AWrongRunFile_StopsTheLoadWithOneLine(string file, string from, string to, string expected)
    {
        var folder = TestFolders.NewPath("cb-content-tests");
        TestFolders.CopyFolder(ArenaContent.DefaultFolder, folder);
        try
        {
            var path = Path.Combine(folder, "Chunks", file);
            var text = File.ReadAllText(path);
            // Catches a case that has fallen behind the shipped file; otherwise the replacement
            // would do nothing and the failure would look like a missing check in the loader.
            Assert.Contains(from, text, StringComparison.Ordinal);
            File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
            using var rig = new GameRig();
            // The rig is not started: loading alone must find the mistake.
            var e = Assert.Throws<ContentException>(() => ArenaContent.Load(rig.Engine, folder));
            Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', e.Message);
        }
        finally
        {
            TestFolders.Delete(folder);
        }
    }

    /// <summary>
    /// Compares Kinds by content, since a record's generated equality would rely on the
    /// collection's own Equals, which for arrays and lists is by reference. The fourth constructor
    /// argument, 10 in the test above, is not compared.
    /// </summary>
    private sealed class WaveComparer : IEqualityComparer<WaveSpec>
    {
        public bool Equals(WaveSpec? a, WaveSpec? b) =>
            a is not null && b is not null && a.Count == b.Count && a.Kinds.SequenceEqual(b.Kinds) && a.SpawnPoint == b.SpawnPoint && a.Delay == b.Delay && a.Repeats == b.Repeats && a.Interval == b.Interval;

        /// <summary>
        /// Count alone is enough for the contract: waves that Equals accepts have the same Count
        /// and so the same hash.
        /// </summary>
        public int GetHashCode(WaveSpec w) => w.Count;
    }
}
