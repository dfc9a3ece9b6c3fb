namespace Vorn.Platform;

public sealed partial class Engine
{
    /// <summary>At most this many physics steps run in one frame; a longer stall drops the rest.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    private double _physicsAccumulator;
    private bool _frameOpen;

    /// <summary>Reads the input devices into the input model at the start of every frame.</summary>
    public IFrameStage? InputStage { get; set; }

    private Physics.PhysicsWorld? _physics;

    /// <summary>The physics world stepped at the fixed rate; made on first use with the project's physics settings.</summary>
    public Physics.PhysicsWorld Physics => _physics ??= new Physics.PhysicsWorld(this, Vorn.Platform.Physics.PhysicsSettings.FromSettings(Settings, Log));

    /// <summary>The tweens, advanced by game time after routines.</summary>
    public Tweens.TweenRunner Tweens { get; } = new();

    /// <summary>Places the cameras after the after-frame handlers.</summary>
    public IFrameStage? CameraStage { get; set; }

    /// <summary>Raised at the very end of each frame, after destruction and scene loads.</summary>
    public event Action? FrameEnded;

    /// <summary>Gives every frame its length in place of the host's measure (none by default).</summary>
    public IFrameClock? Clock { get; set; }

    /// <summary>
    /// Runs one frame that advanced <paramref name="unscaledDeltaTime"/> seconds of real time (or as long as the
    /// <see cref="Clock"/> says), in the order written on <see cref="SceneComponent"/>.
    /// </summary>
    public void Tick(float unscaledDeltaTime) => RunFrame(Math.Max(0f, Clock?.NextDeltaTime(unscaledDeltaTime) ?? unscaledDeltaTime), ahead: false);

    /// <summary>
    /// Runs one frame up to its drawing (input, physics, starts, per-frame handlers, routines, tweens, after-frame
    /// handlers, the camera rig), for a host that draws the frame itself and then calls <see cref="FinishFrame"/>.
    /// The frame lasts <paramref name="unscaledDeltaTime"/>, or as long as the <see cref="Clock"/> says.
    /// <see cref="Renderer"/> is not called. <see cref="Tick"/> is the two with the renderer between them.
    /// </summary>
    /// <exception cref="InvalidOperationException">The previous frame was not finished.</exception>
    public void UpdateFrame(float unscaledDeltaTime)
    {
        if (_frameOpen)
        {
            throw new InvalidOperationException("The previous frame was not finished");
        }
        _frameOpen = true;
        RunUpdateStages(Math.Max(0f, Clock?.NextDeltaTime(unscaledDeltaTime) ?? unscaledDeltaTime), ahead: false);
    }

    /// <summary>Ends the frame that <see cref="UpdateFrame"/> began, after its drawing: destruction, scene loads, <see cref="FrameEnded"/>.</summary>
    /// <exception cref="InvalidOperationException">No frame was begun.</exception>
    public void FinishFrame()
    {
        if (!_frameOpen)
        {
            throw new InvalidOperationException("No frame was begun");
        }
        _frameOpen = false;
        EndFrame(ahead: false);
    }

    /// <summary>
    /// Runs a frame of no length before the first one, without reading input, drawing or moving scene loads on: the
    /// scene's components start and run their first update. Meant for start-up on a worker while the window opens
    /// (nothing else may use the engine meanwhile), so that the first frame the player sees runs code that is loaded
    /// and compiled and finds that work done. Does nothing once a frame has run.
    /// </summary>
    public void TickAhead()
    {
        if (Time.FrameCount == 0)
        {
            RunFrame(0f, ahead: true);
        }
    }

    private void RunFrame(float unscaledDeltaTime, bool ahead)
    {
        if (_frameOpen)
        {
            throw new InvalidOperationException("The previous frame was not finished");
        }
        RunUpdateStages(unscaledDeltaTime, ahead);
        if (!ahead)
        {
            Renderer?.Render(this);
        }
        EndFrame(ahead);
    }

    private void RunUpdateStages(float unscaledDeltaTime, bool ahead)
    {
        MakeCurrent();
        Time.BeginFrame(unscaledDeltaTime);
        if (!ahead)
        {
            InputStage?.Run(this);
        }
        RunPhysics();
        RunStarts();
        RunUpdates();
        Routines.ResumeAll();
        RunTweens();
        RunLateUpdates();
        CameraStage?.Run(this);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaTime"/> seconds each.</summary>
    public void Run(int frames, float deltaTime)
    {
        for (var i = 0; i < frames && !Application.IsQuitting; i++)
        {
            Tick(deltaTime);
        }
    }

    /// <summary>Runs frames of the fixed step until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        var step = Time.FixedDeltaTime;
        var frames = (int)Math.Ceiling((seconds / step) - 1e-4);
        Run(frames, step);
    }

    private void RunPhysics()
    {
        _physicsAccumulator += Time.DeltaTime;
        var fixedStep = Time.FixedDeltaTime;
        var steps = 0;
        while (_physicsAccumulator >= fixedStep - Time.WaitTolerance)
        {
            _physicsAccumulator -= fixedStep;
            if (++steps > MaxPhysicsStepsPerFrame)
            {
                _physicsAccumulator = 0;
                break;
            }
            Time.InPhysicsStep = true;
            try
            {
                RunPhysicsSteps();
                _physics?.Step(fixedStep);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
    }

    private void RunTweens()
    {
        try
        {
            Tweens.Update(Time.DeltaTime);
        }
        catch (Exception e)
        {
            // A failing tween callback ends only its tween; the frame goes on.
            LastHandlerException = e;
            Log.LogError($"Tween failed: {e}");
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }
        (_startQueue, _startWorking) = (_startWorking, _startQueue);
        foreach (var c in _startWorking)
        {
            c.StartQueued = false;
            if (c.HasStarted || !c.IsActiveAndEnabled)
            {
                continue;
            }
            c.HasStarted = true;
            Invoke(c, LifecycleCall.Start);
        }
        _startWorking.Clear();
    }

    /// <summary>Runs the per-frame handlers alone (for measuring their cost).</summary>
    internal void RunUpdateStageForBenchmark() => RunUpdates();

    // The hook is a struct type argument, so the JIT makes one specialised loop per hook whose hot
    // path is a flag test and a direct virtual call.
    private void RunHook<THook>(List<SceneComponent> list)
        where THook : struct, IHook
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.CanRun)
            {
                continue;
            }
            try
            {
                default(THook).Call(c);
            }
            catch (Exception e)
            {
                ReportHandlerFailure(c, default(THook).Kind, e);
            }
        }
    }

    private void RunUpdates() => RunHook<UpdateHookCall>(_updaters);

    private void RunLateUpdates() => RunHook<LateUpdateHookCall>(_lateUpdaters);

    private void RunPhysicsSteps() => RunHook<PhysicsStepHookCall>(_physicsSteppers);

    private interface IHook
    {
        LifecycleCall Kind { get; }

        void Call(SceneComponent c);
    }

    private readonly struct UpdateHookCall : IHook
    {
        public LifecycleCall Kind => LifecycleCall.Update;

        public void Call(SceneComponent c) => c.OnUpdate();
    }

    private readonly struct LateUpdateHookCall : IHook
    {
        public LifecycleCall Kind => LifecycleCall.LateUpdate;

        public void Call(SceneComponent c) => c.OnLateUpdate();
    }

    private readonly struct PhysicsStepHookCall : IHook
    {
        public LifecycleCall Kind => LifecycleCall.PhysicsStep;

        public void Call(SceneComponent c) => c.OnPhysicsStep();
    }

    private void EndFrame(bool ahead)
    {
        ProcessDestroys();
        Compact();
        if (!ahead)
        {
            // A load asked for in the frame ahead takes its first step at the end of the first frame seen.
            Scenes.ProcessLoads();
            Compact();
        }
        FrameEnded?.Invoke();
    }

    /// <summary>Dispatches one lifecycle call, logging a failing handler instead of ending the frame.</summary>
    internal void Invoke(SceneComponent c, LifecycleCall call)
    {
        // A handler answers to its own engine's statics, also when another engine's code made or moved its object.
        var outer = _ambient.Value;
        var switched = !ReferenceEquals(outer, this);
        if (switched)
        {
            _ambient.Value = this;
        }
        try
        {
            switch (call)
            {
                case LifecycleCall.Created:
                    c.OnCreated();
                    break;
                case LifecycleCall.Enabled:
                    c.OnEnabled();
                    break;
                case LifecycleCall.Disabled:
                    c.OnDisabled();
                    break;
                case LifecycleCall.Start:
                    c.OnStart();
                    break;
                case LifecycleCall.Destroyed:
                    c.OnDestroyed();
                    break;
                case LifecycleCall.ApplicationQuit:
                    c.OnApplicationQuit();
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(call));
            }
        }
        catch (Exception e)
        {
            ReportHandlerFailure(c, call, e);
        }
        finally
        {
            if (switched)
            {
                _ambient.Value = outer;
            }
        }
    }

    /// <summary>Dispatches a contact-begin call, logging a failing handler.</summary>
    internal void InvokeCollisionBegin(SceneComponent c, in Physics.Collision collision)
    {
        try
        {
            c.OnCollisionBegin(collision);
        }
        catch (Exception e)
        {
            ReportHandlerFailure(c, LifecycleCall.CollisionBegin, e);
        }
    }

    /// <summary>Dispatches a trigger-enter call, logging a failing handler.</summary>
    internal void InvokeTriggerEnter(SceneComponent c, Physics.Collider other)
    {
        try
        {
            c.OnTriggerEnter(other);
        }
        catch (Exception e)
        {
            ReportHandlerFailure(c, LifecycleCall.TriggerEnter, e);
        }
    }

    /// <summary>The last exception a handler threw (it was logged as an error).</summary>
    public Exception? LastHandlerException { get; private set; }

    private void ReportHandlerFailure(SceneComponent c, LifecycleCall call, Exception e)
    {
        LastHandlerException = e;
        Log.LogError($"{call} of {c} failed: {e}");
    }

    internal void SendApplicationQuit()
    {
        foreach (var c in _all.ToArray())
        {
            if (c.IsAlive && c.SceneObject.ActiveInHierarchy)
            {
                Invoke(c, LifecycleCall.ApplicationQuit);
            }
        }
    }
}
