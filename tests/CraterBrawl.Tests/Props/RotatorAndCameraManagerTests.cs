/*
 * Checks two components that turn objects, and a camera manager that switches between a normal and
 * a zoom view. Rig builds the camera scene: a brain on the main camera and two virtual cameras,
 * both handed to the manager. The manager's calls change the cameras and the brain's default blend
 * at once, but the brain takes up the change only in the next frame, so the tests run a frame
 * before they look at the active camera or its position.
 */
using TestSupport.Scenes;
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.CameraRig;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Tests.Props;

public class RotatorAndCameraManagerTests
{
    [Fact]
    public void Rotator_TurnsAtItsRate_AndRandomHeadingIsAWholeDegreeAboutY()
    {
        var engine = TestWorld.Create();
        var rotator = engine.CreateObject("Spinner").AddComponent<PropsRotator>();
        rotator.Speed = new Vector3(0f, 90f, 0f);
        // Sixty frames are one second, so 90 degrees a second makes a quarter turn about Y, from
        // +Z to +X.
        engine.Frames(60);
        Assert.True(Vector3.Distance(Vector3.UnitX, rotator.Transform.Forward) < 1e-3f);

        var placed = engine.CreateObject("Placed");
        placed.AddComponent<LdTool_RndRotation>();
        // Read without running a frame: the heading is set as the component is added.
        var forward = placed.Transform.Forward;
        Assert.Equal(0f, forward.Y, 5);
        // Atan2 of X over Z is the angle from +Z about Y, so forward (1, 0, 0) gives 90. The angle
        // is random, hence the comparison with its own rounding.
        var degrees = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        Assert.Equal(MathF.Round(degrees), degrees, 2);
    }

    private static (Engine Engine, DemoCameraManager Manager, CameraBrain Brain, VirtualCamera Zoom, VirtualCamera Normal) Rig()
    {
        var engine = TestWorld.Create();
        var cam = engine.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        var brain = cam.AddComponent<CameraBrain>();
        var normal = engine.CreateObject("Normal").AddComponent<VirtualCamera>();
        normal.Priority = 10;
        var zoom = engine.CreateObject("Zoom").AddComponent<VirtualCamera>();
        zoom.Priority = 20;
        zoom.Transform.Position = new Vector3(0f, 2f, -3f);
        // Zoom has the higher priority and would win as soon as it is active, so it starts
        // switched off; switching the object on or off is enough to change the view.
        zoom.SceneObject.SetActive(false);
        var manager = engine.CreateObject("Manager").AddComponent<DemoCameraManager>();
        manager.Brain = brain;
        manager.ZoomCamera = zoom;
        manager.NormalCamera = normal;
        return (engine, manager, brain, zoom, normal);
    }

    [Fact]
    public void SetTarget_MakesTheNormalCameraFollowAndLookAtIt()
    {
        var (engine, manager, brain, _, normal) = Rig();
        var player = engine.CreateObject("Player");
        player.Transform.Position = new Vector3(4f, 0f, 4f);
        manager.SetTarget(player.Transform);
        engine.Frames(1);
        Assert.Same(player.Transform, normal.Follow);
        Assert.Same(player.Transform, normal.LookAt);
        Assert.Equal(new Vector3(4f, 0f, 4f) + normal.FollowOffset, brain.Transform.Position);
    }

    [Fact]
    public void ZoomIn_GlidesOverHalfASecond_ZoomOut_CutsBack()
    {
        var (engine, manager, brain, zoom, normal) = Rig();
        // The normal camera has to be live first, or there would be nothing to blend from.
        engine.Frames(1);
        manager.ZoomIn();
        Assert.Equal(new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 0.5f), brain.DefaultBlend);
        engine.Frames(1);
        Assert.Same(zoom, brain.ActiveCamera);
        Assert.True(brain.IsBlending);
        // Thirty frames are the half second of the blend, on top of the frame that began it.
        engine.Frames(30);
        Assert.False(brain.IsBlending);
        Assert.Equal(zoom.Transform.Position, brain.Transform.Position);

        // A repeated call must leave the zoom camera on, not toggle it.
        manager.ZoomIn();
        Assert.True(zoom.SceneObject.ActiveSelf);

        manager.ZoomOut();
        Assert.Equal(CameraBlendDefinition.Cut, brain.DefaultBlend);
        // One frame is enough to arrive, because the blend was set to a cut before the brain chose
        // again.
        engine.Frames(1);
        Assert.Same(normal, brain.ActiveCamera);
        Assert.Equal(normal.Transform.Position, brain.Transform.Position);

        manager.ZoomOut();
        Assert.False(zoom.SceneObject.ActiveSelf);
        Assert.Equal(CameraBlendDefinition.Cut, brain.DefaultBlend);
    }
}
