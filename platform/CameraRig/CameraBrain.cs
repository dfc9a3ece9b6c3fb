using Vorn.Platform.Rendering;

namespace Vorn.Platform.CameraRig;

/// <summary>
/// Sits on the object of a <see cref="Camera"/> and shows the highest-priority active virtual camera. When
/// that choice changes, the brain moves there with <see cref="DefaultBlend"/>: a cut places the camera in the
/// same frame; an ease-in-out glides from where the camera was to the new virtual camera (which may itself
/// move meanwhile) and arrives when the duration has passed. Runs in the engine's camera stage, after the
/// after-frame handlers.
/// </summary>
public sealed class CameraBrain : SceneComponent
{
    private VirtualCamera? _active;
    private CameraPose _blendFrom;
    private CameraBlendDefinition _blend;
    private float _blendElapsed;
    private bool _blending;

    /// <summary>The blend used for every switch.</summary>
    public CameraBlendDefinition DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>The virtual camera shown (or being blended to).</summary>
    public VirtualCamera? ActiveCamera => _active;

    /// <summary>Whether a blend is under way.</summary>
    public bool IsBlending => _blending;

    /// <summary>The pose written to the camera in the last stage.</summary>
    public CameraPose Output { get; private set; }

    /// <summary>Chooses, blends and places the camera for this frame (the camera stage calls it).</summary>
    public void UpdateBrain(IReadOnlyList<VirtualCamera> candidates, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        var best = Choose(candidates);
        var started = false;
        if (!ReferenceEquals(best, _active))
        {
            var had = _active is not null;
            _active = best;
            if (best is not null && had && !DefaultBlend.IsCut)
            {
                // Start from the picture on screen, which may itself be mid-blend.
                _blendFrom = Output;
                _blend = DefaultBlend;
                _blendElapsed = 0f;
                _blending = true;
                started = true;
            }
            else
            {
                _blending = false;
            }
        }
        if (_active is null)
        {
            return;
        }
        var target = _active.Pose;
        if (_blending)
        {
            // The frame of the switch shows where the blend starts; it arrives one duration later.
            if (!started)
            {
                _blendElapsed += deltaTime;
            }
            var t = _blendElapsed / _blend.Duration;
            // A frame step does not land exactly on the duration: finish within a ten-thousandth of a second.
            if (_blendElapsed >= _blend.Duration - 1e-4f)
            {
                _blending = false;
            }
            else
            {
                target = CameraPose.Lerp(_blendFrom, target, _blend.Evaluate(t));
            }
        }
        Place(target);
    }

    /// <summary>An offset added to the placed camera after blending (a screen shake); the output pose keeps the unshaken placement.</summary>
    public System.Numerics.Vector3 ShakeOffset { get; set; }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => CameraRigStage.Of(Engine).Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => CameraRigStage.Of(Engine).Unregister(this);

    private void Place(CameraPose pose)
    {
        Output = pose;
        Transform.SetPositionAndRotation(pose.Position + ShakeOffset, pose.Rotation);
        var camera = SceneObject.GetComponent<Camera>();
        if (camera is not null)
        {
            camera.FieldOfView = pose.FieldOfView;
        }
    }

    private static VirtualCamera? Choose(IReadOnlyList<VirtualCamera> candidates)
    {
        VirtualCamera? best = null;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
            {
                best = c;
            }
        }
        return best;
    }
}
