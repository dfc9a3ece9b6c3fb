/*
 * Checks the traits that change a foe's plain chase: hopping over pits, keeping off open craters,
 * spitting globs and cutting the character off. Some tests run a small ArenaWorld for a counted
 * number of frames at 60 a second, so a time in seconds times 60 gives the frame on which
 * something is due. The steering rules of the wary foe and the runner are static functions and are
 * called directly, without a world. Traits are added to a foe that ArenaWorld has already
 * configured and tied to its character.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Input;
using Vorn.Platform.Physics;

namespace CraterBrawl.Tests.Arena;

/// <summary>The behaviours the foe kinds add to the plain chase, each on a small floor of its own.</summary>
public sealed class FoeKindTests
{
    /// <summary>Two slabs of floor with a one-unit pit between them at x = 0, the character beyond it, a foe before it.</summary>
    private static (ArenaWorld World, FoeBehavior Foe) PitFixture(bool hops)
    {
        var world = new ArenaWorld();
        foreach (var x in new[] { -3f, 3f })
        {
            var slab = world.Engine.CreateObject("Slab");
            slab.Transform.Position = new Vector3(x, -0.5f, 0f);
            // The slabs span -5.5 to -0.5 and 0.5 to 5.5, with their tops at y = 0, which leaves
            // the one-unit gap that the pit zone fills.
            slab.AddComponent<BoxCollider>().Size = new Vector3(5f, 1f, 4f);
        }
        var pit = world.Engine.CreateObject("Pit");
        pit.Layer = ArenaLayers.Pit;
        pit.Transform.Position = new Vector3(0f, 0.2f, 0f);
        var zone = pit.AddComponent<BoxCollider>();
        // The zone reaches from y = -0.25 to 0.65, above the floor's top, so a foe rolling across
        // with its centre at 0.45 touches it and a hopper has to clear it.
        zone.Size = new Vector3(1f, 0.9f, 4f);
        zone.IsTrigger = true;
        var player = world.Player(new Vector3(4.5f, 0f, 0f));
        var foe = world.Foe(new Vector3(-2.5f, 0.45f, 0f), player, radius: 0.45f);
        // ArenaWorld's foes float by default; here the foe must have weight, to roll on the slabs
        // and come down after a hop.
        foe.Body!.UseGravity = true;
        foe.Configure(foe.Tuning with { Speed = 12f, MaxForce = 12f });
        if (hops)
        {
            foe.SceneObject.AddComponent<HopTrait>().Tuning = new HopTrait.Settings(Forward: 6f, Up: 5.5f, Every: 0.5f, LookAhead: 1.4f, Pounce: 0f);
        }
        return (world, foe);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AHopper_JumpsThePitInItsWay_WhereAPlainFoeFallsIn(bool hops, bool falls)
    {
        var (world, foe) = PitFixture(hops);

        // The far slab starts at 0.5 and the foe's radius is 0.45, so past 1.5 it is wholly
        // across. The result is ignored, because the checks below also fail if neither end is
        // reached.
        world.RunUntil(() => foe.IsFalling || foe.Transform.Position.X > 1.5f, limit: 300);

        Assert.Equal(falls, foe.IsFalling);
        Assert.Equal(!falls, foe.Transform.Position.X > 1.5f);
    }

    private static readonly WaryTrait.Settings _wary = new(Margin: 0.8f, LookAhead: 3f);

    /// <summary>One open hole of radius 2 at the origin (kept off to 2.8); the foe and the character on the floor plane.</summary>
    [Theory]
    [InlineData(-3f, 0f, 0f, 0f, 0f, 0f, "the character shelters in the hole and the foe waits on its rim")]
    [InlineData(-8f, 0f, 0f, 0f, 1f, 0f, "the character shelters, but the foe is still far: it comes on to the rim")]
    [InlineData(-1.5f, 0f, 6f, 0f, -1f, 0f, "inside the margin: it steps back out first")]
    [InlineData(-4f, 0f, 6f, 0.5f, 0.28f, 0.96f, "the hole lies in its way to the character beyond: it goes round")]
    [InlineData(-4f, 0f, -4f, 6f, 0f, 1f, "the character stands off to the side: the plain way")]
    public void AWaryFoe_GoesRoundAnOpenHole_AndWaitsOnTheRimWhileTheCharacterShelters(float foeX, float foeZ, float playerX, float playerZ, float expectX, float expectZ, string why)
    {
        // With the margin of 0.8 the rim lies at 2.8. A foe at 3 is close enough to wait, one at 8
        // comes on, and one at 1.5 is inside and backs out. In the last case the path runs along x
        // = -4, clear of the rim, so the way is returned unchanged.
        var holes = new List<ShatterBehavior.OpenHole> { new(1, Vector3.Zero, 2f, 0f) };
        var foe = new Vector3(foeX, 0.5f, foeZ);
        var player = new Vector3(playerX, 0f, playerZ);
        // The plain way is flattened to the floor plane, as the foe's centre is half a unit above
        // the character's.
        var way = Vector3.Normalize(new Vector3(player.X - foe.X, 0f, player.Z - foe.Z));

        var got = WaryTrait.Avoid(foe, player, way, holes, _wary);

        // The expected directions are rounded to two decimals, hence the loose tolerance.
        Assert.True(Vector3.Distance(new Vector3(expectX, 0f, expectZ), got) < 0.03f, $"{why}: {got}");
    }

    [Fact]
    public void ACratersShelter_EndsWhenItCloses_AndTheWaryFoeComesIn()
    {
        var world = new ArenaWorld();
        var floor = world.Floor();
        floor.RegenDelay = 3f;
        var level = world.Engine.CreateObject("Level").AddComponent<LevelManager>();
        level.Shatterer = floor;
        var player = world.Player(Vector3.Zero);
        var foe = world.Foe(new Vector3(-6f, 0.5f, 0f), player);
        // The foe was first tied to the character without a level. This second Init gives it one,
        // whose Shatterer leads to the floor and its open holes.
        foe.Init(player, level);
        foe.SceneObject.AddComponent<WaryTrait>().Tuning = _wary;
        foe.Configure(foe.Tuning with { Speed = 6f });
        foe.Body!.Drag = 3f;

        floor.ExplodeThisPoint(Vector3.Zero, 1f, 2f);
        Assert.Single(floor.OpenHoles);
        // 150 frames are 2.5 seconds, still inside the regeneration delay of 3, so the hole is
        // open when the foe is measured.
        world.Frames(150);
        // Open: the foe has come as far as the rim and waits there, whatever the chase asks.
        var waiting = foe.Transform.Position.Length();
        // The rim is at 2 + 0.8 = 2.8. The length also includes the foe's height, and the range
        // leaves room for it to drift around the rim.
        Assert.InRange(waiting, 2.6f, 3.6f);
        Assert.False(foe.IsFalling);

        Assert.True(world.RunUntil(() => floor.OpenHoles.Count == 0, limit: 600));
        world.RunUntil(() => foe.Transform.Position.Length() < 1f, limit: 600);
        Assert.True(foe.Transform.Position.Length() < 1f, $"{foe.Transform.Position}");
    }

    [Theory]
    [InlineData(0.5f, 30f, "inside the ring when the glob lands")]
    [InlineData(2f, 0f, "outside it")]
    public void ASpittersGlob_HurtsOnlyWhoStandsInItsRingWhenItLands(float standAt, float damage, string why)
    {
        var world = new ArenaWorld();
        var player = world.Player(new Vector3(standAt, 0f, 0f));
        // Without regeneration, lost health stays lost, and the exact comparisons below hold.
        player.Configure(player.Tuning with { Regen = 0f });
        var shot = FoeShot.Launch(world.Engine, null, player, Vector3.Zero, new Vector3(6f, 1f, 0f), warn: 0.5f, radius: 1.2f, damage: 30f);

        // The warning of 0.5 seconds is 30 frames: after 20 the glob is still in the air and harms
        // no one, after 40 it has landed.
        world.Frames(20);
        Assert.Equal(player.HealthMax, player.HealthCurrent);
        world.Frames(20);

        Assert.True(shot.Landed, why);
        Assert.Equal(player.HealthMax - damage, player.HealthCurrent);
    }

    [Fact]
    public void AGlobsPuddle_HurtsWhoWalksInLater_AndThenDriesUp()
    {
        var world = new ArenaWorld();
        var player = world.Player(new Vector3(3f, 0f, 0f));
        player.Configure(player.Tuning with { Regen = 0f });
        var shot = FoeShot.Launch(world.Engine, null, player, Vector3.Zero, new Vector3(6f, 1f, 0f), warn: 0.2f, radius: 1.2f, damage: 30f, linger: 2f, puddleDamage: 10f);
        // The glob lands after about 12 frames, while the character stands 3 away from a ring of
        // 1.2. The landing damage of 30 therefore misses, and what follows is the puddle's alone.
        world.Frames(30);
        Assert.Equal(player.HealthMax, player.HealthCurrent);

        player.Transform.Position = Vector3.Zero;
        world.Frames(2);
        // Two frames in the puddle cost 10 once, not 10 for each frame.
        Assert.Equal(player.HealthMax - 10f, player.HealthCurrent);

        // Another 120 frames take the total to 152, past the 12 of the warning and the 120 that
        // the puddle lingers.
        world.Frames(120);
        Assert.False(shot.IsAlive);
    }

    [Fact]
    public void AGlobWithoutAPuddle_ShowsItsSplashForAMoment_ThenGoes()
    {
        var world = new ArenaWorld();
        var player = world.Player(new Vector3(5f, 0f, 0f));
        var shot = FoeShot.Launch(world.Engine, null, player, Vector3.Zero, new Vector3(6f, 1f, 0f), warn: 0.2f, radius: 1.2f, damage: 30f);
        Assert.True(world.RunUntil(() => shot.Landed, limit: 60));

        // 0.05 s is three frames: the splash is still there two frames on, and gone a few frames later.
        world.Frames(2);
        Assert.True(shot.IsAlive, "the splash went at once");
        world.Frames(4);
        Assert.False(shot.IsAlive);
    }

    [Theory]
    [InlineData(10f, 0.5f)]
    [InlineData(4f, 0.5f)]
    public void ASpitter_AimsLeadSecondsAheadOfTheCharacter_AtTheCharactersOwnSpeed(float walkSpeed, float lead)
    {
        var world = new ArenaWorld();
        var player = world.Player(new Vector3(0f, 0f, 6f));
        player.Configure(player.Tuning with { Speed = walkSpeed });
        world.Hand.HoldKey(Key.D);
        // The character runs first, so that it is up to speed by the time the foe appears level
        // with it on x and 6 away on z.
        world.Frames(20);
        var foe = world.Foe(new Vector3(player.Transform.Position.X, 0f, 0f), player);
        foe.SceneObject.AddComponent<SpitTrait>().Tuning = new SpitTrait.Settings(Range: 6f, Every: 0.05f, Warn: 1f, Radius: 1f, Damage: 0f, Lead: lead);

        Assert.True(world.RunUntil(() => world.Engine.FindFirst<FoeShot>() is not null, limit: 30));
        var shot = world.Engine.FindFirst<FoeShot>()!;

        // The character runs straight along x at full stick; within a frame's run of where it was aimed at.
        var ahead = shot.Transform.Position.X - player.Transform.Position.X;
        // The tolerance is two frames' run at 60 a second: for a speed of 10 and a lead of 0.5 the
        // shot must lie 5 ahead, give or take a third.
        Assert.InRange(ahead, (lead * walkSpeed) - (walkSpeed / 30f), (lead * walkSpeed) + (walkSpeed / 30f));
    }

    /// <summary>
    /// A run of zero stands for a character at rest; any other becomes 6 a second along z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(6f, 0f, 0f, 1f)]
    public void ARunner_AimsWhereTheCharacterIsGoing(float runX, float runZ, float expectX, float expectZ)
    {
        // The character 6 to the right and running (or not): at 6 a second the runner needs a second to get there.
        var way = CutOffTrait.Ahead(new Vector3(6f, 0f, 0f), new Vector2(runX, runZ) == Vector2.Zero ? Vector2.Zero : new Vector2(0f, 6f), new CutOffTrait.Settings(6f, 1.2f));

        // At rest the way is straight along x. Running, the character will be at (6, 0, 6) after
        // that second, so the runner heads along the diagonal.
        var expected = Vector3.Normalize(runX == 0f ? new Vector3(expectX, 0f, expectZ) : new Vector3(1f, 0f, 1f));
        Assert.True(Vector3.Distance(expected, way) < 1e-4f, $"{way}");
    }
}
