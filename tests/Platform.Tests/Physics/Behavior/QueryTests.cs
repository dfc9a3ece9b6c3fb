/*
 * Checks sphere overlaps, raycasts and rays built from screen points against shapes at known
 * places. Most expected values are worked out from box faces and radii, with probes just short of
 * and just past a surface. Scene builds the mixed set of colliders used by the two ordering tests,
 * while the others lay out their own. Several tests query without running a frame, so queries must
 * reflect the transforms as they are at the call.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Physics;

namespace Platform.Tests.Physics.Behavior;

public class QueryTests
{
    /// <summary>Colliders around the origin: some found, some not, for reasons the names tell.</summary>
    private static Engine Scene()
    {
        var engine = TestEngine.Create();
        // The tests ask within 1.6 of the origin. This box begins at x = 1.5 and so is just
        // inside. The name prefixes run b, a, c in the order of joining, so sorting by name would
        // give a different result.
        engine.StaticBox("b-wide", new Vector3(3f, 0f, 0f), new Vector3(3f, 1f, 1f));
        var trigger = engine.StaticBox("a-trigger", new Vector3(0f, 0f, 1f), new Vector3(0.5f, 0.5f, 0.5f), layer: 7);
        trigger.IsTrigger = true;
        // This box and the two inactive ones lie within reach and are left out only because of
        // their state; "far" is active but starts at z = 4.5.
        engine.StaticBox("disabled", new Vector3(0.5f, 0f, 0f), Vector3.One).Enabled = false;
        engine.StaticBox("inactive", new Vector3(-0.5f, 0f, 0f), Vector3.One).SceneObject.SetActive(false);
        engine.StaticBox("far", new Vector3(0f, 0f, 5f), Vector3.One);
        // Without gravity it stays put while the engine runs.
        engine.Ball("c-foe", new Vector3(0f, 0f, -1.5f), layer: 9).UseGravity = false;
        var parent = engine.CreateObject("inactive-parent");
        engine.StaticBox("under-inactive", new Vector3(0f, 1f, 0f), Vector3.One).Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        return engine;
    }

    [Theory]
    [InlineData(LayerMask.Everything, new[] { "b-wide", "a-trigger", "c-foe" })]
    [InlineData(1 << 7, new[] { "a-trigger" })]
    [InlineData((1 << 9) | 1, new[] { "b-wide", "c-foe" })]
    [InlineData(1 << 4, new string[0])]
    public void OverlapSphere_FindsEnabledShapesOfActiveObjectsOnTheMask_TriggersIncluded_InAStableOrder(int mask, string[] expected)
    {
        var engine = Scene();
        var results = new List<Collider>();

        // The list overload fills the caller's list and returns the count; CheckSphere must give
        // the matching yes or no for the same mask. As an example, (1 << 9) | 1 selects layers 9
        // and 0.
        var count = engine.Physics.OverlapSphere(Vector3.Zero, 1.6f, results, mask);

        Assert.Equal(expected.Length, count);
        Assert.Equal(expected, results.Select(c => c.SceneObject.Name));
        Assert.Equal(expected.Length > 0, engine.Physics.CheckSphere(Vector3.Zero, 1.6f, mask));
    }

    [Fact]
    public void OverlapSphere_KeepsItsOrder_AsBodiesMove()
    {
        var engine = Scene();
        var first = engine.Physics.OverlapSphere(Vector3.Zero, 1.6f).Select(c => c.SceneObject.Name).ToArray();

        engine.RunFor(0.5f);
        // The only body in the scene is the ball's. The move brings its surface from 1.0 to 0.7
        // away, nearer than the trigger at 0.75, so an order by distance would change here.
        engine.FindFirst<RigidBody>()!.Transform.Position = new Vector3(0f, 0f, -1.2f);

        Assert.Equal(first, engine.Physics.OverlapSphere(Vector3.Zero, 1.6f).Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void OverlapSphere_MeasuresToTheShapesSurface_WithTheTransformsScale()
    {
        var engine = TestEngine.Create();
        var box = engine.StaticBox("box", new Vector3(3f, 0f, 0f), Vector3.One);

        // The near face is at 3 - 0.5 = 2.5, just out of reach.
        Assert.False(engine.Physics.CheckSphere(Vector3.Zero, 2.4f));
        // Turned by 45°, a corner points at the centre: 3 − √½ ≈ 2.29 away.
        box.Transform.Rotation = Rotation.Euler(new Vector3(0f, 45f, 0f));
        Assert.True(engine.Physics.CheckSphere(Vector3.Zero, 2.4f));
        Assert.False(engine.Physics.CheckSphere(Vector3.Zero, 2.2f));
        box.Transform.Rotation = Quaternion.Identity;
        // Doubling the width moves the near face to 3 - 1 = 2. The rotation is undone first, so
        // that the scaled axis points at the origin again.
        box.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        Assert.True(engine.Physics.CheckSphere(Vector3.Zero, 2.1f));
        Assert.False(engine.Physics.CheckSphere(Vector3.Zero, 1.9f));
    }

    [Fact]
    public void Raycast_ReportsTheFirstHit_WithPointNormalAndDistance()
    {
        var engine = TestEngine.Create();
        var near = engine.StaticBox("near", new Vector3(0f, 0f, 5f), Vector3.One);
        engine.StaticBox("behind", new Vector3(0f, 0f, 9f), Vector3.One);
        var ghost = engine.StaticBox("ghost", new Vector3(0f, 0f, 2f), Vector3.One, layer: 3);
        ghost.IsTrigger = true;

        // The mask leaves out layer 3 and with it the ghost, whose front face at z = 1.5 comes
        // first. The near box starts at 5 - 0.5 = 4.5.
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, layerMask: ~(1 << 3)));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point, new VectorTolerance(1e-3f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new VectorTolerance(1e-3f));

        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(ghost, hit.Collider);
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, hitTriggers: false));
        Assert.Same(near, hit.Collider);
        // The limit of 4 ends the ray before the face at 4.5.
        Assert.False(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 4f, layerMask: ~(1 << 3)));
        Assert.False(engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
    }

    [Theory]
    [InlineData(false, 2, 3)]
    [InlineData(false, -3, -1)]
    [InlineData(true, 2, 3)]
    [InlineData(true, -4, 0)]
    public void CameraRay_ThroughTheScreenPointOfATile_HitsThatTile(bool orthographic, int tileX, int tileZ)
    {
        var engine = TestEngine.Create();
        for (var x = -5; x <= 5; x++)
        {
            for (var z = -5; z <= 5; z++)
            {
                // The tile tops are at y = 0, exactly 10 below the camera, which is the depth used
                // for halfHeight.
                engine.StaticBox($"tile {x},{z}", new Vector3(x, -0.1f, z), new Vector3(1f, 0.2f, 1f)).SceneObject.Tag = "Ground";
            }
        }
        // Looking straight down from 10 units up: screen right is world +X, screen up is world +Z.
        var cameraPosition = new Vector3(0f, 10f, 0f);
        var cameraRotation = Rotation.Euler(new Vector3(90f, 0f, 0f));
        float width = 540f, height = 960f, fov = 60f, size = 6f;
        // Half the vertical field of view in radians: 60 * π / 360 is 30°, whose tangent is about
        // 0.577.
        var tanHalf = MathF.Tan(fov * MathF.PI / 360f);
        var halfHeight = orthographic ? size : 10f * tanHalf;
        var halfWidth = halfHeight * width / height;
        // The inverse of the projection under test, from world offset to pixels. Orthographic with
        // tile 2,3: halfWidth is 6 * 540 / 960 = 3.375, giving (430, 720). Tile -4 lands at x =
        // -50, left of the screen, and its ray must still hit.
        var screen = new Vector2(
            (tileX / halfWidth + 1f) * 0.5f * width,
            (tileZ / halfHeight + 1f) * 0.5f * height);

        var ray = CameraRay.FromScreenPoint(cameraPosition, cameraRotation, fov, orthographic, size, width, height, screen);

        Assert.True(engine.Physics.Raycast(ray, out var hit));
        Assert.Equal($"tile {tileX},{tileZ}", hit.SceneObject.Name);
        Assert.Equal(0f, hit.Point.Y, 1e-3f);
        Assert.Equal(new Vector3(tileX, 0f, tileZ), hit.Point, new VectorTolerance(1e-3f));
    }

    [Fact]
    public void Queries_RejectNegativeRadiusAndDistance()
    {
        var engine = TestEngine.Create();

        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Physics.CheckSphere(Vector3.Zero, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, maxDistance: -1f));
        Assert.Throws<ArgumentNullException>(() => engine.Physics.OverlapSphere(Vector3.Zero, 1f, null!));
        // Only the width of 0 is out of range here; the other arguments are acceptable.
        Assert.Throws<ArgumentOutOfRangeException>(() => CameraRay.FromScreenPoint(Vector3.Zero, Quaternion.Identity, 60f, false, 5f, 0f, 100f, Vector2.Zero));
    }
}
