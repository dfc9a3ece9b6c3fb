/*
 * Runs whole scenes through the physics engine and checks what a game would see: transforms,
 * velocities, contacts and overlap queries. Each test creates an engine of its own, places objects
 * with the TestEngine helpers, and then advances time with Frames, RunFor or Tick before it looks
 * at the results. Forces and settings have to be given before the time in which they should act.
 * Simulated results are mostly compared within a tolerance, and exact equality is kept for values
 * that must not change at all.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;

namespace Platform.Tests.Physics.Behavior;

public class BodyTests
{
    private const float Step = TestEngine.Step;

    [Fact]
    public void FallingBall_ComesToRestOnStaticBox_AndBothSidesHearTheContactOnce()
    {
        var engine = TestEngine.Create();
        var floor = engine.Floor();
        var ball = engine.Ball("ball", new Vector3(1f, 3f, 0f));
        // Recording has to start before the engine runs, or the one report of the first touch
        // would be missed.
        var floorContacts = floor.SceneObject.Record();
        var ballContacts = ball.SceneObject.Record();

        // The run is split to catch the ball in mid-air first; a ball that was simply placed on
        // the floor would pass the later checks.
        engine.RunFor(0.5f);
        Assert.True(ball.Transform.Position.Y < 2f, "the ball should be falling");
        engine.RunFor(2.5f);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
        Assert.Equal(1f, ball.Transform.Position.X, 0.05f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"resting ball moves at {ball.Velocity}");
        // Single also proves that the resting contact is not reported again in later steps. The
        // floor has no body, so the ball's report carries a null RigidBody, while the floor's
        // report names the ball's.
        var hit = Assert.Single(ballContacts.Collisions);
        Assert.Same(floor, hit.Collider);
        Assert.Same(floor.SceneObject, hit.SceneObject);
        Assert.Same(floor.Transform, hit.Transform);
        Assert.Null(hit.RigidBody);
        var back = Assert.Single(floorContacts.Collisions);
        Assert.Same(ball, back.RigidBody);
        Assert.Same(ball.SceneObject, back.SceneObject);
        Assert.Equal(1, engine.Physics.ContactCount);
    }

    /// <summary>
    /// The sum of the two additions is (4, 0, -6), and one step turns it into that vector times
    /// Step. Gravity is off, so nothing else adds to the velocity.
    /// </summary>
    [Fact]
    public void Accelerations_ChangeVelocityBySumTimesStep_ThenTheSumIsCleared()
    {
        var engine = TestEngine.Create();
        var body = engine.Ball("b", new Vector3(0f, 10f, 0f));
        body.UseGravity = false;

        body.AddAcceleration(new Vector3(3f, 0f, 0f));
        body.AddAcceleration(new Vector3(1f, 0f, -6f));
        engine.Frames(1);

        AssertClose(new Vector3(4f, 0f, -6f) * Step, body.Velocity);
        Assert.Equal(Vector3.Zero, body.PendingAcceleration);

        // Two steps in one long frame: the sum counts once, in the first of them.
        body.AddAcceleration(new Vector3(0f, 60f, 0f));
        // 60 times Step is 1, so Y must end at 1; applying the sum in both steps would give 2.
        engine.Tick(2 * Step);
        AssertClose(new Vector3(4f * Step, 1f, -6f * Step), body.Velocity);

        // Nothing added: the velocity holds (no drag by default).
        engine.Frames(10);
        AssertClose(new Vector3(4f * Step, 1f, -6f * Step), body.Velocity);
    }

    /// <summary>
    /// Both balls get the same acceleration, one with the default mass and one with 50. Treating
    /// the input as a force would leave the heavy one slower.
    /// </summary>
    [Fact]
    public void Accelerations_DoNotDependOnMass()
    {
        var engine = TestEngine.Create();
        var light = engine.Ball("light", new Vector3(0f, 10f, 0f));
        var heavy = engine.Ball("heavy", new Vector3(5f, 10f, 0f));
        heavy.Mass = 50f;
        light.UseGravity = heavy.UseGravity = false;

        light.AddAcceleration(Vector3.UnitX * 6f);
        heavy.AddAcceleration(Vector3.UnitX * 6f);
        engine.Frames(1);

        AssertClose(light.Velocity, heavy.Velocity);
    }

    /// <summary>
    /// The wall is given a velocity as well, and still must stay exactly where it is: a kinematic
    /// body moves when its transform is set, not by its velocity, gravity or a hit.
    /// </summary>
    [Fact]
    public void KinematicBody_IgnoresGravityAndContacts_ButFollowsItsTransform()
    {
        var engine = TestEngine.Create();
        var wall = engine.Ball("wall", new Vector3(0f, 2f, 0f), radius: 1f);
        wall.IsKinematic = true;
        wall.Velocity = new Vector3(0f, 0f, 5f);
        var bullet = engine.Ball("bullet", new Vector3(-4f, 2f, 0f));
        bullet.UseGravity = false;
        bullet.Velocity = new Vector3(20f, 0f, 0f);

        engine.RunFor(1f);

        Assert.Equal(new Vector3(0f, 2f, 0f), wall.Transform.Position);
        // Wall and bullet touch when their centres are 1 + 0.5 apart, at x = -1.5; the limit of
        // -1.4 leaves 0.1 for the solver.
        Assert.True(bullet.Transform.Position.X < -1.4f, $"the bullet should stop at the wall, is at {bullet.Transform.Position}");
        Assert.True(bullet.Velocity.X <= 0.01f, $"the bullet should not go on, moves at {bullet.Velocity}");
        wall.Transform.Position = new Vector3(3f, 2f, 0f);
        engine.Frames(3);
        Assert.Equal(new Vector3(3f, 2f, 0f), wall.Transform.Position);
    }

    /// <summary>
    /// The box is 3 high around y = 5, so it reaches from 3.5 to 6.5, and the bullet at 6.2 strikes
    /// 1.2 above the centre. That makes the free box tip over, while the frozen one may be pushed
    /// but not turned.
    /// </summary>
    [Theory]
    [InlineData(RotationAxes.All, true)]
    [InlineData(RotationAxes.None, false)]
    public void FrozenRotation_StaysFrozenUnderAnOffCentreHit(RotationAxes frozen, bool staysUpright)
    {
        var engine = TestEngine.Create();
        var target = engine.CreateObject("target");
        target.Transform.Position = new Vector3(0f, 5f, 0f);
        target.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 1f);
        var body = target.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.FrozenRotation = frozen;
        var bullet = engine.Ball("bullet", new Vector3(-4f, 6.2f, 0f), radius: 0.25f);
        bullet.UseGravity = false;
        bullet.Mass = 5f;
        bullet.Velocity = new Vector3(15f, 0f, 0f);

        engine.RunFor(1f);

        var tilt = Rotation.Angle(Quaternion.Identity, target.Transform.Rotation);
        // Without this check a bullet that missed would let the frozen case pass.
        Assert.True(target.Transform.Position.X > 0.1f, "the hit should push the target");
        if (staysUpright)
        {
            Assert.True(tilt < 0.01f, $"a frozen body turned by {tilt}°");
            Assert.Equal(Vector3.Zero, body.AngularVelocity);
        }
        else
        {
            Assert.True(tilt > 5f, $"a free body should turn, turned by {tilt}°");
        }
    }

    /// <summary>
    /// The frozen parts are dropped as the spin is added, so (1, 2, 3) becomes (0, 2, 0) before any
    /// step runs. Turning about Y alone leaves the up direction in place, which the last check
    /// uses.
    /// </summary>
    [Fact]
    public void FrozenAxes_KeepTheirAngularVelocityAtZero_WhenSpinIsAdded()
    {
        var engine = TestEngine.Create();
        var body = engine.Ball("b", new Vector3(0f, 5f, 0f));
        body.UseGravity = false;
        body.FrozenRotation = RotationAxes.X | RotationAxes.Z;

        body.AddAngularVelocity(new Vector3(1f, 2f, 3f));

        Assert.Equal(new Vector3(0f, 2f, 0f), body.AngularVelocity);
        engine.Frames(10);
        Assert.Equal(0f, body.AngularVelocity.X);
        Assert.Equal(0f, body.AngularVelocity.Z);
        Assert.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, body.Transform.Rotation), new VectorTolerance(1e-4f));
    }

    [Fact]
    public void BodyAddedAtRunTime_TakesTheColliders_AndWithGravityOffStaysPut()
    {
        var engine = TestEngine.Create();
        var crate = engine.StaticBox("crate", new Vector3(0f, 3f, 0f), Vector3.One);
        // Lets the crate take part in the simulation as a static collider first, so that the new
        // body has to take over a collider already in use.
        engine.Frames(5);

        var body = crate.SceneObject.AddComponent<RigidBody>();
        body.UseGravity = false;
        engine.RunFor(1f);

        Assert.Equal(new Vector3(0f, 3f, 0f), crate.Transform.Position);
        Assert.Same(body, crate.AttachedRigidBody);

        // Spin given at once, independent of the mass.
        body.Mass = 20f;
        body.AddAngularVelocity(new Vector3(0f, 2f, 0f));
        Assert.Equal(2f, body.AngularVelocity.Y, 1e-5f);
        engine.RunFor(0.5f);
        // Half a second at 2 radians per second is 1 radian, about 57 degrees, so 45 leaves some
        // room.
        Assert.True(Rotation.Angle(Quaternion.Identity, crate.Transform.Rotation) > 45f);
    }

    /// <summary>
    /// The crate falls while it has a body and must stand still in mid-air once the body is gone,
    /// yet remain solid.
    /// </summary>
    [Fact]
    public void RemovingTheBody_LeavesTheCollidersStatic()
    {
        var engine = TestEngine.Create();
        var crate = engine.StaticBox("crate", new Vector3(0f, 3f, 0f), Vector3.One);
        var body = crate.SceneObject.AddComponent<RigidBody>();
        engine.RunFor(0.3f);
        var stoppedAt = crate.Transform.Position;
        Assert.True(stoppedAt.Y < 3f, "the crate should be falling");

        engine.Destroy(body);
        engine.Frames(1);
        // The position is read again after the frame that follows the removal, so the later exact
        // comparison starts from where the crate really stopped.
        stoppedAt = crate.Transform.Position;
        var ball = engine.Ball("ball", stoppedAt + new Vector3(0f, 2f, 0f));
        engine.RunFor(2f);

        Assert.Equal(stoppedAt, crate.Transform.Position);
        Assert.Null(crate.AttachedRigidBody);
        // Half the crate's height plus the ball's radius, 0.5 + 0.5, puts the resting ball 1 above
        // the crate's centre.
        Assert.Equal(stoppedAt.Y + 1f, ball.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void MovingOrReparentingAnObject_TeleportsItsBody()
    {
        var engine = TestEngine.Create();
        engine.Floor();
        var ball = engine.Ball("ball", new Vector3(0f, 0.5f, 0f));
        engine.RunFor(0.5f);

        ball.Transform.Position = new Vector3(3f, 0.5f, 3f);
        engine.RunFor(0.5f);
        Assert.Equal(new Vector3(3f, 0.5f, 3f), ball.Transform.Position, new VectorTolerance(0.05f));

        var holder = engine.CreateObject("holder");
        holder.Transform.Position = new Vector3(-2f, 4f, 0f);
        // No frame runs between this call and the queries, so they must already see the ball at
        // its new place and no longer at the old one.
        ball.Transform.SetParent(holder.Transform, worldPositionStays: false);
        // The local placement is kept: (3, 0.5, 3) under (−2, 4, 0).
        Assert.True(engine.Physics.CheckSphere(new Vector3(1f, 4.5f, 3f), 0.1f));
        Assert.False(engine.Physics.CheckSphere(new Vector3(3f, 0.5f, 3f), 0.1f));
    }

    /// <summary>
    /// Each step divides the velocity by 1 + drag times Step. With 60 steps of 1/60 second, 6 falls
    /// to about 0.84; continuous decay would give about 0.81, which the tolerance of 0.01 tells
    /// apart.
    /// </summary>
    [Fact]
    public void Drag_SlowsTheBody_EveryStep()
    {
        var engine = TestEngine.Create();
        var body = engine.Ball("b", new Vector3(0f, 10f, 0f));
        body.UseGravity = false;
        body.Drag = 2f;
        body.Velocity = new Vector3(6f, 0f, 0f);

        engine.Frames(60);

        var expected = 6f * MathF.Pow(1f / (1f + (2f * Step)), 60);
        Assert.Equal(expected, body.Velocity.X, 0.01f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.Equal(expected, actual, new VectorTolerance(1e-5f));
}

/// <summary>
/// Treats two vectors as equal when the distance between them is at most the tolerance, so the
/// limit holds for the whole difference and not for each axis.
/// </summary>
internal sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Equal items must have equal hashes, and nearness gives no groups to hash by, so all vectors
    /// share one value.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
