/*
 * Takes colliders and bodies out of a running physics world, changes or replaces them, and checks
 * that what comes back carries nothing stale. The evidence is where balls come to rest and what
 * sphere queries find. The tests share no state, as each builds its own engine through TestEngine.
 * Frames are run between a removal and a return, so that the engine has dealt with the first
 * before the second arrives.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;

namespace Platform.Tests.Physics.Behavior;

/// <summary>Bodies and shapes that come and go: floor pieces sinking and coming back, objects replacing others, moved parents.</summary>
public class ChurnTests
{
    [Fact]
    public void SinkingTile_BroughtBackAgainAndAgain_CarriesABallEachTime_OnItsOwnShape()
    {
        var engine = TestEngine.Create();
        var floor = engine.CreateObject("floor");
        var tile = engine.StaticBox("tile", new Vector3(0f, -0.25f, 0f), new Vector3(2f, 0.5f, 2f));
        tile.Transform.SetParent(floor.Transform);
        tile.SceneObject.Tag = "Ground";
        var shape = tile.Shape;
        // Baseline for the end of each round: once the ball is gone and the tile is static again,
        // the count must be back here, or something has leaked.
        var bodies = engine.Physics.BodyCount;

        for (var round = 0; round < 3; round++)
        {
            // The added body lets the tile fall, and switching the collider off takes its shape
            // out of the world meanwhile. From -0.25 it must drop more than 0.75 units in half a
            // second.
            tile.SceneObject.AddComponent<RigidBody>();
            tile.Enabled = false;
            engine.RunFor(0.5f);
            Assert.True(tile.Transform.Position.Y < -1f, $"round {round}: the tile should sink, is at {tile.Transform.Position}");
            Assert.False(engine.Physics.CheckSphere(new Vector3(0f, -0.25f, 0f), 0.2f));

            engine.Destroy(tile.GetComponent<RigidBody>());
            // Destroy takes effect at the end of a frame, so one frame must pass before the tile
            // is put back; until then the body could still move it.
            engine.Frames(1);
            tile.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
            tile.Enabled = true;
            var ball = engine.Ball($"ball {round}", new Vector3(0f, 1f, 0f));
            engine.RunFor(1f);

            // The tile's top is at -0.25 + 0.25 = 0, so a ball of radius 0.5 rests at 0.5. The
            // tile itself is compared without tolerance: being static again, it must not give at
            // all under the ball.
            Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
            Assert.Equal(new Vector3(0f, -0.25f, 0f), tile.Transform.Position);
            Assert.Same(shape, tile.Shape);
            engine.Destroy(ball.SceneObject);
            engine.Frames(1);
            Assert.Equal(bodies, engine.Physics.BodyCount);
        }
    }

    /// <summary>What changes while a collider is off must hold when it comes back, whatever it kept.</summary>
    [Theory]
    [InlineData("size", true, true)]
    [InlineData("centre", true, false)]
    [InlineData("scale", true, true)]
    [InlineData("trigger", false, false)]
    [InlineData("nothing", false, true)]
    public void ColliderChangedWhileOff_ComesBackAsItIsNow(string change, bool reachesFar, bool carriesTheBall)
    {
        var engine = TestEngine.Create();
        var box = engine.StaticBox("box", Vector3.Zero, Vector3.One);
        // A frame on either side of the switch lets the collider join the world and then leave it,
        // so the change below meets a shape that was already in use.
        engine.Frames(1);
        box.Enabled = false;
        engine.Frames(1);

        // "nothing" has no case on purpose of the test data: the collider is just switched off and
        // on.
        switch (change)
        {
            case "size":
                box.Size = new Vector3(6f, 1f, 1f);
                break;
            case "centre":
                box.Center = new Vector3(2.5f, 0f, 0f);
                break;
            case "scale":
                box.Transform.LocalScale = new Vector3(6f, 1f, 1f);
                break;
            case "trigger":
                box.IsTrigger = true;
                break;
        }
        box.Enabled = true;
        var ball = engine.Ball("ball", new Vector3(0f, 1.5f, 0f), radius: 0.25f);
        engine.RunFor(1f);

        // The probe covers x from 2.85 to 2.95. Size 6 and scale 6 both reach x = 3, and centre
        // 2.5 puts the unit box at 2 to 3, while the unchanged box ends at 0.5.
        Assert.Equal(reachesFar, engine.Physics.CheckSphere(new Vector3(2.9f, 0f, 0f), 0.05f));
        // Only the shifted box, now at 2 to 3, leaves the origin empty. A trigger still counts
        // here, because queries find triggers by default.
        Assert.Equal(change != "centre", engine.Physics.CheckSphere(Vector3.Zero, 0.05f));
        // The box top is at 0.5, so a carried ball of radius 0.25 rests at 0.75. It falls past a
        // trigger, and past the box that was shifted aside.
        Assert.Equal(carriesTheBall, ball.Transform.Position.Y > 0.7f);
    }

    [Fact]
    public void TriggerSwitchedOnAndOff_StopsThenCarriesARestingBall()
    {
        var engine = TestEngine.Create();
        var floor = engine.Floor();
        var ball = engine.Ball("ball", new Vector3(0f, 0.5f, 0f));
        var contacts = ball.SceneObject.Record();
        engine.RunFor(0.5f);

        floor.IsTrigger = true;
        engine.Frames(3);
        floor.IsTrigger = false;
        // The ball has begun to sink into the floor, so it is lifted clear and its speed cleared.
        // It then lands afresh, which gives the second collision counted below.
        ball.Transform.Position = new Vector3(0f, 1f, 0f);
        ball.Velocity = Vector3.Zero;
        engine.RunFor(1f);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
        Assert.Single(contacts.Triggers);
        Assert.Equal(2, contacts.Collisions.Count);
    }

    [Fact]
    public void ObjectJoiningAfterAnotherLeft_StandsWhereItIs_OnItsOwnLayer()
    {
        var engine = TestEngine.Create();
        var old = engine.Floor(layer: 13);
        engine.Frames(1);
        engine.Destroy(old.SceneObject);
        // The old floor must be gone before the new boxes join; only then could they take over
        // anything it left behind, such as its layer 13.
        engine.Frames(1);

        var ledge = engine.StaticBox("ledge", new Vector3(5f, -0.5f, 0f), new Vector3(2f, 1f, 2f), layer: 0);
        var wall = engine.StaticBox("ghost", new Vector3(-5f, -0.5f, 0f), new Vector3(2f, 1f, 2f), layer: 13);
        var onLedge = engine.Ball("on ledge", new Vector3(5f, 1f, 0f), layer: 12);
        var onGhost = engine.Ball("on ghost", new Vector3(-5f, 1f, 0f), layer: 12);
        engine.RunFor(1f);

        // A ledge that wrongly kept layer 13 would let this layer 12 ball through.
        Assert.Equal(0.5f, onLedge.Transform.Position.Y, 0.05f);
        Assert.True(onGhost.Transform.Position.Y < -1f, "layers 12 and 13 do not meet");
        // The old floor's centre: the new boxes cover x from 4 to 6 and from -6 to -4, so a hit
        // here could only be the old floor.
        Assert.False(engine.Physics.CheckSphere(new Vector3(0f, -0.5f, 0f), 0.2f));
        Assert.Same(ledge, engine.Physics.OverlapSphere(new Vector3(5f, -0.5f, 0f), 0.1f).Single());
        Assert.Same(wall, engine.Physics.OverlapSphere(new Vector3(-5f, -0.5f, 0f), 0.1f).Single());
    }

    [Fact]
    public void CollidersBelowAFallingBodyOrAMovedParent_GoWithThem()
    {
        var engine = TestEngine.Create();
        var rig = engine.CreateObject("rig");
        var ball = engine.Ball("ball", new Vector3(0f, 5f, 0f));
        ball.Transform.SetParent(rig.Transform);
        var marker = engine.StaticBox("marker", new Vector3(3f, 5f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        marker.Transform.SetParent(ball.Transform);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, -2f, 0f);

        engine.RunFor(1f);
        // The marker was parented 3 units to the side of the ball and has no body of its own. With
        // gravity off, the ball goes from 5 to 3 in one second at speed 2, and the marker must
        // have come along.
        var expected = ball.Transform.Position + new Vector3(3f, 0f, 0f);
        Assert.Equal(3f, ball.Transform.Position.Y, 0.05f);
        Assert.True(engine.Physics.CheckSphere(expected, 0.05f), "the marker should hang beside the ball");

        // No frame is run after this move, so the queries below must pick up the new parent
        // position by themselves.
        rig.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.True(engine.Physics.CheckSphere(expected + new Vector3(0f, 0f, 10f), 0.05f), "the marker should move with the rig");
        Assert.False(engine.Physics.CheckSphere(expected, 0.05f));
    }
}
