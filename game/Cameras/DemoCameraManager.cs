using Vorn.Platform;
using Vorn.Platform.CameraRig;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Cameras;

/// <summary>
/// Points the gameplay camera at the player character and switches between the normal camera and the
/// close-up zoom camera. The zoom camera is ranked above the normal one, so it shows whenever its object is
/// active; the blend is set before each switch, so zooming in glides and zooming out cuts.
/// </summary>
public sealed class DemoCameraManager : SceneComponent, ICameraManager
{
    /// <summary>The glide into the close-up, in seconds.</summary>
    public const float ZoomInDuration = 0.5f;

    [CopyOnInstantiate]
    private CameraBrain? _brain;

    [CopyOnInstantiate]
    private VirtualCamera? _zoomCamera;

    [CopyOnInstantiate]
    private VirtualCamera? _normalCamera;

    /// <summary>The rig's brain on the main camera.</summary>
    public CameraBrain? Brain
    {
        get => _brain;
        set => _brain = value;
    }

    /// <summary>The close-up camera.</summary>
    public VirtualCamera? ZoomCamera
    {
        get => _zoomCamera;
        set => _zoomCamera = value;
    }

    /// <summary>The gameplay camera that follows the character.</summary>
    public VirtualCamera? NormalCamera
    {
        get => _normalCamera;
        set => _normalCamera = value;
    }

    /// <summary>How much the open goal pulls the framing towards itself, against the character's 1.</summary>
    public const float GoalWeight = 0.6f;

    /// <summary>The room kept round the character and round the goal when both are framed.</summary>
    public const float PlayerRoom = 4f;
    public const float GoalRoom = 2f;

    private Transform? _target;
    private CameraTargetGroup? _framing;

    /// <summary>The goal framed with the character, or none.</summary>
    public Transform? FramedGoal { get; private set; }

    /// <summary>The normal camera follows and looks at <paramref name="target"/> (and stops framing a goal).</summary>
    /// <exception cref="InvalidOperationException">No normal camera is set.</exception>
    public void SetTarget(Transform? target)
    {
        var normal = _normalCamera ?? throw new InvalidOperationException("DemoCameraManager has no normal camera");
        _target = target;
        FramedGoal = null;
        normal.LookAt = target;
        normal.Follow = target;
    }

    /// <summary>
    /// Keeps <paramref name="goal"/> in view with the character: the normal camera frames both, backing off as far
    /// as it must, until the next <see cref="SetTarget"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">No normal camera is set.</exception>
    public void FrameGoal(Transform goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        var normal = _normalCamera ?? throw new InvalidOperationException("DemoCameraManager has no normal camera");
        if (_target is null)
        {
            return;
        }
        _framing ??= Engine.CreateObject("Goal Framing", Transform).AddComponent<CameraTargetGroup>();
        foreach (var m in _framing.Members.ToArray())
        {
            _framing.RemoveMember(m.Target);
        }
        _framing.AddMember(_target, 1f, PlayerRoom);
        _framing.AddMember(goal, GoalWeight, GoalRoom);
        FramedGoal = goal;
        normal.LookAt = _framing.Transform;
        normal.Follow = _framing.Transform;
    }

    /// <summary>Glides to the close-up over half a second.</summary>
    /// <exception cref="InvalidOperationException">No brain or zoom camera is set.</exception>
    public void ZoomIn()
    {
        Rig().Brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, ZoomInDuration);
        Rig().Zoom.SceneObject.SetActive(true);
    }

    /// <summary>Cuts back to the normal camera.</summary>
    /// <exception cref="InvalidOperationException">No brain or zoom camera is set.</exception>
    public void ZoomOut()
    {
        Rig().Brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Cut, 0f);
        Rig().Zoom.SceneObject.SetActive(false);
    }

    private (CameraBrain Brain, VirtualCamera Zoom) Rig() =>
        (_brain ?? throw new InvalidOperationException("DemoCameraManager has no camera brain"),
         _zoomCamera ?? throw new InvalidOperationException("DemoCameraManager has no zoom camera"));
}
