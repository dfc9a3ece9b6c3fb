namespace Vorn.Platform;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/> that receives the engine's lifecycle calls.
/// </summary>
/// <remarks>
/// <para>Calls and their order. <see cref="OnCreated"/> runs once, when the component first sits on an
/// object that is active in a scene (at once for an active object, else when it is first activated; a
/// copy's components get it once the whole copy is assembled). <see cref="OnEnabled"/> follows it, and
/// runs again whenever the component becomes enabled on an active object; <see cref="OnDisabled"/> is
/// its opposite. Deactivating the object also stops the component's routines.</para>
/// <para>One frame of the engine runs, in order: input → the physics steps due at the fixed rate (each
/// preceded by <see cref="OnPhysicsStep"/> and followed by the contact calls) → <see cref="OnStart"/> of
/// components that have not started → <see cref="OnUpdate"/> of every started, enabled component on an
/// active object → resumable routines → tweens → <see cref="OnLateUpdate"/> → the camera rig → drawing →
/// end-of-frame destruction (<see cref="OnDisabled"/> then <see cref="OnDestroyed"/> of each destroyed
/// component) → scene loads that are due.</para>
/// <para>Changes during a frame: a component added while a stage runs is not called by that stage (each
/// stage walks the components that existed when it began) and starts in the next frame's start stage; a
/// destroyed component keeps its place until the end of the frame but is no longer called once it is
/// disabled; lists are compacted only at the end of the frame, so no handler sees a collection change
/// under it.</para>
/// <para>Copies: <see cref="Engine.Instantiate(ObjectTemplate, Transform?, bool)"/> carries over public
/// fields, public auto-properties and fields marked <see cref="CopyOnInstantiateAttribute"/>; references
/// into the copied tree point at the copy, references outside it stay.</para>
/// </remarks>
public abstract class SceneComponent : EngineObject
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    private bool _created;
    private bool _enabledSent;
    private List<ResumableRoutine>? _routines;
    private bool _started;

    internal int HookMask { get; set; }

    /// <summary>Whether the engine's component lists hold the component.</summary>
    internal bool IsRegistered { get; set; }

    /// <summary>The object the component sits on.</summary>
    /// <exception cref="InvalidOperationException">The component has not been added to an object.</exception>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached to an object");

    internal SceneObject? SceneObjectOrNull => _sceneObject;

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine the component runs in.</summary>
    /// <exception cref="InvalidOperationException">The component sits on a template tree, outside every engine.</exception>
    public Engine Engine => _sceneObject?.Engine ?? throw new InvalidOperationException("The component is not part of a running scene");

    /// <summary>The engine's clock.</summary>
    public Time Time => Engine.Time;

    /// <summary>The engine's physics world.</summary>
    public Physics.PhysicsWorld Physics => Engine.Physics;

    /// <summary>The engine's seeded random source.</summary>
    public RandomSource Random => Engine.Random;

    /// <summary>The engine's console log.</summary>
    public ConsoleLog Log => Engine.Log;

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>Whether the component takes part in the frame; switching it sends the enable and disable calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (_sceneObject is null || !_created || IsDestroyed)
            {
                return;
            }
            if (value && _sceneObject.ActiveInHierarchy)
            {
                SendEnabled();
            }
            else if (!value)
            {
                SendDisabled();
            }
        }
    }

    /// <summary>Enabled, on an object active in a scene, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _sceneObject is not null && _sceneObject.ActiveInHierarchy;

    /// <summary>Whether <see cref="OnStart"/> has run.</summary>
    public bool HasStarted
    {
        get => _started;
        internal set
        {
            _started = value;
            CanRun = _started && _enabledSent && !IsDestroyed;
        }
    }

    /// <summary>Whether the component has been destroyed (it is gone at the end of that frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether a destruction of the component or its object is pending.</summary>
    public bool IsDestroyPending => IsDestroyed || (_sceneObject?.IsDestroyPending ?? false);

    /// <inheritdoc/>
    public override bool IsAlive => !IsDestroyed && _sceneObject is not null && _sceneObject.IsAlive;

    internal bool StartQueued { get; set; }

    /// <summary>Started, enabled on an active object and not destroyed: kept up to date so the frame loop reads one flag.</summary>
    internal bool CanRun { get; private set; }

    /// <summary>Once, when the component first sits on an active object in a scene.</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>When the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>When the component stops being enabled on an active object.</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Once, before the component's first <see cref="OnUpdate"/>.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Every frame.</summary>
    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>Every frame after routines and tweens.</summary>
    protected internal virtual void OnLateUpdate()
    {
    }

    /// <summary>Before each fixed-rate physics step.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>After a physics step in which a contact of this object's collider with another one began.</summary>
    protected internal virtual void OnCollisionBegin(Physics.Collision collision)
    {
    }

    /// <summary>After a physics step in which this object's collider and another one began to overlap, one of them a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    /// <summary>When the component is destroyed.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>When the application quits.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Starts a resumable routine hosted by this component; its first step runs inside this call.
    /// </summary>
    /// <exception cref="ArgumentNullException">No routine is given.</exception>
    /// <exception cref="InvalidOperationException">The component is not on an active object in a scene.</exception>
    public ResumableRoutine StartRoutine(IEnumerator<Wait?> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (_sceneObject?.Engine is null || !_sceneObject.ActiveInHierarchy || IsDestroyed)
        {
            throw new InvalidOperationException($"Routine cannot be started: '{_sceneObject?.Name}' is not active");
        }
        var handle = new ResumableRoutine(this, routine);
        (_routines ??= []).Add(handle);
        Engine.Routines.Start(handle);
        return handle;
    }

    /// <summary>Stops one routine of this component; a finished or foreign one is ignored.</summary>
    public void StopRoutine(ResumableRoutine? routine)
    {
        if (routine is null || routine.Host != this)
        {
            return;
        }
        routine.Stop();
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines()
    {
        if (_routines is null)
        {
            return;
        }
        // Each routine takes itself off the list as it stops.
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count)
            {
                _routines[i].Stop();
            }
        }
        _routines.Clear();
    }

    /// <summary>Destroys an object (with its children) at the end of the frame, or of the frame in which the delay runs out.</summary>
    public void Destroy(SceneObject? target, float delay = 0f) => Engine.Destroy(target, delay);

    /// <summary>Destroys a component at the end of the frame, or of the frame in which the delay runs out.</summary>
    public void Destroy(SceneComponent? target, float delay = 0f) => Engine.Destroy(target, delay);

    /// <summary>Every component of type T on an active object, in creation order.</summary>
    public List<T> FindAll<T>()
        where T : class => Engine.FindAll<T>();

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of type T on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of type T on this object and below it.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <inheritdoc/>
    public override string ToString() => $"{_sceneObject?.Name} ({GetType().Name})";

    internal void Bind(SceneObject owner) => _sceneObject = owner;

    internal void RemoveRoutine(ResumableRoutine routine) => _routines?.Remove(routine);

    internal void OnHierarchyActivated()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (!_created)
        {
            _created = true;
            Engine.Invoke(this, LifecycleCall.Created);
            if (IsDestroyed || !_sceneObject!.ActiveInHierarchy)
            {
                return;
            }
        }
        if (_enabled)
        {
            SendEnabled();
        }
    }

    internal void OnHierarchyDeactivated()
    {
        SendDisabled();
        StopAllRoutines();
    }

    /// <summary>Sends the last calls of a destroyed component.</summary>
    internal void Teardown()
    {
        var first = !IsDestroyed;
        SendDisabled();
        StopAllRoutines();
        if (_created)
        {
            Engine.Invoke(this, LifecycleCall.Destroyed);
        }
        IsDestroyed = true;
        CanRun = false;
        if (first && IsRegistered)
        {
            _sceneObject!.Engine!.NoteComponentGone(this);
        }
    }

    private void SendEnabled()
    {
        if (_enabledSent)
        {
            return;
        }
        _enabledSent = true;
        CanRun = _started && !IsDestroyed;
        Engine.Invoke(this, LifecycleCall.Enabled);
        if (!HasStarted && !StartQueued && _enabledSent)
        {
            Engine.QueueStart(this);
        }
    }

    private void SendDisabled()
    {
        if (!_enabledSent)
        {
            return;
        }
        _enabledSent = false;
        CanRun = false;
        Engine.Invoke(this, LifecycleCall.Disabled);
    }
}
