/*
 * Checks which pairs of layers meet, and how triggers report overlaps without pushing. Each test
 * builds a small scene in its own engine, attaches recorders to the objects of interest where
 * calls matter, runs time forward and compares resting heights with the recorded calls. Floors
 * have their top at 0 and the default ball has radius 0.5, so a height of 0.5 means the ball is
 * carried and a negative one that it went through.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;

namespace Platform.Tests.Physics.Behavior;

public class LayerAndTriggerTests
{
    [Theory]
    [InlineData(10, true)]
    [InlineData(12, false)]
    public void LayerMatrix_KeepsSeparatedLayersApart(int ballLayer, bool rests)
    {
        var engine = TestEngine.Create();
        var floor = engine.Floor(layer: 13);
        var ball = engine.Ball("ball", new Vector3(0f, 2f, 0f), layer: ballLayer);
        var contacts = ball.SceneObject.Record();

        engine.RunFor(1.5f);

        // The same flag must hold for the motion, the calls and the matrix lookup, so that the
        // lookup can't drift away from what the simulation does.
        Assert.Equal(rests, ball.Transform.Position.Y > 0.4f);
        Assert.Equal(rests ? 1 : 0, contacts.Collisions.Count);
        Assert.Equal(rests, engine.Physics.Layers.Collides(ballLayer, floor.SceneObject.Layer));
    }

    [Fact]
    public void LayerChangedAtRunTime_TakesEffectFromTheNextStep()
    {
        var engine = TestEngine.Create();
        engine.Floor(layer: 13);
        var ball = engine.Ball("ball", new Vector3(0f, 0.5f, 0f), layer: 10);
        var contacts = ball.SceneObject.Record();
        engine.RunFor(0.5f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);

        // A layer that still collides keeps the contact going: no second begin.
        ball.SceneObject.Layer = 9;
        engine.RunFor(0.2f);
        Assert.Single(contacts.Collisions);

        // Layers 12 and 13 do not meet, so the floor stops holding the ball although the two were
        // already touching.
        ball.SceneObject.Layer = 12;
        engine.RunFor(0.5f);
        Assert.True(ball.Transform.Position.Y < -0.5f, $"the ball should drop through, is at {ball.Transform.Position}");

        // Back at resting height with its speed cleared, or the ball would still carry the speed
        // of its fall into the floor.
        ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
        ball.Velocity = Vector3.Zero;
        ball.SceneObject.Layer = 10;
        engine.RunFor(0.5f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void LayerMatrix_OverridesFromSettings_ApplyBothWays()
    {
        // The first pair is written high-low and is looked up in both orders. The second turns on
        // a pair that is otherwise apart. The third has no readable value: layers 1 and 2 keep
        // colliding, and the log must name the pair.
        var settings = Settings.FromPairs([
            new("Physics:LayerCollision:9-7", "false"),
            new("Physics:LayerCollision:12-13", "true"),
            new("Physics:LayerCollision:1-2", "maybe"),
        ]);
        var engine = TestEngine.Create(settings: settings);

        var layers = engine.Physics.Layers;

        Assert.False(layers.Collides(7, 9));
        Assert.False(layers.Collides(9, 7));
        Assert.True(layers.Collides(13, 12));
        Assert.True(layers.Collides(1, 2));
        Assert.Contains(engine.Log.Recent, e => e.Text.Contains("1-2", StringComparison.Ordinal));
    }

    [Fact]
    public void Trigger_ReportsOneEnterOnBothSides_AndPushesNothing()
    {
        var engine = TestEngine.Create();
        var zone = engine.StaticBox("zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f));
        zone.IsTrigger = true;
        var zoneCalls = zone.SceneObject.Record();
        var ball = engine.Ball("ball", new Vector3(0f, 4f, 0f));
        // A control that falls from the same height far outside the zone. If the trigger slowed or
        // pushed the other ball at all, their heights would differ.
        var free = engine.Ball("free", new Vector3(20f, 4f, 0f));
        var ballCalls = ball.SceneObject.Record();

        engine.RunFor(1.5f);

        Assert.Same(ball.GetComponent<Collider>(), Assert.Single(zoneCalls.Triggers));
        Assert.Same(zone, Assert.Single(ballCalls.Triggers));
        Assert.Empty(ballCalls.Collisions);
        Assert.Empty(zoneCalls.Collisions);
        Assert.Equal(free.Transform.Position.Y, ball.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void Trigger_ReportsAgain_AfterTheOverlapEndedAndBegan()
    {
        var engine = TestEngine.Create();
        var zone = engine.StaticBox("zone", Vector3.Zero, Vector3.One);
        zone.IsTrigger = true;
        var ball = engine.Ball("ball", Vector3.Zero, radius: 0.25f);
        ball.UseGravity = false;
        var calls = ball.SceneObject.Record();

        // The ball starts inside the zone, which already counts as the first enter. The frames
        // between the moves let the simulation see it at each place; moved out and back at once,
        // the end of the overlap would go unnoticed.
        engine.Frames(5);
        ball.Transform.Position = new Vector3(5f, 0f, 0f);
        engine.Frames(5);
        ball.Transform.Position = Vector3.Zero;
        engine.Frames(5);

        Assert.Equal(2, calls.Triggers.Count);
    }

    [Fact]
    public void SwitchingAColliderToTrigger_LetsARestingBodyDropThrough()
    {
        var engine = TestEngine.Create();
        var floor = engine.Floor();
        var ball = engine.Ball("ball", new Vector3(0f, 0.5f, 0f));
        engine.RunFor(0.5f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);

        floor.IsTrigger = true;
        engine.RunFor(1f);

        Assert.True(ball.Transform.Position.Y < -1.5f, $"the ball should fall through, is at {ball.Transform.Position}");
        // Becoming a trigger takes away only the push: the shape stays in the world and queries
        // still find it.
        Assert.Contains(floor, engine.Physics.OverlapSphere(new Vector3(0f, -0.5f, 0f), 0.1f));
    }

    [Fact]
    public void HandlerDestroyingTheOtherObject_IsSafe_AndTheObjectGoesAtFrameEnd()
    {
        var engine = TestEngine.Create();
        var floor = engine.Floor();
        var a = engine.Ball("a", new Vector3(0f, 1f, 0f));
        var b = engine.Ball("b", new Vector3(2f, 1f, 0f));
        var floorCalls = floor.SceneObject.Record();
        // Seen from the floor, the collision's SceneObject is the ball that landed, so each ball
        // is destroyed from within the callback that reports it.
        floorCalls.OnCollision = c => engine.Destroy(c.SceneObject);
        var throwing = a.SceneObject.Record();
        throwing.OnCollision = _ => throw new InvalidOperationException("boom");

        engine.RunFor(1f);

        // Both balls fall from the same height, so they land together. Neither the destroy calls
        // nor the exception may keep the floor from hearing of both.
        Assert.Equal(2, floorCalls.Collisions.Count);
        Assert.False(a.SceneObject.IsAlive);
        Assert.False(b.SceneObject.IsAlive);
        Assert.Equal(0, engine.Physics.RigidBodyCount);
        // The exception does not come out of RunFor: it ends up in the log, with the callback's
        // name and its message.
        Assert.Contains(engine.Log.Recent, e => e.Text.Contains("CollisionBegin", StringComparison.Ordinal) && e.Text.Contains("boom", StringComparison.Ordinal));
    }
}
