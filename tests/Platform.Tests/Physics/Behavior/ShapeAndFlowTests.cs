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
        o.AddComponent<RigidBody>().FrozenRotation = RotationAxes.All;

        engine.RunFor(2f);

        Assert.Equal(restingHeight, o.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void ColliderCentre_ShiftsTheShape_ByTheScaledOffset()
    {
        var engine = TestEngine.Create();
        var box = engine.StaticBox("box", Vector3.Zero, Vector3.One);
        box.Center = new Vector3(2f, 0f, 0f);
        box.Transform.LocalScale = new Vector3(2f, 1f, 1f);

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
        body.UseGravity = false;
        piece.Enabled = false;
        engine.RunFor(0.5f);

        Assert.Equal(0f, piece.Transform.Position.Y, 1e-4f);
        Assert.True(Rotation.Angle(Quaternion.Identity, piece.Transform.Rotation) > 60f, "the piece should spin");
        Assert.False(engine.Physics.CheckSphere(Vector3.Zero, 0.5f));

        piece.SceneObject.SetActive(false);
        piece.Enabled = true;
        engine.Destroy(body);
        engine.Frames(1);
        piece.SceneObject.SetActive(true);
        piece.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var ball = engine.Ball("ball", new Vector3(0f, 1f, 0f), radius: 0.25f);
        engine.RunFor(1f);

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
                var p = new Vector3(engine.Random.Range(-2f, 2f), engine.Random.Range(1f, 6f), engine.Random.Range(-2f, 2f));
                balls.Add(engine.Ball($"ball {i}", p, radius: 0.3f));
            }
            for (var f = 0; f < 120; f++)
            {
                foreach (var b in balls)
                {
                    b.AddAcceleration(-b.Transform.Position with { Y = 0f });
                }
                engine.Frames(1);
            }
            return [.. balls.SelectMany(b => new[] { b.Transform.Position.X, b.Transform.Position.Y, b.Transform.Position.Z })];
        }

        Assert.Equal(Run(), Run());
    }
}
