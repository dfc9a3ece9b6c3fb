/*
 * Checks the rays a camera casts through screen points against the renderer's own matrices and the
 * physics world. Arena builds a tiled floor and a main camera, ScreenPointOf projects a tile to
 * pixels, and the ray through that pixel must hit the same tile. The other tests cover a screen
 * without width and how the field of view adapts when the screen's shape differs from the framed
 * one.
 */
using System.Numerics;
using Platform.Tests.Physics;
using Platform.Tests.Physics.Behavior;
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace Platform.Tests.Rendering;

public class CameraScreenRayTests
{
    /// <summary>A floor of unit tiles from -5 to 5 with their tops at y = 0, seen by a main camera from above and behind.</summary>
    private static (Engine Engine, Camera Camera) Arena(bool orthographic, Vector2 screen)
    {
        var engine = TestEngine.Create();
        for (var x = -5; x <= 5; x++)
        {
            for (var z = -5; z <= 5; z++)
            {
                // The name carries the tile's coordinates, so a raycast hit can be matched to the
                // tile that was aimed at.
                engine.StaticBox($"tile {x},{z}", new Vector3(x, -0.1f, z), new Vector3(1f, 0.2f, 1f));
            }
        }
        var o = engine.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = new Vector3(1.5f, 9f, -8f);
        // LookRotation takes a direction, hence target minus position; the camera looks at (0, 0,
        // 1), near the middle of the floor.
        o.Transform.Rotation = Rotation.LookRotation(new Vector3(0f, 0f, 1f) - o.Transform.Position);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 7f;
        camera.ScreenSize = screen;
        // Must agree with ScreenSize, or the projection and the pixel mapping would describe
        // different pictures; 540 × 960 gives 0.5625.
        camera.Aspect = screen.X / screen.Y;
        return (engine, camera);
    }

    /// <summary>Where the renderer's own matrices put a world point on the screen, in pixels from the bottom left.</summary>
    private static Vector2 ScreenPointOf(Engine engine, Camera camera, Vector3 world)
    {
        var list = new DrawList();
        // Build fills in ViewProjection for this camera, so it has to run before the matrix is
        // read.
        list.Build(engine.Rendering, camera);
        // The matrix works in GPU space, where Z is mirrored, so the world point is converted
        // first.
        var clip = Vector4.Transform(new Vector4(GlSpace.Point(world), 1f), list.ViewProjection);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        // Maps -1..1 to 0..size on each axis: (0, 0) on a 540 × 960 screen becomes (270, 480), the
        // centre.
        return (ndc + Vector2.One) * 0.5f * camera.ScreenSize;
    }

    [Theory]
    [InlineData(false, 540f, 960f, 2, 3)]
    [InlineData(false, 540f, 960f, -4, -2)]
    [InlineData(false, 1080f, 1920f, 0, 5)]
    [InlineData(false, 800f, 600f, 4, -1)]
    [InlineData(false, 540f, 1200f, -5, 5)]
    [InlineData(false, 400f, 1200f, 5, -5)]
    [InlineData(true, 540f, 960f, -3, 4)]
    [InlineData(true, 800f, 600f, 5, 0)]
    public void ScreenPointToRay_FromTheMainCamera_HitsTheTileDrawnUnderThatPoint(bool orthographic, float width, float height, int tileX, int tileZ)
    {
        var (engine, _) = Arena(orthographic, new Vector2(width, height));
        // Taken from the engine, not from Arena, so the lookup of the main camera is tested along
        // the way.
        var main = engine.Rendering.MainCamera!;
        var tileTop = new Vector3(tileX, 0f, tileZ);
        var screenPoint = ScreenPointOf(engine, main, tileTop);

        var ray = main.ScreenPointToRay(screenPoint);

        Assert.True(engine.Physics.Raycast(ray, out var hit));
        Assert.Equal($"tile {tileX},{tileZ}", hit.SceneObject.Name);
        Assert.Equal(tileTop, hit.Point, new VectorTolerance(1e-2f));
    }

    [Fact]
    public void ScreenPointToRay_WithoutScreenArea_Throws()
    {
        var (_, camera) = Arena(false, new Vector2(540f, 960f));
        // One empty side is enough for the refusal, even though the height is still valid.
        camera.ScreenSize = new Vector2(0f, 960f);

        Assert.Throws<ArgumentOutOfRangeException>(() => camera.ScreenPointToRay(Vector2.Zero));
    }

    /// <summary>
    /// The framed aspect is 540 / 960 = 0.5625. The first two screens are narrower, at 0.45 and
    /// 0.33, and the last two wider, at 1.33 and 1.
    /// </summary>
    [Theory]
    [InlineData(540f, 1200f, true)]
    [InlineData(400f, 1200f, true)]
    [InlineData(1280f, 960f, false)]
    [InlineData(960f, 960f, false)]
    public void A_view_framed_for_portrait_keeps_its_sides_when_narrower_and_its_height_when_wider(float width, float height, bool narrower)
    {
        var (_, portrait) = Arena(false, new Vector2(540f, 960f));
        var (_, other) = Arena(false, new Vector2(width, height));

        // Narrower: the middle of the left edge looks where it does in the portrait picture. Wider: the middle of the top edge does.
        var (a, b) = narrower
            ? (portrait.ScreenPointToRay(new Vector2(0f, 480f)), other.ScreenPointToRay(new Vector2(0f, height / 2f)))
            : (portrait.ScreenPointToRay(new Vector2(270f, 960f)), other.ScreenPointToRay(new Vector2(width / 2f, height)));
        Assert.True(Vector3.Distance(Vector3.Normalize(a.Direction), Vector3.Normalize(b.Direction)) < 1e-4f, $"{a.Direction} and {b.Direction} differ");
        // Keeping the sides on a narrower screen means a larger vertical angle: at aspect 0.45 the
        // half-angle tangent grows by 0.5625 / 0.45 = 1.25, which turns 55° into about 66°. A
        // wider screen must not grow like that.
        Assert.Equal(narrower, other.EffectiveFieldOfView > other.FieldOfView + 1f);
        Assert.Equal(55f, portrait.EffectiveFieldOfView, 4);

        // Without a framed shape the field of view is always the one set.
        other.FramedAspect = 0f;
        Assert.Equal(55f, other.EffectiveFieldOfView);
        // Zero is accepted and switches framing off; a negative aspect is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => other.FramedAspect = -1f);
    }
}
