using System.Numerics;

namespace Vorn.Platform.CameraRig;

/// <summary>
/// A camera placement the brain can show. It sits at its <see cref="Follow"/> target plus
/// <see cref="FollowOffset"/> (world axes) and turns towards its <see cref="LookAt"/> target plus
/// <see cref="LookAtOffset"/>; without a target it keeps its own transform. A target carrying a
/// <see cref="CameraTargetGroup"/> stands for the whole group: the camera aims at the group's centre and
/// backs off along its offset until the group's radius fits the view. The highest <see cref="Priority"/>
/// among active virtual cameras is shown; among equals, the one enabled last.
/// </summary>
public sealed class VirtualCamera : SceneComponent
{
    private bool _placed;

    /// <summary>Higher is preferred.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>The transform the camera follows; none keeps its own position.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The transform the camera looks at; none keeps its own rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>The camera's position relative to the follow target, in world axes.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 10f, -8f);

    /// <summary>The point looked at relative to the look-at target, in world axes.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Seconds over which the position catches up with a moving target; 0 follows rigidly.</summary>
    public float FollowDamping { get; set; }

    /// <summary>The pose worked out in the last camera stage (or now, if it has not run).</summary>
    public CameraPose Pose { get; private set; } = new(Vector3.Zero, Quaternion.Identity, 60f);

    internal long ActivationStamp { get; set; }

    /// <summary>Works out the pose for this frame and places the camera's own transform there.</summary>
    public CameraPose UpdatePose(float deltaTime)
    {
        var position = Transform.Position;
        if (Follow is not null && Follow.SceneObject.IsAlive)
        {
            Resolve(Follow, out var center, out var radius);
            var offset = FollowOffset;
            if (radius > 0f)
            {
                var needed = radius / MathF.Sin(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
                var length = offset.Length();
                if (length < needed)
                {
                    offset = length > 1e-5f ? offset * (needed / length) : new Vector3(0f, needed, 0f);
                }
            }
            var desired = center + offset;
            position = _placed && FollowDamping > 0f && deltaTime > 0f
                ? Vector3.Lerp(position, desired, 1f - MathF.Exp(-deltaTime / FollowDamping))
                : desired;
        }
        var rotation = Transform.Rotation;
        if (LookAt is not null && LookAt.SceneObject.IsAlive)
        {
            Resolve(LookAt, out var aim, out _);
            var dir = aim + LookAtOffset - position;
            if (dir.LengthSquared() > 1e-8f)
            {
                rotation = Rotation.LookRotation(dir);
            }
        }
        Transform.SetPositionAndRotation(position, rotation);
        _placed = true;
        Pose = new CameraPose(position, rotation, FieldOfView);
        return Pose;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        _placed = false;
        CameraRigStage.Of(Engine).Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => CameraRigStage.Of(Engine).Unregister(this);

    private static void Resolve(Transform target, out Vector3 center, out float radius)
    {
        var group = target.SceneObject.GetComponent<CameraTargetGroup>();
        if (group is not null && group.TryGetBounds(out center, out radius))
        {
            return;
        }
        center = target.Position;
        radius = 0f;
    }
}
