/*
 * Carries bombs through hold, launch, fall and blast in a simulated arena and checks their state
 * at chosen frames. Each test builds its own ArenaWorld, runs a frame before a bomb is put in
 * hand, and then reads the bomb itself, the blasts the world recorded, its log lines and its
 * haptics. Timing is counted in frames, so the number and order of the calls before a launch are
 * part of what is tested. FlightFrames and the level-out test share LaunchHalfSecondBomb for that
 * reason: a count taken in one world has to hold in the other.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Haptics;
using Vorn.Platform.Physics;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Tests.Arena;

public class AmmoBehaviorTests
{
    // 64 frames a second and half a second to full charge: the hold clock reaches 0.5 exactly on the 32nd step.
    [Fact]
    public void HeldBomb_HasFullPowerAndRadiusAtExactlyTheTimeToFullCharge_AndKeepsGrowingPastIt()
    {
        var world = new ArenaWorld(step: 1f / 64f);
        var player = world.Player(Vector3.Zero);
        world.Frames(1);

        var bomb = world.HoldBomb(ArenaWorld.BombTemplate(), player.Transform, player, floor: null);
        // The first hold step runs within the spawn, over the last frame's time.
        Assert.Equal(bomb.Tuning.Power.Evaluate(1f / 32f), bomb.Charge);

        // With the step inside the spawn these make 31 steps, so the curve is read at 31/32, just
        // short of full; the next frame lands on 1. A 64th of a second is exact in binary, so the
        // summed hold time carries no rounding and plain equality can be used.
        world.Frames(30);
        Assert.True(bomb.Charge < bomb.Tuning.Power.Evaluate(1f));
        world.Frames(1);
        Assert.Equal(bomb.Tuning.Power.Evaluate(1f), bomb.Charge);
        Assert.Equal(bomb.Tuning.Radius.Evaluate(1f), bomb.Radius);
        Assert.Equal(8f, bomb.Charge);
        Assert.Equal(3f, bomb.Radius);
        Assert.Equal(bomb.Tuning.Size.Evaluate(8f), bomb.TargetScale);

        // Another 32 steps bring the hold to one second, twice the time to full charge, so the
        // curve is read at 2. Holding past full charge neither launches the bomb nor ends it.
        world.Frames(32);
        Assert.Equal(bomb.Tuning.Power.Evaluate(2f), bomb.Charge);
        Assert.Equal(AmmoBehavior.AmmoState.Held, bomb.State);
        Assert.Equal(bomb.Tuning.Big, bomb.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LaunchedBomb_FallsAlongItsCurve_OrHangsWithoutAnEffect_ThenOpensTheFloorWhereItIs(bool withEffect)
    {
        var world = new ArenaWorld(step: 1f / 64f);
        var floor = world.Floor();
        var player = world.Player(new Vector3(2f, 0f, 3f));
        var anchor = world.Engine.CreateObject("Anchor", player.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        world.Frames(1);
        var bomb = world.HoldBomb(ArenaWorld.BombTemplate(withEffect, lifeTime: 1f), anchor.Transform, player, floor);
        world.Frames(10);
        // Read just before the launch, because a held bomb keeps its own offset from the anchor;
        // the fall is measured from here and not from the anchor's height.
        var release = bomb.Transform.Position;

        world.Launch(bomb);
        world.Frames(1);
        Assert.True(bomb.Body!.IsKinematic);
        Assert.Equal(AmmoBehavior.AmmoState.Launched, bomb.State);
        world.Frames(30);
        // Half-way through the fall: the launch frame took two fall steps (one within the launch, one with the
        // frame's routines, which run after the character's handler).
        var expectedY = withEffect ? release.Y * 0.5f : release.Y;
        // Two steps by the end of the launch frame and 30 more make 32/64 s, half of the
        // one-second life. The fall is linear in time, so the height has halved; without an effect
        // it has not changed.
        Assert.Equal(expectedY, bomb.Transform.Position.Y, 3);
        Assert.Equal(release.X, bomb.Transform.Position.X, 4);
        Assert.Empty(world.Blasts);

        Assert.True(world.RunUntil(() => world.Blasts.Count > 0, limit: 100));
        // The blast is expected at floor height below the release point even for the bomb that
        // hung in the air, and it carries the charge and radius the bomb still reports.
        var (center, power, radius, time) = world.Blasts[0];
        Assert.Equal(new Vector3(release.X, 0f, release.Z), center);
        Assert.Equal((bomb.Charge, bomb.Radius), (power, radius));
        world.Frames(1);
        Assert.False(bomb.IsAlive);
        Assert.Equal(withEffect ? 1 : 0, world.Engine.FindAll<ExplosionMark>().Count);
        if (withEffect)
        {
            Assert.Equal(new Vector3(release.X, 0f, release.Z), world.Engine.FindAll<ExplosionMark>()[0].Transform.Position);
        }
    }

    /// <summary>
    /// The rows give bounce, effect, expected hit lines and whether the fall ends early. A contact
    /// is logged in both rows without bounce, but it cuts the life short only where there is an
    /// effect as well.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1, true)]
    [InlineData(true, true, 0, false)]
    [InlineData(false, false, 1, false)]
    public void FoeContact_EndsTheFallOnlyWhileBounceIsOff_AndOnlyWithAnEffect(bool bounce, bool withEffect, int hitLines, bool early)
    {
        var world = new ArenaWorld();
        var floor = world.Floor();
        var player = world.Player(Vector3.Zero);
        var anchor = world.Engine.CreateObject("Anchor", player.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        world.Frames(1);
        var template = ArenaWorld.BombTemplate(withEffect, lifeTime: 2f, bounce: bounce);
        var bomb = world.HoldBomb(template, anchor.Transform, player, floor);
        world.Frames(2);
        var launched = world.Engine.Time.GameTime;

        world.Launch(bomb);
        // Half-way down a fall, or right beside a bomb that hangs where it was released.
        var release = bomb.Transform.Position;
        var foe = world.Engine.CreateObject("Foe");
        foe.Layer = ArenaLayers.Foe;
        // The hanging bomb never comes down to a foe below it, so that foe stands one unit to the
        // side: its 0.8 sphere reaches to within 0.2 of the bomb's centre.
        foe.Transform.Position = withEffect ? release * new Vector3(1f, 0.5f, 1f) : release + new Vector3(1f, 0f, 0f);
        foe.AddComponent<RigidBody>().UseGravity = false;
        foe.AddComponent<SphereCollider>().Radius = 0.8f;
        Assert.True(world.RunUntil(() => world.Blasts.Count > 0, limit: 400));

        var fall = world.Blasts[0].Time - launched;
        Assert.Equal(hitLines, world.LogCount("Hit foe:"));
        if (early)
        {
            // Half the height of a two-second fall is passed at about 1 s; the window leaves room
            // for the sizes of both colliders, which make them touch before their centres meet.
            Assert.InRange(fall, 0.5f, 1.5f);
        }
        else
        {
            // No early end: the whole two-second life runs, give or take the frames between
            // reading the clock, launching and recording the blast.
            Assert.InRange(fall, 2f - 0.02f, 2f + 0.04f);
        }
        // The count must stay put after the blast, so one contact is not reported again while the
        // bomb is being removed.
        world.Frames(5);
        Assert.Equal(hitLines, world.LogCount("Hit foe:"));
    }

    /// <summary>
    /// Reaching the maximum is not enough: 3 of 1 and 2 of 2 count as loaded, while 1 of 1 does
    /// not, and neither does 2 of 3.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 3, false)]
    public void FullyLoadedBomb_GlowsEveryFrame_AndTicksTheSoftHapticOnce(int power, int maxPower, bool loaded)
    {
        var world = new ArenaWorld();
        var player = world.Player(Vector3.Zero);
        world.Frames(1);
        var bomb = world.HoldBomb(ArenaWorld.BombTemplate(), player.Transform, player, floor: null, power, maxPower);

        world.Frames(1);
        Assert.Equal(loaded ? 1 : 0, world.HapticsOf(HapticPattern.SoftImpact));
        // Sixty more frames while still loaded must add no second tick, whereas the glow has to be
        // there at the end of them.
        world.Frames(60);

        Assert.Equal(loaded ? 1 : 0, world.HapticsOf(HapticPattern.SoftImpact));
        var glow = bomb.Tuning.Glow.Evaluate(bomb.Tuning.GlowPoint.Evaluate(0.08f));
        Assert.Equal(loaded, bomb.Renderer!.PropertyBlock.TryGetColor(AmmoBehavior.EmissionColorProperty, out var drawn));
        if (loaded)
        {
            Assert.Equal(glow, drawn);
            // Clearing the block by hand tells a glow written every frame from one written once:
            // only the former is back after the next frame.
            bomb.Renderer!.SetPropertyBlock(null);
            world.Frames(1);
            Assert.Equal(glow, bomb.Renderer!.PropertyBlock.GetColor(AmmoBehavior.EmissionColorProperty));
        }
    }

    // The level goes out while the bomb is still falling (several frames before its end, or on the very frame
    // it would have exploded): the bomb goes with it and nothing of it reaches the next level.
    [Theory]
    [InlineData(20)]
    [InlineData(0)]
    public void BombInFlight_GoesWithItsLevel_LeavingNoHoleBlockerOrEffect(int framesBeforeTheEnd)
    {
        // Measured in a separate world first, since the level has to be removed at a frame counted
        // back from the blast.
        var control = FlightFrames();
        var world = new ArenaWorld();
        var level = world.Engine.CreateObject("Level");
        var floor = world.Floor(level.Transform);
        world.Piece(Vector3.Zero, level.Transform);
        var bomb = LaunchHalfSecondBomb(world, floor);
        // The component added next acts in the following frame, hence the extra 1. With 0 its
        // update falls in the very frame of the control's blast, ahead of the routines; with 20 it
        // comes twenty frames sooner.
        world.Frames(control - framesBeforeTheEnd - 1);
        world.Engine.CreateObject("LevelOut").AddComponent<DestroyOnUpdate>().Target = level;

        world.Frames(2);
        Assert.False(bomb.IsAlive);
        // Runs past the moment the blast was due, so a routine that outlived the level would show
        // up in the checks below.
        world.Frames(60);

        Assert.Empty(world.Blasts);
        Assert.Empty(world.Engine.FindAll<BlockerMark>());
        Assert.Empty(world.Engine.FindAll<ExplosionMark>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyedBomb_LeavesItsEffect_UnlessItsSceneIsTornDown(bool tearDown)
    {
        var world = new ArenaWorld();
        var player = world.Player(new Vector3(1f, 0f, 2f));
        world.Frames(1);
        var bomb = world.HoldBomb(ArenaWorld.BombTemplate(), player.Transform, player, floor: null);
        world.Frames(2);

        if (tearDown)
        {
            // Loading another scene takes the bomb away with its old one; an effect spawned during
            // that teardown would be left over in the new scene.
            world.Engine.Scenes.LoadAsync(1);
        }
        else
        {
            world.Engine.Destroy(bomb.SceneObject);
        }
        world.Frames(3);

        Assert.False(bomb.IsAlive);
        var effects = world.Engine.FindAll<ExplosionMark>();
        Assert.Equal(tearDown ? 0 : 1, effects.Count);
        if (!tearDown)
        {
            Assert.Equal(bomb.Transform.Position, effects[0].Transform.Position);
            Assert.Equal(world.Engine.Scenes.ActiveScene, effects[0].SceneObject.Scene);
        }
        // Being destroyed is not exploding: the effect may appear, but no blast is recorded in
        // either case.
        Assert.Empty(world.Blasts);
    }

    // How many frames after the launch the control bomb of the level-out test explodes.
    private static int FlightFrames()
    {
        var world = new ArenaWorld();
        LaunchHalfSecondBomb(world, world.Floor());
        var frames = 0;
        while (world.Blasts.Count == 0)
        {
            world.Frames(1);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// Launches a bomb with a half-second life from an anchor two units above the player. The frame
    /// before the hold and the two after it are part of the flight count, so both callers must go
    /// through here.
    /// </summary>
    private static AmmoBehavior LaunchHalfSecondBomb(ArenaWorld world, ShatterBehavior floor)
    {
        var player = world.Player(Vector3.Zero);
        var anchor = world.Engine.CreateObject("Anchor", player.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        world.Frames(1);
        var bomb = world.HoldBomb(ArenaWorld.BombTemplate(withEffect: true, lifeTime: 0.5f), anchor.Transform, player, floor);
        world.Frames(2);
        world.Launch(bomb);
        return bomb;
    }

    /// <summary>Destroys its target from its per-frame handler, before that frame's routines run.</summary>
    private sealed class DestroyOnUpdate : SceneComponent
    {
        public SceneObject? Target;

        protected override void OnUpdate()
        {
            // The target is dropped after the first update, so the level is handed over for
            // destruction once only.
            Destroy(Target);
            Target = null;
        }
    }
}
