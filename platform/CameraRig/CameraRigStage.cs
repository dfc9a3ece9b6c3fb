namespace Vorn.Platform.CameraRig;

/// <summary>
/// The camera rig's frame stage: after the after-frame handlers it works out every active virtual camera's
/// pose, then lets every brain choose, blend and place its camera. It installs itself in the engine's
/// camera slot when the first rig component is enabled.
/// </summary>
public sealed class CameraRigStage : IFrameStage
{
    private readonly List<VirtualCamera> _cameras = [];
    private readonly List<CameraBrain> _brains = [];
    private long _stamp;

    /// <summary>The virtual cameras enabled, in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => _cameras;

    /// <summary>The brains enabled.</summary>
    public IReadOnlyList<CameraBrain> Brains => _brains;

    /// <summary>The rig of <paramref name="engine"/>, installed in its camera slot if the slot is empty.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    /// <exception cref="InvalidOperationException">Something else holds the engine's camera slot.</exception>
    public static CameraRigStage Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        switch (engine.CameraStage)
        {
            case CameraRigStage rig:
                return rig;
            case null:
                var created = new CameraRigStage();
                engine.CameraStage = created;
                return created;
            default:
                throw new InvalidOperationException("The engine's camera stage is held by another service");
        }
    }

    /// <inheritdoc/>
    public void Run(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var dt = engine.Time.DeltaTime;
        for (var i = 0; i < _cameras.Count; i++)
        {
            if (_cameras[i].IsActiveAndEnabled)
            {
                _cameras[i].UpdatePose(dt);
            }
        }
        for (var i = 0; i < _brains.Count; i++)
        {
            if (_brains[i].IsActiveAndEnabled)
            {
                _brains[i].UpdateBrain(_cameras, dt);
            }
        }
    }

    internal void Register(VirtualCamera camera)
    {
        camera.ActivationStamp = ++_stamp;
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Register(CameraBrain brain)
    {
        if (!_brains.Contains(brain))
        {
            _brains.Add(brain);
        }
    }

    internal void Unregister(CameraBrain brain) => _brains.Remove(brain);
}
