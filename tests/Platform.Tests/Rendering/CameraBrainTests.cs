/*
 * Runs virtual cameras on a headless engine frame by frame and checks which one the brain shows
 * and where it puts the real camera. The brain tests share a scene from Rig and switch cameras by
 * changing activity or priority, then advance frames, since the brain picks up such changes only
 * when a frame runs. The last test has no brain and reads the pose of one virtual camera directly.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.CameraRig;
using Vorn.Platform.Rendering;

namespace Platform.Tests.Rendering;

public class CameraBrainTests
{
    /// <summary>
    /// High outranks Low but starts inactive, so Low is shown first and activating High triggers
    /// the switch.
    /// </summary>
    private static (Engine Engine, CameraBrain Brain, VirtualCamera Low, VirtualCamera High) Rig(CameraBlendDefinition blend)
    {
        var engine = TestEngine.Create();
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = blend;
        var low = engine.CreateObject("Low").AddComponent<VirtualCamera>();
        low.Priority = 10;
        low.Transform.Position = new Vector3(0f, 10f, 0f);
        var high = engine.CreateObject("High").AddComponent<VirtualCamera>();
        high.Priority = 20;
        high.Transform.Position = new Vector3(10f, 2f, 0f);
        high.SceneObject.SetActive(false);
        return (engine, brain, low, high);
    }

    [Fact]
    public void Brain_ShowsTheHighestPriorityActiveCamera()
    {
        var (engine, brain, low, high) = Rig(CameraBlendDefinition.Cut);
        engine.Frames(1);
        Assert.Same(low, brain.ActiveCamera);

        high.SceneObject.SetActive(true);
        engine.Frames(1);
        Assert.Same(high, brain.ActiveCamera);

        // Both cameras are active now, so only the new priority, 30 against 20, can bring Low
        // back.
        low.Priority = 30;
        engine.Frames(1);
        Assert.Same(low, brain.ActiveCamera);
        Assert.Equal(low.Transform.Position, brain.Transform.Position);
    }

    [Fact]
    public void Cut_PlacesTheCameraInTheFrameOfTheSwitch()
    {
        var (engine, brain, _, high) = Rig(CameraBlendDefinition.Cut);
        // Lets the brain settle on Low first, so that activating High is a real switch and not the
        // first pick.
        engine.Frames(2);
        high.SceneObject.SetActive(true);
        engine.Frames(1);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(10f, 2f, 0f), brain.Transform.Position);
    }

    [Fact]
    public void EaseInOut_ReachesTheNewCameraAtItsDuration_AndNotBefore()
    {
        var (engine, brain, low, high) = Rig(new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 0.5f));
        engine.Frames(2);
        var from = low.Transform.Position;
        var to = high.Transform.Position;
        high.SceneObject.SetActive(true);
        // The frame of the switch starts the blend with no time elapsed, so the camera still
        // stands at the old position.
        engine.Frames(1);
        Assert.True(brain.IsBlending);
        Assert.Equal(from, brain.Transform.Position);

        // A frame lasts 1/60 s, so 15 frames are 0.25 s, half of the blend. The ease is symmetric
        // and gives 0.5 there: X is 5 between 0 and 10.
        engine.Frames(15);
        var halfway = brain.Transform.Position;
        Assert.Equal(Vector3.Lerp(from, to, 0.5f).X, halfway.X, 3);

        // 29 of the 30 frames have passed, so the blend must still run; the next frame ends it
        // exactly on the target.
        engine.Frames(14);
        Assert.True(brain.IsBlending);
        Assert.NotEqual(to, brain.Transform.Position);
        engine.Frames(1);
        Assert.False(brain.IsBlending);
        Assert.Equal(to, brain.Transform.Position);
    }

    [Fact]
    public void VirtualCamera_FollowsItsTargetWithTheOffset_AndFramesAGroupByItsRadius()
    {
        var engine = TestEngine.Create();
        var target = engine.CreateObject("Target");
        target.Transform.Position = new Vector3(3f, 0f, 4f);
        var vcam = engine.CreateObject("V").AddComponent<VirtualCamera>();
        vcam.Follow = target.Transform;
        vcam.LookAt = target.Transform;
        vcam.FollowOffset = new Vector3(0f, 4f, -3f);
        engine.Frames(1);
        // Target (3, 0, 4) plus offset (0, 4, -3) gives (3, 4, 1); looking back at the target is
        // then the direction (0, -4, 3).
        Assert.Equal(new Vector3(3f, 4f, 1f), vcam.Pose.Position);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, -4f, 3f)), vcam.Transform.Forward) < 1e-4f);

        var group = engine.CreateObject("Group").AddComponent<CameraTargetGroup>();
        group.AddMember(target.Transform, 1f, 4f);
        vcam.Follow = group.Transform;
        vcam.FieldOfView = 60f;
        engine.Frames(1);
        // A radius of 4 seen through 60° needs a distance of 4 / sin(30°) = 8.
        Assert.Equal(8f, Vector3.Distance(vcam.Pose.Position, target.Transform.Position), 3);
    }
}
