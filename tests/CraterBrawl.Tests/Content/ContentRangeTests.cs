/*
 * Checks which content files the game accepts and how it refuses the rest, for numbers, broken
 * sections, file sizes, encodings and kinds of file. The number tests take their keys from
 * ContentLimits.Ranges, so a key added there under a covered section is tested without a change
 * here. Tests that alter files work in a ContentCopy, a temporary copy of the shipped folder that
 * is deleted on Dispose, while the level numbers are parsed straight from the Level text. A
 * refusal is read from the ContentException, or through StartGame from the error log and the exit
 * code.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using CraterBrawl.Content;
using CraterBrawl.Scenes;
using CraterBrawl.Tests.Flow;
using Vorn.Platform;

namespace CraterBrawl.Tests.Content;

/// <summary>
/// Every number of the content has a range, every section is refused the same way (file, line, what was expected,
/// exit 2) before anything is built, and no file can stall or swamp the start by its size or its kind.
/// </summary>
public sealed class ContentRangeTests
{
    private const string Tuning = ArenaContent.TuningFile;

    private static readonly HashSet<string> _foes = ["grunt"];
    private static readonly HashSet<string> _ambiences = ["day"];

    /// <summary>
    /// A small valid level in which the level number test looks up each ranged wave, mover and
    /// rotator key. That test replaces "name = value" wherever it occurs, so a name used in two
    /// sections needs different values, as speed has with 2 and 60. Note that "repeat = 2" also
    /// ends in "at = 2".
    /// </summary>
    private const string Level = """
        [level]
        name = Test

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

        [mover]
        path = 1 1, 5 1
        size = 2 0.6 2
        speed = 2

        [rotator]
        at = 3 2
        size = 6 0.5 0.5
        speed = 60
        """;

    /// <summary>
    /// Keys have the form "section.name", and the part before the dot selects the sections found in
    /// the tuning file. Ordinal sorting keeps the order the same under every culture.
    /// </summary>
    private static IEnumerable<string> TuningKeyNames => ContentLimits.Ranges.Keys.Where(k => k.Split('.')[0] is "player" or "bomb" or "floor" or "foe").Order(StringComparer.Ordinal);

    public static TheoryData<string> TuningKeys() => [.. TuningKeyNames];

    public static TheoryData<string> LevelKeys() =>
        [.. ContentLimits.Ranges.Keys.Where(k => k.Split('.')[0] is "wave" or "mover" or "rotator").Order(StringComparer.Ordinal)];

    [Fact]
    public void EveryTuningNumberAtTheEdgesOfItsRange_IsTaken_AndTheGameBuilds()
    {
        // Sets all the numbers to their low edge together, then all to their high edge, so the
        // game must also build with the extremes combined.
        foreach (bool low in new[] { true, false })
        {
            using var content = new ContentCopy();
            foreach (var key in TuningKeyNames)
            {
                var limit = ContentLimits.Ranges[key];
                content.SetTuning(key, Inside(limit, low));
            }

            using var rig = new GameRig();
            var loaded = ArenaContent.Load(rig.Engine, content.Folder);
            Assert.True(loaded.Levels.Count >= 6);
        }
    }

    [Theory]
    [MemberData(nameof(TuningKeys))]
    public void ATuningNumberJustOutsideItsRange_IsRefused_NamingTheLineAndTheRange(string key)
    {
        var limit = ContentLimits.Ranges[key];
        foreach (bool low in new[] { true, false })
        {
            using var content = new ContentCopy();
            // SetTuning reports the line it changed, which is the line the exception has to name.
            int line = content.SetTuning(key, Outside(limit, low));

            using var rig = new GameRig();
            var e = Assert.Throws<ContentException>(() => ArenaContent.Load(rig.Engine, content.Folder));

            Assert.Equal((Tuning, line), (e.File, e.Line));
            Assert.Contains(limit.Describe(), e.Message, StringComparison.Ordinal);
        }
    }

    [Theory]
    [MemberData(nameof(LevelKeys))]
    public void ALevelNumberAtTheEdges_IsTaken_AndJustOutside_IsRefused(string key)
    {
        var limit = ContentLimits.Ranges[key];
        var kind = key.Split('.')[0];
        var name = key.Split('.')[1];
        var section = DataFile.Parse(Level, "Levels/test.txt", new HashSet<string> { "floor" }).Single(kind);
        var original = section.Text(name);
        // The line is looked up in the unchanged Level but holds for the edited text too, because
        // the replacements stay within a line and add none.
        var line = section.LineOf(name);
        // A spawn point digit other than 1 must be drawn, so the floor holds all nine.
        var floor = key == "wave.at" ? Level.Replace("..1..", "123456789", StringComparison.Ordinal).Replace("..P..", "P........", StringComparison.Ordinal).Replace("..G..", "G........", StringComparison.Ordinal) : Level;
        string With(float value) => floor.Replace($"{name} = {original}", $"{name} = {Repeat(value, original)}", StringComparison.Ordinal);

        foreach (bool low in new[] { true, false })
        {
            // Count and at move a whole 1 past the bound, where Outside would move by a fraction:
            // from a bound of 9 it gives 9.009, while this gives 10.
            float inside = key == "wave.count" || key == "wave.at" ? (low ? limit.Min : limit.Max) : Inside(limit, low);
            // There is nothing to assert here: a refused edge value throws and fails the test.
            LevelReader.Parse(With(inside), "Levels/test.txt", _foes, _ambiences);
            float outside = key == "wave.count" || key == "wave.at" ? (low ? limit.Min - 1 : limit.Max + 1) : Outside(limit, low);
            var e = Assert.Throws<ContentException>(() => LevelReader.Parse(With(outside), "Levels/test.txt", _foes, _ambiences));
            Assert.Equal(line, e.Line);
        }
    }

    // The line refused: the changed one, the one after it, or (for a missing key) the section's header.
    public enum At
    {
        Change,
        NextLine,
        Header,
    }

    /// <summary>
    /// Each row holds a section header, text from the shipped file, its replacement, the line to be
    /// refused and how the message goes on. A misspelt key that the section needs, such as "sped",
    /// is reported as missing at the header. A misspelt key it can do without, such as "spit_evry",
    /// is reported as unknown on its own line.
    /// </summary>
    public static TheoryData<string, string, string, At, string> BrokenSections() => new()
    {
        { "[player]", "speed = 6.5", "sped = 6.5", At.Header, "a number for \"speed\" in [player]" },
        { "[player]", "health = 100", "health = 100\nhealt = 5", At.NextLine, "a known key in [player], found \"healt\"" },
        { "[player]", "health = 100", "health = 0", At.Change, "a number above 0 and at most 10000 for \"health\" in [player], found 0" },
        { "[player]", "dash_curve = 0:1 0.6:0.8 1:0.25", "dash_curve = 0:1 0.6:nan", At.Change, "curve keys like \"0:0 1:1\" for \"dash_curve\" in [player], found \"0.6:nan\"" },
        { "[ambience dusk]", "fog = #F2A48C", "fog = pink", At.Change, "a colour like #FF8800 for \"fog\" in [ambience dusk], found \"pink\"" },
        { "[ambience night]", "sky_top = #0B1033", "sky_tpo = #0B1033", At.Header, "a colour like #FF8800 for \"sky_top\" in [ambience night]" },
        { "[floor]", "spin = 1 4", "spin = 4 1", At.Change, "a range \"low high\" for \"spin\" in [floor]" },
        { "[bomb]", "radius = 0:1.2 1:2.5 2:3", "radius = 0:-1 1:2.5 2:3", At.Change, "a curve whose values are above 0 and at most 50 for \"radius\" in [bomb], found -1" },
        { "[foe grunt]", "mass = 1", "mass = 0", At.Change, "a number above 0 and at most 1000 for \"mass\" in [foe grunt], found 0" },
        { "[foe runner]", "drag = 1.2", "drag = -1", At.Change, "a number from 0 to 100 for \"drag\" in [foe runner], found -1" },
        { "[foe brute]", "fling = 15", "fling = 1e30", At.Change, "a number from -200 to 200 for \"fling\" in [foe brute], found 1e30" },
        { "[bomb]", "life = 0.55", "lief = 0.55", At.Header, "a number for \"life\" in [bomb]" },
        { "[bomb]", "bounce = no", "bounce = maybe", At.Change, "yes or no for \"bounce\" in [bomb], found \"maybe\"" },
        { "[foe hopper]", "shape = sphere", "shape = blob", At.Change, "a shape sphere, capsule, cube or cylinder, found \"blob\"" },
        { "[foe spitter]", "spit_every = 2.8", "spit_evry = 2.8", At.Change, "a known key in [foe spitter], found \"spit_evry\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenSections))]
    public void ABrokenSection_StopsTheStartWithOneLine_ExitTwo_BeforeAnythingIsBuilt(string section, string from, string to, At at, string expected)
    {
        using var content = new ContentCopy();
        var (header, line) = content.ReplaceInSection(section, from, to);

        var (errors, exit, levels) = StartGame(content.Folder);

        var error = Assert.Single(errors);
        // The line numbers come from the text before the change, so a key added by a two-line
        // replacement sits one line further down.
        int refused = at switch { At.Change => line, At.NextLine => line + 1, _ => header };
        // Only the start of the message is compared, so the game may add more after it. Math.Min
        // keeps the cut within an error shorter than the expected text, which then fails as a
        // plain mismatch.
        Assert.Equal($"The game cannot start: {Tuning}, line {refused}: {expected}", error[..Math.Min(error.Length, $"The game cannot start: {Tuning}, line {refused}: {expected}".Length)]);
        Assert.Equal(GameScene.ContentErrorExitCode, exit);
        // No LevelManager in the scene shows that the refusal came before a level was built.
        Assert.Equal(0, levels);
    }

    /// <summary>
    /// The first column is a label that the test's switch turns into text. The way point row falls
    /// to the default arm, so a new label needs an arm of its own.
    /// </summary>
    public static TheoryData<string, string> OversizedLevels() => new()
    {
        { "a floor of 65 rows", "a floor of at most 64 rows, found 65" },
        { "a floor row of 65 cells", "a floor row of at most 64 characters, found 65" },
        { "a line of 2000 characters", "a line of at most 1024 characters, found 2000" },
        { "a file of 300 KB", "a file of at most 262144 bytes" },
        { "a way point far off the floor", "\"column row\" pairs on the floor" },
    };

    [Theory]
    [MemberData(nameof(OversizedLevels))]
    public void ALevelPastASizeLimit_IsRefused_BeforeItIsBuilt(string what, string expected)
    {
        // The sizes add up as follows. The floor has 3 rows and gains 62, making 65. The row of 5
        // cells gains 60, making 65. "name = " is 7 characters and 1993 more make 2000. The
        // padding line is 28 bytes with its line break, and 12000 of them make 336000, above the
        // 262144 allowed.
        string text = what switch
        {
            "a floor of 65 rows" => Level.Replace("..1..", string.Join("\n", Enumerable.Repeat(".....", 62)) + "\n..1..", StringComparison.Ordinal),
            "a floor row of 65 cells" => Level.Replace("..1..", "..1.." + new string('.', 60), StringComparison.Ordinal),
            "a line of 2000 characters" => Level.Replace("name = Test", "name = " + new string('T', 1993), StringComparison.Ordinal),
            "a file of 300 KB" => Level + "\n" + string.Concat(Enumerable.Repeat("# padding of a runaway file\n", 12000)),
            _ => Level.Replace("path = 1 1, 5 1", "path = 1 1, 500 1", StringComparison.Ordinal),
        };
        using var content = new ContentCopy();
        // Overwrites a shipped level, so the text is read through the normal load of the whole
        // folder.
        File.WriteAllText(Path.Combine(content.Folder, "Levels", "02-crossing.txt"), text);

        using var rig = new GameRig();
        var e = Assert.Throws<ContentException>(() => ArenaContent.Load(rig.Engine, content.Folder));

        Assert.Equal("Levels/02-crossing.txt", e.File);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DataFilesSavedWithAByteOrderMark_AreReadAsWithout()
    {
        using var content = new ContentCopy();
        foreach (var file in Directory.GetFiles(content.Folder, "*.txt", SearchOption.AllDirectories))
        {
            // The three bytes are the UTF-8 byte order mark. Working on raw bytes leaves the rest
            // of the file exactly as it was.
            File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(file)]);
        }
        using var plainRig = new GameRig();
        var plain = ArenaContent.Load(plainRig.Engine, ArenaContent.DefaultFolder);

        using var rig = new GameRig();
        var marked = ArenaContent.Load(rig.Engine, content.Folder);

        Assert.Equal(plain.Levels.Count, marked.Levels.Count);
        Assert.Equal(plain.Ambiences.Keys, marked.Ambiences.Keys);
    }

    [Fact]
    public async Task ANamedPipeOrAFolderAsALevel_IsRefusedAtOnce_NotWaitedOn()
    {
        if (OperatingSystem.IsWindows())
        {
            // Named pipes of this kind are a Unix thing.
            return;
        }

        using var content = new ContentCopy();
        var level = Path.Combine(content.Folder, "Levels", "02-crossing.txt");
        File.Delete(level);
        TestFolders.MakePipe(level);

        // Opening a pipe that nobody writes to can block for good, so the load runs in its own
        // task.
        var load = Task.Run(() =>
        {
            using var rig = new GameRig();
            return Record.Exception(() => ArenaContent.Load(rig.Engine, content.Folder));
        });
        // If the load hangs, the delay finishes first and the test fails after 20 seconds instead
        // of stalling the run.
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))));
        // Record.Exception hands the exception back as the task's result, so awaiting the task
        // doesn't throw it.
        var e = Assert.IsType<ContentException>(await load);
        Assert.Equal("Levels/02-crossing.txt: a file that can be read (it is not a regular file)", e.Message);

        // The same path then becomes a folder, for which only the type of the exception is
        // checked.
        File.Delete(level);
        Directory.CreateDirectory(level);
        using var rig = new GameRig();
        Assert.IsType<ContentException>(Record.Exception(() => ArenaContent.Load(rig.Engine, content.Folder)));
    }

    [Theory]
    [InlineData(0f, 10f, false, 0, 10)]
    [InlineData(0f, 10f, true, 1, 10)]
    [InlineData(0.5f, 9.5f, true, 1, 9)]
    [InlineData(0.5f, 9.5f, false, 1, 9)]
    [InlineData(-2.5f, -0.5f, true, -2, -1)]
    [InlineData(-1e30f, 1e30f, false, int.MinValue, int.MaxValue)]
    public void AWholeNumberKeysBounds_AreTheWholeNumbersItsRangeAllows(float min, float max, bool aboveMin, int wholeMin, int wholeMax)
    {
        // The low bound is rounded up and the high one down, so -2.5 to -0.5 gives -2 and -1. An
        // excluded minimum matters only when it is whole itself: 0 becomes 1, while 0.5 gives 1
        // either way. Bounds beyond the range of int stop at its ends.
        var limit = new ValueLimit(min, max, aboveMin);

        Assert.Equal(wholeMin, limit.WholeMin);
        Assert.Equal(wholeMax, limit.WholeMax);
        Assert.True(limit.Allows(wholeMin));
        Assert.True(limit.Allows(wholeMax));
        // Below int.MinValue there is no int to try, and the subtraction would wrap round to the
        // largest one, which the range allows.
        if (wholeMin > int.MinValue)
        {
            Assert.False(limit.Allows(wholeMin - 1));
        }
    }

    private static (IReadOnlyList<string> Errors, int Exit, int Levels) StartGame(string folder)
    {
        // The folder is passed as a setting override, so the game finds its content in the way it
        // does at a real start.
        using var rig = new GameRig(overrides: [new(GameScene.ContentFolderKey, folder)]);
        // Starts at -1 so that a game that never quits can't be mistaken for one that left with
        // code 0 or 2. The handler is attached before Start, because a refused file makes the game
        // quit during it.
        var exit = -1;
        rig.Engine.Application.Quitting += () => exit = rig.Engine.Application.ExitCode;
        rig.Start();
        return ([.. rig.Log.Lines(LogSeverity.Error)], exit, rig.Engine.FindAll<LevelManager>().Count());
    }

    /// <summary>
    /// The step is a thousandth of the bound, so float rounding doesn't swallow it at large bounds,
    /// and at least 0.001, so it isn't zero at a bound of 0. A bound of 10000 gives 10.
    /// </summary>
    private static float Step(float bound) => MathF.Max(0.001f, MathF.Abs(bound) * 0.001f);

    /// <summary>
    /// An excluded minimum isn't a legal value, so the lowest one tried is a step above it; for
    /// "above 0" that is 0.001. The maximum is always allowed.
    /// </summary>
    private static float Inside(ValueLimit limit, bool low) =>
        low ? (limit.AboveMin ? limit.Min + Step(limit.Min) : limit.Min) : limit.Max;

    /// <summary>
    /// The mirror of Inside: an excluded minimum is itself already outside. For "above 0 and at
    /// most 10000" the values are 0 and 10010.
    /// </summary>
    private static float Outside(ValueLimit limit, bool low) =>
        low ? (limit.AboveMin ? limit.Min : limit.Min - Step(limit.Min)) : limit.Max + Step(limit.Max);

    /// <summary>The value written as the original was: a curve "0:v 1:v", a range "v v", a vector "v v v", a number.</summary>
    private static string Repeat(float value, string original)
    {
        // The invariant culture keeps a decimal point where the machine's own would write a comma,
        // and "R" writes digits that read back as the same float.
        var v = value.ToString("R", CultureInfo.InvariantCulture);
        if (original.Contains(':', StringComparison.Ordinal))
        {
            return $"0:{v} 1:{v}";
        }

        // One copy for each part of the original, so "2 0.6 2" set to 5 becomes "5 5 5" and still
        // reads as a vector.
        int count = original.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        return string.Join(' ', Enumerable.Repeat(v, count));
    }

    /// <summary>A copy of the shipped content folder whose files a test may change.</summary>
    private sealed class ContentCopy : IDisposable
    {
        public ContentCopy()
        {
            Folder = TestFolders.NewPath("cb-content-ranges");
            TestFolders.CopyFolder(ArenaContent.DefaultFolder, Folder);
        }

        public string Folder { get; }

        private string TuningPath => Path.Combine(Folder, Tuning);

        /// <summary>Sets "section.key" (in the first section of that kind) to <paramref name="value"/>; the 1-based line changed.</summary>
        public int SetTuning(string key, float value)
        {
            var (kind, name) = (key.Split('.')[0], key.Split('.')[1]);
            var lines = File.ReadAllLines(TuningPath);
            bool inSection = false;
            for (int i = 0; i < lines.Length; i++)
            {
                var trimmed = lines[i].Trim();
                if (trimmed.StartsWith('['))
                {
                    // The first section of the kind that holds the key (a foe kind's trait keys sit in that kind's section).
                    inSection = trimmed == $"[{kind}]" || trimmed.StartsWith($"[{kind} ", StringComparison.Ordinal);
                    continue;
                }

                // The name has to start the line and be followed by the equals sign, so a longer
                // key with the same beginning doesn't match. The group takes the value without
                // trailing spaces or comment, and the rewritten line drops that comment.
                var match = Regex.Match(lines[i], $@"^{Regex.Escape(name)}\s*=\s*([^#]*?)\s*(#.*)?$");
                if (inSection && match.Success)
                {
                    lines[i] = $"{name} = {Repeat(value, match.Groups[1].Value)}";
                    File.WriteAllLines(TuningPath, lines);
                    return i + 1;
                }
            }

            // Reached when no section of the kind holds the key, so a range added for these
            // sections also needs its key in the shipped tuning file.
            throw new InvalidOperationException($"{key} is not in the shipped tuning file");
        }

        /// <summary>Replaces a line's text within a section; the 1-based lines of the section's header and of the change.</summary>
        public (int Header, int Line) ReplaceInSection(string header, string from, string to)
        {
            var text = File.ReadAllText(TuningPath);
            int at = text.IndexOf(header, StringComparison.Ordinal);
            // The search runs from the header to the end of the file and takes the first match, so
            // the text to replace has to occur within that section.
            int found = text.IndexOf(from, at, StringComparison.Ordinal);
            Assert.True(at >= 0 && found >= 0, $"{from} in {header}");
            File.WriteAllText(TuningPath, string.Concat(text.AsSpan(0, found), to, text.AsSpan(found + from.Length)));
            // A line number is the count of line breaks before the position plus one. Both are
            // counted in the text as it was before the change.
            return (text[..at].Count(c => c == '\n') + 1, text[..found].Count(c => c == '\n') + 1);
        }

        public void Dispose() => TestFolders.Delete(Folder);
    }
}
