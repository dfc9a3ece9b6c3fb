/*
 * Checks that a floor cell kind can be added by declaring a class and listing it in a registry.
 * The tests put a spring kind beside the standard ones and take it through parsing, tuning,
 * template building and a blast, then check the errors for bad tuning sections and clashing kinds.
 * SpringCell reads its section into a SpringTuning; Lay later fetches that object back from the
 * builder and hands its colour to a SpringPart, which counts its blasts. The level reader and the
 * floor tuning are both given the registry with springs, so that the letter and the section are
 * known.
 */
using System.Numerics;
using CraterBrawl.Content;
using Vorn.Platform;

namespace CraterBrawl.Tests.Arena;

public sealed class FloorCellRegistryTests
{
    /// <summary>
    /// Counting from zero, the springs stand in columns 1 and 3 of the middle row, so the test can
    /// tell them apart by X.
    /// </summary>
    private const string Level = """
        [level]
        name = Test
        ambience = day

        [floor]
        ..G..
        .s.s.
        ..P..
        """;

    private const string PlainFloor = """
        [floor]
        shrink_time = 0.6 0.9
        shrink = 0:1 1:0
        regen_delay = 4
        sink_speed = 0.9
        spin = 1 4

        """;

    private static readonly HashSet<string> _ambiences = ["day"];
    private static readonly FloorCellRegistry _withSprings = new([.. FloorCellRegistry.Standard.Kinds, new SpringCell()]);

    [Fact]
    public void TheStandardLegend_NamesEveryKindAndMarker()
    {
        Assert.Equal(". floor, # wall, ~ gap, O pit, x no-dash strip, P start, G goal, 1-9 wave spawn points", LevelSpec.Legend);
        Assert.Equal(["gap", "pit", "nodash"], FloorCellRegistry.Standard.Features);
    }

    // A kind the game has never seen, declared only by its class and its place in a registry: the reader takes its
    // letter, the builder lays its parts with its tuning and fences its fall off (the bot sees a gap there), the
    // hints name it, and a blast in reach of one of its parts reaches that part alone.
    [Fact]
    public void ANewKind_IsRead_Laid_Tuned_Hinted_AndBlasted_ThroughItsRegistryAlone()
    {
        var world = new ArenaWorld();
        var spec = LevelReader.Parse(Level, "Levels/test.txt", new HashSet<string>(), _ambiences, cellKinds: _withSprings);
        Assert.IsType<SpringCell>(spec.Cells[1, 1]);
        // Two cells hold a spring, yet its feature is listed once.
        Assert.Equal(["spring"], ArenaTemplates.Features(spec));

        var text = DataFile.ReadText(Path.Combine(ArenaContent.DefaultFolder, ArenaContent.TuningFile), ArenaContent.TuningFile);
        // The spring section is appended to the game's own tuning text, because a registry with
        // springs requires it.
        var tuning = DataFile.Parse(text + "\n[floor spring]\ncolour = #FF00FF\n", ArenaContent.TuningFile);
        var templates = new ArenaTemplates(world.Engine, tuning, PlayerTuning.From(tuning.Single("player")), FloorTuning.From(tuning, _withSprings));
        foreach (var _ in templates.BuildShared())
        {
        }
        var level = world.Engine.Instantiate(templates.BuildLevel(spec, 1));
        world.Frames(1);

        var springs = level.GetComponentsInChildren<SpringPart>().ToList();
        Assert.Equal(2, springs.Count);
        Assert.All(springs, s => Assert.Equal("#FF00FF", s.Colour));
        // SpringCell.Lay adds no landmark of its own: the gap fences follow from the
        // CellFooting.Fall it passes to its base.
        var fences = level.GetComponentsInChildren<CraterBrawl.Bot.BotLandmark>().Where(l => l.Kind == CraterBrawl.Bot.BotLandmarkKind.Gap).ToList();
        Assert.Equal([spec.WorldOf(1, 1).X, spec.WorldOf(3, 1).X], fences.Select(f => f.Transform.Position.X).Order());

        // The blast is centred on the spring in column 1, and its radius of 0.6 must not reach the
        // one two columns on. Sorted by X, the counts are therefore 1 and 0.
        level.GetComponent<ShatterBehavior>()!.ExplodeThisPoint(spec.WorldOf(1, 1), 1f, 0.6f);
        Assert.Equal([1, 0], springs.OrderBy(s => s.Transform.Position.X).Select(s => s.Blasts));
    }

    [Theory]
    [InlineData("", "tuning.txt: a [floor spring] section")]
    [InlineData("[floor spring]\ncolour = red\n[floor spring]\ncolour = blue\n", "tuning.txt, line 9: one [floor spring] section")]
    [InlineData("[floor spring]\ncolour = red\n[floor ghost]\n", "tuning.txt, line 9: a [floor name] of a floor kind that takes tuning (spring), found [floor ghost]")]
    [InlineData("[floor spring]\ncolur = red\n", "tuning.txt, line 7: a value for \"colour\"")]
    public void ACellKindsTuning_IsRequired_Once_AndNoneOtherIsTaken(string sections, string message)
    {
        var tuning = DataFile.Parse(PlainFloor + sections, "tuning.txt");
        var e = Assert.Throws<ContentException>(() => FloorTuning.From(tuning, _withSprings));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheGamesOwnKinds_TakeNoCellTuning_AndTwoKindsMayNotShareALetterOrAName()
    {
        var tuning = DataFile.Parse(PlainFloor + "[floor pit]\nswirl = 2\n", "tuning.txt");
        Assert.Contains("(none does), found [floor pit]", Assert.Throws<ContentException>(() => FloorTuning.From(tuning)).Message, StringComparison.Ordinal);
        Assert.Empty(FloorTuning.From(DataFile.Parse(PlainFloor, "tuning.txt")).Cells);
        // The dot in "x." is the floor's letter, while the names differ, so the letter alone
        // causes this clash. The pit listed twice repeats both its letter and its name.
        Assert.Throws<ArgumentException>(() => new FloorCellRegistry([FloorCell.Floor, new SpringCell("x.")]));
        Assert.Throws<ArgumentException>(() => new FloorCellRegistry([FloorCell.Pit, FloorCell.Pit]));
    }

    private sealed record SpringTuning(string Colour);

    private sealed class SpringCell(string letters = "s") : FloorCell("spring", letters, "s spring", CellFooting.Fall, "spring")
    {
        public override bool HasTuning => true;

        public override object ReadTuning(DataSection section)
        {
            var tuning = new SpringTuning(section.Text("colour"));
            section.RejectUnknown();
            return tuning;
        }

        /// <summary>
        /// The tuning is looked up by this very cell, and comes back as the SpringTuning that
        /// ReadTuning made.
        /// </summary>
        public override void Lay(FloorBuilder floor, Vector3 at, int column, int row) =>
            floor.Zone("Spring", at, 0, Vector3.One).AddComponent<SpringPart>().Colour = floor.TuningOf<SpringTuning>(this).Colour;
    }

    private sealed class SpringPart : SceneComponent, IFloorCellBlast
    {
        public string? Colour;
        public int Blasts;

        public void OnBlast(Vector3 center, float power, float radius) => Blasts++;
    }
}
