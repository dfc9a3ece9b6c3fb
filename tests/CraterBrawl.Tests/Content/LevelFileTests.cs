/*
 * Checks how level text becomes level data, first on a small level held in a constant, then on the
 * content the game ships. The parser tests give LevelReader.Parse that text with the foe and
 * ambience names it may use, and the broken variants swap one piece of it and expect a
 * ContentException. The other tests load a whole content folder, through ArenaContent or a started
 * GameRig. Those that alter files work on a temporary copy and delete it in a finally block, so
 * the shipped folder stays as it was.
 */
using CraterBrawl.Content;
using CraterBrawl.Scenes;
using CraterBrawl.Tests.Flow;
using Vorn.Platform;

namespace CraterBrawl.Tests.Content;

public sealed class LevelFileTests
{
    /// <summary>
    /// Together with the ambiences below, the names the parser accepts here; the "ghost" and "moon"
    /// cases fail because they are in neither set.
    /// </summary>
    private static readonly HashSet<string> _foes = ["grunt", "runner"];
    private static readonly HashSet<string> _ambiences = ["day"];

    private const string Good = """
        [level]
        name = Test
        ambience = day

        [floor]
        ..G..
        .~O~.
        .x1x.
        ..P..

        [wave]
        count = 2
        foes = grunt, runner
        at = 1

        [mover]
        path = 1 1, 5 1
        """;

    [Fact]
    public void AGoodFile_ReadsItsFloorWavesAndProps()
    {
        var spec = LevelReader.Parse(Good, "Levels/test.txt", _foes, _ambiences);
        Assert.Equal((5, 4), (spec.Columns, spec.Rows));
        Assert.Equal((2, 3), spec.Start);
        Assert.Equal((2, 0), spec.Goal);
        // Cells are indexed row first, Start and Goal column first: Cells[1, 2] is the 'O' in the
        // second row, while Start (2, 3) is the 'P' in the fourth.
        Assert.Equal(FloorCell.Pit, spec.Cells[1, 2]);
        Assert.Equal(FloorCell.Gap, spec.Cells[1, 1]);
        Assert.Equal(FloorCell.NoDash, spec.Cells[2, 1]);
        Assert.Equal(["grunt", "runner"], spec.Waves[0].Kinds);
        Assert.Equal(2, spec.Props[0].Points.Count);
        // The top of the picture is the far end (+z), the left is −x.
        Assert.Equal(new System.Numerics.Vector3(-2f, 0f, 1.5f), spec.WorldOf(0, 0));
    }

    [Theory]
    [InlineData("ambience = day", "ambience = moon", 3, "an ambience of the tuning file (day), found \"moon\"")]
    [InlineData(".x1x.", ".x1q.", 8, "a floor character")]
    [InlineData("..P..", ".....", 5, "a start 'P' in the floor")]
    [InlineData("..G..", ".....", 5, "a goal 'G' in the floor")]
    [InlineData(".x1x.", ".P1x.", 9, "one start 'P'")]
    [InlineData("foes = grunt, runner", "foes = grunt, ghost", 13, "foe kinds of the tuning file (grunt, runner), found \"ghost\"")]
    [InlineData("at = 1", "at = 4", 14, "a spawn point digit drawn in the floor, found 4")]
    [InlineData("count = 2", "count = two", 12, "a whole number for \"count\" in [wave], found \"two\"")]
    [InlineData("count = 2", "count = -1", 12, "a whole number of at least 0")]
    [InlineData("count = 2", "count = 20000", 12, "a whole number of at most 200")]
    [InlineData("count = 2", "cuont = 2", 11, "a whole number for \"count\" in [wave]")]
    [InlineData("at = 1", "at = 1\nspeed = 3", 15, "a known key in [wave], found \"speed\"")]
    [InlineData("[mover]", "[teleporter]", 16, "a section [level], [floor], [wave], [mover] or [rotator], found [teleporter]")]
    [InlineData("path = 1 1, 5 1", "path = 1 1", 17, "at least two way points for a mover")]
    [InlineData("path = 1 1, 5 1", "path = 1 1, five 1", 17, "\"column row\" pairs")]
    [InlineData("name = Test", "name Test", 2, "\"key = value\", found \"name Test\"")]
    public void ABrokenFile_NamesTheFileTheLineAndWhatWasExpected(string from, string to, int line, string expected)
    {
        // A case whose text is no longer in the constant changes nothing here, so it fails below
        // for want of an exception.
        var text = Good.Replace(from, to, StringComparison.Ordinal);
        var e = Assert.Throws<ContentException>(() => LevelReader.Parse(text, "Levels/test.txt", _foes, _ambiences));
        Assert.Equal("Levels/test.txt", e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.StartsWith($"Levels/test.txt, line {line}: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AWrongContentFile_StopsTheStartWithOneLine_AndBuildsNoLevel()
    {
        var folder = TestFolders.NewPath("cb-content-tests");
        TestFolders.CopyFolder(ArenaContent.DefaultFolder, folder);
        File.WriteAllText(Path.Combine(folder, "Levels", "03-the-pits.txt"), Good.Replace("..P..", ".....", StringComparison.Ordinal));
        try
        {
            // Declared inside the try, the rig is disposed when that block ends, before finally
            // deletes the folder it reads from.
            using var rig = new GameRig(overrides: [new(GameScene.ContentFolderKey, folder)]);
            var exit = -1;
            // Attached before Start, because the refusal and the quit both happen during it;
            // without a quit, exit stays at -1.
            rig.Engine.Application.Quitting += () => exit = rig.Engine.Application.ExitCode;
            rig.Start();
            var errors = rig.Log.Lines(LogSeverity.Error);
            Assert.Equal(["The game cannot start: Levels/03-the-pits.txt, line 5: a start 'P' in the floor"], errors);
            Assert.Equal(GameScene.ContentErrorExitCode, exit);
            Assert.Empty(rig.Engine.FindAll<LevelManager>());
            Assert.False(Vorn.PrototypeTemplate.TemplateGraph.IsReady);
        }
        finally
        {
            TestFolders.Delete(folder);
        }
    }

    [Fact]
    public void TheShippedContent_ReadsWhole_WithTwelveNamedLevelsOfRisingSize()
    {
        using var rig = new GameRig();
        var content = ArenaContent.Load(rig.Engine, ArenaContent.DefaultFolder);
        Assert.True(content.Levels.Count >= 12);
        Assert.Equal(content.Specs.Count, content.Specs.Select(s => s.Name).Distinct().Count());
        // Every level's floor is its own.
        Assert.Equal(content.Specs.Count, content.Specs.Select(s => string.Join("|", s.Cells.Cast<FloorCell>())).Distinct().Count());
        // Total includes a wave's repeats, so this is the number of foes a level sends in all.
        var foes = content.Specs.Select(s => s.Waves.Sum(w => w.Total)).ToList();
        // Growth is asked of averages, not of each level: levels 1 to 3 must average below 4 to 6,
        // and those below level 9 onwards. Levels 7 and 8 are not compared.
        Assert.True(foes.Take(3).Average() < foes.Skip(3).Take(3).Average() && foes.Skip(3).Take(3).Average() < foes.Skip(8).Average(), string.Join(", ", foes));
        Assert.True(content.Templates.Foes.Count >= 5);
        Assert.NotNull(content.Endless);
    }

    [Fact]
    public void EveryShippedLevelsMovers_TakeTheirFilesSpeedAndLooping()
    {
        using var rig = new GameRig();
        var content = ArenaContent.Load(rig.Engine, ArenaContent.DefaultFolder);
        var checkedMovers = 0;
        for (var i = 0; i < content.Specs.Count; i++)
        {
            var specs = content.Specs[i].Props.Where(p => p.Kind == "mover").Select(p => (p.Speed, p.Loop));
            // Both sequences are compared in order, so the built movers must come in the order of
            // their sections in the file. Inactive objects are searched too.
            var built = content.Levels[i].Root.GetComponentsInChildren<CraterBrawl.Props.PropsMover>(includeInactive: true).Select(m => (m.Speed, m.IsLooping)).ToList();
            Assert.Equal(specs, built);
            checkedMovers += built.Count;
        }
        // Without this, content with no movers would pass by comparing empty lists.
        Assert.True(checkedMovers > 0, "no shipped level has a mover");
    }

    // The debug switches of the floor and of a foe kind are designer values like the rest: off as shipped, on
    // from the tuning file.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFloorsClickAndAFoesPrint_AreSetFromTheTuningFile(bool on)
    {
        var folder = TestFolders.NewPath("cb-tuning");
        TestFolders.CopyFolder(ArenaContent.DefaultFolder, folder);
        try
        {
            var tuning = Path.Combine(folder, ArenaContent.TuningFile);
            if (on)
            {
                // Replaces every occurrence, so all foe kinds with the switch off get it on;
                // "grunt" is the one checked. The false case leaves the copy untouched and so
                // checks the shipped values.
                File.WriteAllText(tuning, File.ReadAllText(tuning).Replace("click = no", "click = yes", StringComparison.Ordinal).Replace("print = no", "print = yes", StringComparison.Ordinal));
            }
            var content = ArenaContent.Load(new CraterBrawl.Tests.Arena.ArenaWorld().Engine, folder);
            Assert.Equal(on, content.Levels[0].Root.GetComponent<ShatterBehavior>()!.UseClick);
            Assert.Equal(on, content.Templates.Foes["grunt"].Root.GetComponent<FoeBehavior>()!.Tuning.Print);
        }
        finally
        {
            TestFolders.Delete(folder);
        }
    }
}
