/*
 * Checks how a collider's direction, scale, centre and edge rounding decide where its shape really
 * is, and follows longer runs: a cube pushed over tiles, a floor piece that spins and turns static
 * again, and a seeded scene run twice. Shapes are judged by resting heights and by queries near
 * their surfaces. Every test builds its own engine, and the seeded one builds a new engine for
 * each run, so that no state passes between them.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;

namespace Platform.Tests.Physics.Behavior;

public class ShapeAndFlowTests
{
    [Theory]
    [InlineData(CapsuleDirection.YAxis, 1f, 1f)]
    [InlineData(CapsuleDirection.XAxis, 1f, 0.5f)]
    [InlineData(CapsuleDirection.ZAxis, 1f, 0.5f)]
    [InlineData(CapsuleDirection.YAxis, 2f, 2f)]
    public void Capsule_RestsOnTheFloor_AtTheHeightOfItsAxisAndScale(CapsuleDirection direction, float scale, float restingHeight)
    {
        var engine = TestEngine.Create();
        engine.Floor();
        var o = engine.CreateObject("capsule");
        o.Transform.Position = new Vector3(0f, 3f, 0f);
        o.Transform.LocalScale = Vector3.One * scale;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Direction = direction;
        // With rotation frozen the upright capsule can't topple. It rests at half its length, 1,
        // while a lying one rests at its radius, 0.5; scale 2 doubles the first to 2.
        o.AddComponent<RigidBody>().FrozenRotation = RotationAxes.All;

        engine.RunFor(2f);

        Assert.Equal(restingHeight, o.Transform.Position.Y, 0.05f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.13f, 17f)]
    [InlineData(0.27f, 62f)]
    [InlineData(0.41f, 135f)]
    [InlineData(0.41f, 250f)]
    public void RoundedBox_PushedOverAFloorOfSeparateTiles_SlidesAcrossTheSeams(float offset, float heading)
    {
        // A heavy cube that only turns about the vertical, at rest on unit tiles and then pushed along the floor:
        // with sharp edges it comes to a stop on a seam within a tile or two and stays there.
        var engine = TestEngine.Create();
        for (var x = -7; x <= 7; x++)
        {
            for (var z = -7; z <= 7; z++)
            {
                engine.StaticBox($"tile {x} {z}", new Vector3(x, -0.5f, z), Vector3.One);
            }
        }
        var cube = engine.CreateObject("cube");
        // The cube's half height is 1.45 / 2 = 0.725, so it starts 0.075 above rest. The offsets
        // place its edges differently against the seams.
        cube.Transform.Position = new Vector3(offset, 0.8f, offset * 0.7f);
        cube.Transform.LocalScale = Vector3.One * 1.45f;
        cube.AddComponent<BoxCollider>().EdgeRadius = 0.05f;
        var body = cube.AddComponent<RigidBody>();
        body.Mass = 4f;
        body.Drag = 2f;
        body.FrozenRotation = RotationAxes.X | RotationAxes.Z;
        engine.RunFor(1f);
        // Taken after a second of settling, so that the drop onto the floor doesn't count as
        // distance travelled.
        var start = cube.Transform.Position;
        var a = heading * MathF.PI / 180f;
        // The slight downward part keeps the cube pressed to the floor as it slides. Normalizing
        // first makes the push 8.6 strong for any heading.
        var push = Vector3.Normalize(new Vector3(MathF.Cos(a), -0.07f, MathF.Sin(a))) * 8.6f;

        // The push is renewed before each frame, as drag keeps slowing the cube. Stopping at 5
        // units keeps it on the tiles, which end at 7.5; a cube stuck on a seam uses up the 240
        // frames and fails below.
        for (var frame = 0; frame < 240 && Vector3.Distance(start, cube.Transform.Position) < 5f; frame++)
        {
            body.AddAcceleration(push);
            engine.Frames(1);
        }

        Assert.True(Vector3.Distance(start, cube.Transform.Position) >= 5f, $"the cube stopped at {cube.Transform.Position}");
        Assert.Equal(0.725f, cube.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void RoundedBox_LeavesItsCornersOutOfQueries_AndRejectsANegativeRadius()
    {
        var engine = TestEngine.Create();
        var box = engine.StaticBox("box", Vector3.Zero, new Vector3(2f, 2f, 2f));
        // Near a corner the surface is now a sphere of radius 0.5 around (0.5, 0.5, 0.5). The
        // first probe's centre is about 0.78 from that point, well outside it.
        box.EdgeRadius = 0.5f;

        // The sharp box's corner lies 0.21 beyond the rounded surface there; the middle of a face is untouched.
        Assert.False(engine.Physics.CheckSphere(new Vector3(0.95f, 0.95f, 0.95f), 0.05f));
        Assert.True(engine.Physics.CheckSphere(new Vector3(1.04f, 0f, 0f), 0.05f));
        Assert.True(engine.Physics.Raycast(new Vector3(0.8f, 0.8f, 5f), -Vector3.UnitZ, out var hit));
        // A sharp box would be hit at z = 1. On the rounded corner the ray is 0.3 off the sphere's
        // centre in x and y, so it meets it at 0.5 + √(0.25 - 0.18), about 0.76.
        Assert.True(hit.Point.Z < 0.95f, $"the ray met the rounded corner at {hit.Point}");
        Assert.Throws<ArgumentOutOfRangeException>(() => box.EdgeRadius = -0.1f);
        // NaN needs its own check, because a plain "less than zero" comparison is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => box.EdgeRadius = float.NaN);
    }

    [Fact]
    public void ColliderCentre_ShiftsTheShape_ByTheScaledOffset()
    {
        var engine = TestEngine.Create();
        var box = engine.StaticBox("box", Vector3.Zero, Vector3.One);
        box.Center = new Vector3(2f, 0f, 0f);
        box.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        // The centre offset is scaled too: 2 * 2 = 4, with the box reaching from 3 to 5.
        Assert.True(engine.Physics.CheckSphere(new Vector3(4f, 0f, 0f), 0.1f));
        Assert.False(engine.Physics.CheckSphere(Vector3.Zero, 0.5f));
    }

    /// <summary>A floor piece taken by a blast: body added, spun, gravity off, shape off; later static again.</summary>
    [Fact]
    public void FloorPiece_SpinsWithoutFalling_WhileItsShapeIsOff_ThenIsStaticAgain()
    {
        var engine = TestEngine.Create();
        var piece = engine.StaticBox("piece", Vector3.Zero, new Vector3(1f, 0.2f, 1f));
        piece.SceneObject.Tag = "Ground";
        engine.Frames(1);

        var body = piece.SceneObject.AddComponent<RigidBody>();
        body.AddAngularVelocity(new Vector3(0f, 3f, 0f));
        // Set before any frame runs, so the new body never gets to fall and the height can be held
        // to 1e-4 below.
        body.UseGravity = false;
        piece.Enabled = false;
        engine.RunFor(0.5f);

        Assert.Equal(0f, piece.Transform.Position.Y, 1e-4f);
        // 3 radians a second for half a second is about 86°; the limit of 60° leaves room for
        // damping.
        Assert.True(Rotation.Angle(Quaternion.Identity, piece.Transform.Rotation) > 60f, "the piece should spin");
        Assert.False(engine.Physics.CheckSphere(Vector3.Zero, 0.5f));

        // While the object is inactive, enabling the collider does not bring the shape back yet.
        // The body is destroyed and a frame run first, so the piece returns without it.
        piece.SceneObject.SetActive(false);
        piece.Enabled = true;
        engine.Destroy(body);
        engine.Frames(1);
        piece.SceneObject.SetActive(true);
        piece.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var ball = engine.Ball("ball", new Vector3(0f, 1f, 0f), radius: 0.25f);
        engine.RunFor(1f);

        // Exactly one shape: a leftover from before the switch would show up as a second. The ball
        // then rests at 0.1 + 0.25 = 0.35.
        Assert.Single(engine.Physics.OverlapSphere(Vector3.Zero, 0.05f));
        Assert.Equal(0.35f, ball.Transform.Position.Y, 0.05f);
        Assert.Equal(Vector3.Zero, piece.Transform.Position);
    }

    [Fact]
    public void SeededScenario_RunTwice_EndsInTheSameState()
    {
        static float[] Run()
        {
            var engine = TestEngine.Create(seed: 99);
            engine.Floor();
            var balls = new List<RigidBody>();
            for (var i = 0; i < 12; i++)
            {
                // The draws come in a fixed order, x, y, z for each ball, so the same seed gives
                // the same start.
                var p = new Vector3(engine.Random.Range(-2f, 2f), engine.Random.Range(1f, 6f), engine.Random.Range(-2f, 2f));
                balls.Add(engine.Ball($"ball {i}", p, radius: 0.3f));
            }
            for (var f = 0; f < 120; f++)
            {
                foreach (var b in balls)
                {
                    // Pulls each ball towards the vertical axis, harder the further out it is, so
                    // that they crowd together and the result depends on many contacts.
                    b.AddAcceleration(-b.Transform.Position with { Y = 0f });
                }
                engine.Frames(1);
            }
            return [.. balls.SelectMany(b => new[] { b.Transform.Position.X, b.Transform.Position.Y, b.Transform.Position.Z })];
        }

        // Compares all 36 coordinates without tolerance, so the smallest difference in the order
        // of work between the runs can show.
        Assert.Equal(Run(), Run());
    }
}
