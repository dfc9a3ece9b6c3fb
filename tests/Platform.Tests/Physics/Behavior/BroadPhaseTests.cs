using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;

namespace Platform.Tests.Physics.Behavior;

/// <summary>What a step pays for the shapes that cannot move, and that those shapes still work as before.</summary>
public class BroadPhaseTests
{
    private const float TileSize = 1f;

    [Fact]
    public void FloorOfTiles_MakesNoCandidatePairs_AndIsNotScannedEachStep()
    {
        var engine = TestEngine.Create();
        Tiles(engine, 8);
        engine.RunFor(0.2f);

        var tree = engine.Physics.JitterWorld.DynamicTree;
        Assert.Equal(0, tree.HashSetInfo.Count);
        Assert.Equal(0, tree.Proxies.ActiveCount);

        // A ball resting on a seam meets the tiles under it, and only it is scanned.
        var ball = engine.Ball("ball", new Vector3(0f, 0.5f, 0f), radius: 0.4f);
        engine.RunFor(1f);
        Assert.Equal(0.4f, ball.Transform.Position.Y, 0.05f);
        Assert.Equal(1, tree.Proxies.ActiveCount);
        Assert.InRange(tree.HashSetInfo.Count, 1, 9);
    }

    [Fact]
    public void StaticBox_MovedByTheProgram_CatchesABallWhereItNowIs()
    {
        var engine = TestEngine.Create();
        var box = engine.StaticBox("box", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        engine.RunFor(0.2f);

        box.Transform.Position = new Vector3(6f, -0.5f, 0f);
        var ball = engine.Ball("ball", new Vector3(6f, 2f, 0f));
        engine.RunFor(2f);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
        Assert.False(engine.Physics.CheckSphere(new Vector3(0f, -0.5f, 0f), 0.1f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TileGivenABody_IsScannedAgain_AndStaticOnceTheBodyGoes(bool kinematic)
    {
        var engine = TestEngine.Create();
        Tiles(engine, 3);
        engine.RunFor(0.1f);
        var tree = engine.Physics.JitterWorld.DynamicTree;
        var tile = engine.FindAll<BoxCollider>().Single(c => c.SceneObject.Name == "tile 1,1");

        var body = tile.SceneObject.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        body.Velocity = new Vector3(0f, -1f, 0f);
        engine.RunFor(0.5f);
        Assert.Equal(1, tree.Proxies.ActiveCount);
        // The moving tile meets its neighbours again as candidates.
        Assert.True(tree.HashSetInfo.Count > 0);
        if (!kinematic)
        {
            Assert.True(tile.Transform.Position.Y < -0.6f, "the tile should sink under its own velocity");
        }

        engine.Destroy(body);
        engine.RunFor(0.1f);
        Assert.Equal(0, tree.Proxies.ActiveCount);
    }

    /// <summary>
    /// Shapes dropped with their centre just inside a small static box's corner, where the shapes' bounding boxes
    /// overlap long before the shapes do: each must land and rest on the box, not fall past it.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0f, 0.3f)]
    [InlineData("sphere below its object", 0f, 1.3f)]
    [InlineData("capsule", 0f, 0.5f)]
    [InlineData("box", 0f, 0.25f)]
    [InlineData("box", 0.1f, 0.25f)]
    public void ShapeDroppedOnACorner_RestsOnIt(string kind, float edgeRadius, float restingHeight)
    {
        var engine = TestEngine.Create();
        var target = engine.StaticBox("target", new Vector3(0f, -0.5f, 0f), new Vector3(1f, 1f, 1f));
        target.EdgeRadius = edgeRadius;
        var o = engine.CreateObject(kind);
        o.Transform.Position = new Vector3(0.45f, 1.5f, 0.45f);
        switch (kind)
        {
            case "sphere":
                o.AddComponent<SphereCollider>().Radius = 0.3f;
                break;
            case "sphere below its object":
                var low = o.AddComponent<SphereCollider>();
                low.Radius = 0.3f;
                low.Center = new Vector3(0f, -1f, 0f);
                o.Transform.Position += Vector3.UnitY;
                break;
            case "capsule":
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.2f;
                capsule.Height = 1f;
                break;
            default:
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.5f, 0.5f, 0.5f);
                box.EdgeRadius = edgeRadius;
                break;
        }
        o.AddComponent<RigidBody>().FrozenRotation = RotationAxes.All;

        engine.RunFor(1.5f);

        Assert.Equal(restingHeight, o.Transform.Position.Y, 0.05f);
    }

    /// <summary>
    /// A shape whose object is scaled while something rests on it takes its new measures at once: queries find
    /// it at its new size, what rests on it rides up with it, and the contact that was already made is not heard
    /// of again.
    /// </summary>
    [Theory]
    [InlineData("box", 0f, 1f)]
    [InlineData("rounded box", 0.2f, 1f)]
    [InlineData("rounded box", 0.2f, 2f)]
    [InlineData("sphere", 0f, 1f)]
    public void ScaledSupport_GrowsUnderWhatRestsOnIt(string kind, float edgeRadius, float ballOffset)
    {
        var engine = TestEngine.Create();
        var o = engine.CreateObject(kind);
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Collider support = kind == "sphere"
            ? o.AddComponent<SphereCollider>()
            : o.AddComponent<BoxCollider>();
        if (support is BoxCollider box)
        {
            box.Size = new Vector3(3f, 1f, 3f);
            box.EdgeRadius = edgeRadius;
        }
        var ball = engine.Ball("ball", new Vector3(kind == "sphere" ? 0f : ballOffset - 1f, 1f, 0f), radius: 0.25f);
        ball.FrozenRotation = RotationAxes.All;
        var contacts = ball.SceneObject.Record();
        engine.RunFor(1.5f);
        var restingBefore = ball.Transform.Position.Y;

        o.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        Assert.True(engine.Physics.CheckSphere(new Vector3(0f, 0.4f, 0f), 0.01f), "the grown shape should be found at its new size");
        engine.RunFor(1f);

        Assert.Equal(restingBefore + 0.5f, ball.Transform.Position.Y, 0.06f);
        Assert.Single(contacts.Collisions);
    }

    /// <summary>A square of static tiles side by side, their top faces at y = 0, centred on the origin.</summary>
    private static void Tiles(Engine engine, int side)
    {
        var start = -(side - 1) * TileSize * 0.5f;
        for (var x = 0; x < side; x++)
        {
            for (var z = 0; z < side; z++)
            {
                engine.StaticBox($"tile {x},{z}", new Vector3(start + (x * TileSize), -0.25f, start + (z * TileSize)), new Vector3(TileSize, 0.5f, TileSize));
            }
        }
    }
}
