/*
 * Checks the plain foe: when it chases, how hard it is pushed, how it falls and dies, how it
 * looks, and how its death reaches its level. Most tests build an ArenaWorld, place a foe without
 * gravity, run a counted number of frames and read the body's pending acceleration, which holds
 * the push until a physics step uses it up. Tuning has to be changed before the frame that is
 * meant to show it. The last test needs a real level with waves, so it runs on a GameRig instead.
 */
using System.Numerics;
using Vorn.PrototypeTemplate;
using CraterBrawl.Tests.Flow;
using Vorn.Platform;
using Vorn.Platform.Haptics;
using Vorn.Platform.Physics;

namespace CraterBrawl.Tests.Arena;

public class FoeBehaviorTests
{
    /// <summary>
    /// The limit is inclusive: at exactly 60 the foe chases and records the distance, while at
    /// 60.01 it gets no push and Distance stays 0.
    /// </summary>
    [Theory]
    [InlineData(60f, true)]
    [InlineData(60.01f, false)]
    public void Foe_ChasesUpToSixtyUnits_AndIgnoresTheCharacterBeyond(float distance, bool chases)
    {
        var world = new ArenaWorld();
        var player = world.Player(Vector3.Zero);
        var foe = world.Foe(new Vector3(distance, 0f, 0f), player);

        world.Frames(1);

        // With gravity off and a constant chase curve of 1, a pending acceleration other than zero
        // can be read as a sign of the chase.
        Assert.Equal(chases, foe.Body!.PendingAcceleration != Vector3.Zero);
        Assert.Equal(chases ? distance : 0f, foe.Distance);
    }

    [Fact]
    public void Foe_WaitsUntilTheCharacterHasStarted()
    {
        var world = new ArenaWorld();
        var player = world.Player(Vector3.Zero, started: false);
        var foe = world.Foe(new Vector3(5f, 0f, 0f), player);
        world.Frames(3);
        Assert.Equal(Vector3.Zero, foe.Body!.PendingAcceleration);

        player.Started = true;
        world.Frames(1);
        Assert.NotEqual(Vector3.Zero, foe.Body!.PendingAcceleration);
    }

    // Speed 2 × (1.5 + 1.5 × 0.5 × 2) = 6, capped at 4 towards the character; up 0.25 × 2. One frame at 30 fps
    // pushes twice as hard as one at 60, so both reach the same speed after one second.
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void ChasePush_ScalesWithTheFrameTime_SoThePushPerSecondIsTheSameAtAnyRate(int fps)
    {
        var world = new ArenaWorld(step: 1f / fps);
        var player = world.Player(Vector3.Zero);
        var foe = world.Foe(new Vector3(20f, 0f, 0f), player);
        foe.Configure(foe.Tuning with
        {
            Speed = 2f,
            Chase = DesignerCurve.Constant(1.5f),
            OverPush = DesignerCurve.Constant(0.5f),
            OverPushScale = 2f,
            MaxForce = 4f,
            PushUp = DesignerCurve.Constant(0.25f),
            PushUpScale = 2f,
        });

        world.Frames(1);
        var perFrame = foe.Body!.PendingAcceleration;
        // The scale is 2 at 30 fps and 1 at 60, so the expected push is 8 towards the character
        // and 1 up at 30 fps, against 4 and 0.5 at 60.
        var scale = 60f / fps;
        Assert.Equal(-4f * scale, perFrame.X, 4);
        Assert.Equal(0.5f * scale, perFrame.Y, 4);
        Assert.Equal(0f, perFrame.Z, 4);

        // Each frame's push is applied by the next frame's first physics step.
        world.Frames(fps);
        // One frame more than fps has run by now, but the last push is still pending, so fps
        // pushes count: 30 × 8 and 60 × 4 both come to 240.
        var velocity = foe.Body!.Velocity;
        Assert.Equal(-4f, velocity.X, 1);
        Assert.Equal(0.5f, velocity.Y, 1);
    }

    [Fact]
    public void Print_WritesFiveLinesEveryChasingFrame()
    {
        var world = new ArenaWorld();
        var player = world.Player(Vector3.Zero);
        var foe = world.Foe(new Vector3(3f, 0f, 0f), player);
        foe.Configure(foe.Tuning with { Print = true, Speed = 2.5f });
        // Drops what the set-up logged, so that the count below covers the three chasing frames
        // alone.
        world.Engine.Log.Clear();

        world.Frames(3);

        var lines = world.Engine.Log.Recent.Select(e => e.Text).Where(t => !t.StartsWith("Haptic", StringComparison.Ordinal)).ToList();
        Assert.Equal(15, lines.Count);
        // The closing 2.5 is the speed of 2.5 times a chase curve of 1; the other curves are zero
        // and the cap of 10 is not reached.
        Assert.Equal(["--", "2.5", "1", "0", "2.5"], lines.Take(5));
    }

    // At 64 frames a second the shrink clock sums exactly: a foe that starts to shrink on frame 1 is
    // destroyed at the end of frame 1 + 64 × duration.
    [Theory]
    [InlineData(0f, true, 1f)]
    [InlineData(-2f, false, 3f)]
    [InlineData(-2f, true, 1f)]
    public void FallingFoe_ShrinksAndFades_OverOneSecondInAPit_OrThreeWhenDrowning(float height, bool pit, float duration)
    {
        var world = new ArenaWorld(step: 1f / 64f);
        var player = world.Player(new Vector3(0f, 0f, 5f));
        var position = new Vector3(0f, height, 0f);
        if (pit)
        {
            var hole = world.Engine.CreateObject("Pit");
            hole.Layer = ArenaLayers.Pit;
            // The box reaches 0.5 to each side, so a foe 0.3 off its middle is still inside. The
            // offset lets the check of PitCentre tell the pit's position from the foe's own.
            hole.Transform.Position = position + new Vector3(0.3f, 0f, 0f);
            var volume = hole.AddComponent<BoxCollider>();
            volume.Size = Vector3.One;
            volume.IsTrigger = true;
        }
        var foe = world.Foe(position, player);
        // Equal ends of the range pin the random scale to 2, which makes the scale halfway through
        // the fall exactly 1.
        foe.Configure(foe.Tuning with { Size = new Vector2(2f, 2f) });
        var body = foe.Body!;

        world.Frames(1);

        Assert.True(foe.ScalingDown);
        Assert.Null(foe.Target);
        // The third case is both two units down and inside a pit, and the pit decides: the fall
        // takes one second, not three.
        Assert.Equal(pit, foe.IntoPit);
        Assert.Equal(pit, foe.Collider!.IsTrigger);
        Assert.Equal(pit ? 1 : 0, world.HapticsOf(HapticPattern.LightImpact));
        var fall = Assert.Single(world.Falls);
        Assert.Equal((foe, pit, duration), fall);
        if (pit)
        {
            Assert.Equal(position + new Vector3(0.3f, 0f, 0f), foe.PitCentre);
        }

        var frames = (int)(duration * 64f);
        // Half the fall is 32 frames in a pit and 96 when drowning. The linear shrink curve then
        // stands at 0.5, and the colour is halfway to FallColour.
        world.Frames(frames / 2);
        Assert.Equal(new Vector3(1f, 1f, 1f), foe.Transform.LocalScale);
        var drawn = foe.Renderer!.GetDrawnColor(FoeBehavior.ColorProperty, Color.Clear);
        var expected = Color.Lerp(foe.Colour, foe.Tuning.FallColour, 0.5f);
        Assert.Equal(expected.R, drawn.R, 4);
        Assert.Equal(expected.B, drawn.B, 4);
        // A pit keeps pulling the foe down (a frame without a physics step adds to the next); a drowning foe
        // only moves under physics.
        var pull = body.PendingAcceleration.Y / foe.Tuning.FallForce;
        // Dividing by FallForce counts the pulls still waiting for a physics step. In a pit any
        // whole count from 1 up passes; a drowning foe must have none.
        Assert.Equal(pit ? MathF.Max(1f, MathF.Round(pull)) : 0f, pull, 4);

        // Together with the frames above this makes 1 + 32 + 31 = 64, or 1 + 96 + 95 = 192: the
        // last frame on which the foe still lives.
        world.Frames(frames - (frames / 2) - 1);
        Assert.True(foe.IsAlive);
        world.Frames(1);
        Assert.False(foe.IsAlive);
        Assert.Single(world.Falls);
    }

    [Fact]
    public void Foe_TakesItsColourFromThePalette_AndAScaleFromItsRange()
    {
        var world = new ArenaWorld();
        var foe = world.Foe(Vector3.Zero);
        foe.Configure(foe.Tuning with { Size = new Vector2(1.5f, 2.5f) });

        world.Frames(1);

        var s = foe.Transform.LocalScale;
        Assert.InRange(s.X, 1.5f, 2.5f);
        Assert.Equal(new Vector3(s.X, s.X, s.X), s);
        Assert.Equal(foe.Colour, foe.Renderer!.GetDrawnColor(FoeBehavior.ColorProperty, Color.Clear));
        // The test palette runs from pure red to pure blue, so any colour picked from it has no
        // green, and its red and blue add up to 1.
        Assert.Equal(0f, foe.Colour.G);
        Assert.Equal(1f, foe.Colour.R + foe.Colour.B, 4);
    }

    [Fact]
    public void DestroyedFoe_ReportsOnceToTheLevelThatSpawnedIt()
    {
        using var rig = new GameRig().Start();
        var foe = new ObjectTemplate("Foe");
        foe.Root.Tag = ArenaTags.Foe;
        foe.Root.AddComponent<FoeBehavior>();
        var template = new ObjectTemplate("Level");
        var level = template.Root.AddComponent<LevelManager>();
        var point = template.AddChild("Spawn");
        level.Waves.Add(new Wave { Count = 3, ObjectsToSpawn = [foe], SpawnPoint = point.Transform });
        // From here on level is the component on the instantiated copy, no longer the one on the
        // template.
        level = rig.Engine.Instantiate(template).GetComponent<LevelManager>()!;
        level.Player = rig.Player;
        level.LevelIn();
        rig.Frames(180);
        // The search covers the whole engine, so foes outside this level are filtered out by their
        // parent.
        var foes = rig.Engine.FindAll<FoeBehavior>().Where(f => f.Transform.IsChildOf(level.Transform)).ToList();
        Assert.Equal(3, foes.Count);

        rig.Engine.Destroy(foes[0].SceneObject);
        rig.Engine.Destroy(foes[1].SceneObject);
        rig.Frames(2);

        Assert.Equal(2f, level.FoesKilled);
        // Two of the wave's three foes are gone, and the progress is read from the shared template
        // graph, not from the level itself.
        Assert.Equal(2f / 3f, TemplateGraph.Level.Progression);
    }
}
