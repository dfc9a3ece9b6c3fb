/*
 * Checks that hints come up once per foe kind and level feature, and that the banner holds them
 * back while the level's name shows. The first test raises the arena's events by hand and records
 * the texts the banner shows over many frames. The second drives the banner alone, with a canvas
 * group as the thing to wait for.
 */
using CraterBrawl.Guide;
using CraterBrawl.Tests.Arena;

namespace CraterBrawl.Tests.Guide;

public sealed class ArenaHintsTests
{
    [Fact]
    public void EachKindAndMechanic_IsToldTheFirstTimeOnly_AndTheOpenGoalIsCalledOut()
    {
        var world = new ArenaWorld();
        var o = world.Engine.CreateObject("Guide");
        var banner = o.AddComponent<HintBanner>();
        var hints = o.AddComponent<ArenaHints>();
        hints.Banner = banner;
        hints.FoeHints = new() { ["hopper"] = "HOPPERS JUMP" };
        hints.FeatureHints = new() { ["pit"] = "PITS SWALLOW FOES" };
        world.Frames(1);
        var level = world.Engine.CreateObject("Level").AddComponent<LevelManager>();
        // The gap has no entry in FeatureHints, and the grunt below none in FoeHints; neither may
        // put anything on the banner.
        level.Features = ["pit", "gap"];
        var hopper = world.Foe(System.Numerics.Vector3.Zero);
        hopper.Configure(hopper.Tuning with { Kind = "hopper" });
        var grunt = world.Foe(System.Numerics.Vector3.One);
        grunt.Configure(grunt.Tuning with { Kind = "grunt" });

        var shown = new List<string>();
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                world.Frames(1);
                // A text stays up for many frames, so it is recorded only when it differs from the
                // last one; empty frames between hints are passed over.
                if (banner.Current is { } c && (shown.Count == 0 || shown[^1] != c))
                {
                    shown.Add(c);
                }
            }
        }
        world.Events.RaiseLevelIn(level);
        world.Events.RaiseFoeSpawn(hopper);
        world.Events.RaiseFoeSpawn(grunt);
        world.Events.RaiseFoeSpawn(hopper);
        // The events above were all raised in one frame, so these frames give the banner time to
        // show its hints one after the other.
        Run(500);
        // The same level and foe are announced again; only the goal's hint may follow, so a repeat
        // would show up as an extra entry.
        world.Events.RaiseLevelIn(level);
        world.Events.RaiseFoeSpawn(hopper);
        var gate = world.Engine.CreateObject("Goal").AddComponent<GoalGate>();
        world.Events.RaiseGoalOpen(gate);
        Run(300);

        Assert.Equal(["PITS SWALLOW FOES", "HOPPERS JUMP", ArenaHints.GoalOpenHint], shown);
    }

    [Fact]
    public void AHint_WaitsWhileTheLevelsNameShows_ThenComesUp()
    {
        var world = new ArenaWorld();
        var name = world.Engine.CreateObject("Level Name").AddComponent<Vorn.Platform.UI.CanvasGroup>();
        var banner = world.Engine.CreateObject("Hint").AddComponent<HintBanner>();
        banner.WaitFor = name;
        world.Frames(1);
        name.Alpha = 1f;

        banner.Show("PITS SWALLOW FOES");
        world.Frames(120);
        // Read before the name fades, because the next frame brings the hint up.
        var whileNameShows = banner.Current;
        name.Alpha = 0f;
        world.Frames(1);

        Assert.Null(whileNameShows);
        Assert.Equal("PITS SWALLOW FOES", banner.Current);
    }
}
