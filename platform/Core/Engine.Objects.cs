using System.Numerics;
using System.Reflection;

namespace Vorn.Platform;

public sealed partial class Engine
{
    private const int UpdateHook = 1;
    private const int LateUpdateHook = 2;
    private const int PhysicsStepHook = 4;

    private readonly ObjectCopier _copier;
    private readonly List<SceneComponent> _all = [];
    private readonly List<SceneComponent> _updaters = [];
    private readonly List<SceneComponent> _lateUpdaters = [];
    private readonly List<SceneComponent> _physicsSteppers = [];
    private readonly Dictionary<Type, int> _hookMasks = [];
    private readonly List<EngineObject> _destroyNow = [];
    private readonly List<(EngineObject Target, double Due)> _delayed = [];
    private List<SceneComponent> _startQueue = [];
    private List<SceneComponent> _startWorking = [];
    private bool _needsCompaction;

    /// <summary>The number of live components.</summary>
    public int ComponentCount => _all.Count;

    /// <summary>Makes an active object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent is not null)
        {
            o.Transform.SetParent(parent, worldPositionStays: false);
        }
        return o;
    }

    /// <summary>
    /// Copies a template into the scene, under <paramref name="parent"/> (the scene root when null). The
    /// template's local placement is kept relative to the new parent unless <paramref name="worldPositionStays"/>.
    /// </summary>
    /// <exception cref="ArgumentNullException">No template is given.</exception>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Instantiate(template.Root, parent, worldPositionStays);
    }

    /// <summary>Copies a template into the scene at a world position and rotation.</summary>
    /// <exception cref="ArgumentNullException">No template is given.</exception>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = _copier.CopyTree(template.Root);
        copy.Transform.SetPositionAndRotation(position, rotation);
        Place(copy, parent, worldPositionStays: true);
        return copy;
    }

    /// <summary>Copies a live object (or a template's tree) and everything below it.</summary>
    /// <exception cref="ArgumentNullException">No object is given.</exception>
    /// <exception cref="InvalidOperationException">The object has been destroyed.</exception>
    public SceneObject Instantiate(SceneObject source, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!source.IsAlive)
        {
            throw new InvalidOperationException($"Cannot copy the destroyed object '{source.Name}'");
        }
        var copy = _copier.CopyTree(source);
        if (worldPositionStays && source.Engine is not null)
        {
            copy.Transform.SetPositionAndRotation(source.Transform.Position, source.Transform.Rotation);
        }
        Place(copy, parent, worldPositionStays);
        return copy;
    }

    /// <summary>Copies the object of <paramref name="component"/> and returns the copy's matching component.</summary>
    /// <exception cref="ArgumentNullException">No component is given.</exception>
    public T Instantiate<T>(T component, Transform? parent = null, bool worldPositionStays = false)
        where T : SceneComponent
    {
        ArgumentNullException.ThrowIfNull(component);
        var source = component.SceneObject;
        var path = PathTo(component, source.Transform.Root.SceneObject == source ? source : source);
        var copy = Instantiate(source, parent, worldPositionStays);
        return (T)copy.Components[path];
    }

    /// <summary>
    /// Destroys an object and its children at the end of this frame, or of the frame in which
    /// <paramref name="delay"/> seconds of game time have passed. An absent or gone object is ignored.
    /// </summary>
    public void Destroy(SceneObject? target, float delay = 0f) => Schedule(target, delay);

    /// <summary>Destroys a component at the end of this frame (or after a delay).</summary>
    public void Destroy(SceneComponent? target, float delay = 0f) => Schedule(target, delay);

    /// <summary>Every component of type T on an active object, in creation order.</summary>
    public List<T> FindAll<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _all)
        {
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>The first component of type T on an active object, or null.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (var c in _all)
        {
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                return t;
            }
        }
        return null;
    }

    internal void RegisterComponent(SceneComponent c)
    {
        var type = c.GetType();
        if (!_hookMasks.TryGetValue(type, out var mask))
        {
            mask = (Overrides(type, nameof(SceneComponent.OnUpdate)) ? UpdateHook : 0)
                | (Overrides(type, nameof(SceneComponent.OnLateUpdate)) ? LateUpdateHook : 0)
                | (Overrides(type, nameof(SceneComponent.OnPhysicsStep)) ? PhysicsStepHook : 0);
            _hookMasks[type] = mask;
        }
        c.HookMask = mask;
        _all.Add(c);
        if ((mask & UpdateHook) != 0)
        {
            _updaters.Add(c);
        }
        if ((mask & LateUpdateHook) != 0)
        {
            _lateUpdaters.Add(c);
        }
        if ((mask & PhysicsStepHook) != 0)
        {
            _physicsSteppers.Add(c);
        }
    }

    internal void QueueStart(SceneComponent c)
    {
        c.StartQueued = true;
        _startQueue.Add(c);
    }

    /// <summary>Destroys an object and its children now, sending their last calls.</summary>
    internal void DestroyImmediate(SceneObject o)
    {
        if (!o.IsAlive)
        {
            return;
        }
        Teardown(o);
        Scenes.Forget(o);
        var parent = o.Transform.Parent;
        if (parent is not null)
        {
            o.Transform.DetachSilently();
        }
        MarkDead(o);
        _needsCompaction = true;
    }

    private void Schedule(EngineObject? target, float delay)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }
        if (delay > 0f)
        {
            _delayed.Add((target, Time.GameTimeAsDouble + delay));
            return;
        }
        if (target is SceneObject o)
        {
            o.IsDestroyPending = true;
        }
        _destroyNow.Add(target);
    }

    private void ProcessDestroys()
    {
        if (_delayed.Count > 0)
        {
            // Moves the due entries out and compacts the rest in place: no allocation while delays wait.
            var due = Time.GameTimeAsDouble + Time.WaitTolerance;
            var kept = 0;
            for (var i = 0; i < _delayed.Count; i++)
            {
                var entry = _delayed[i];
                if (entry.Due <= due)
                {
                    _destroyNow.Add(entry.Target);
                }
                else
                {
                    _delayed[kept++] = entry;
                }
            }
            _delayed.RemoveRange(kept, _delayed.Count - kept);
        }
        // Handlers of destroyed components may destroy more; those go in the same pass.
        for (var i = 0; i < _destroyNow.Count; i++)
        {
            switch (_destroyNow[i])
            {
                case SceneObject o:
                    DestroyImmediate(o);
                    break;
                case SceneComponent c when c.IsAlive:
                    c.Teardown();
                    c.SceneObject.RemoveComponentEntry(c);
                    _needsCompaction = true;
                    break;
            }
        }
        _destroyNow.Clear();
    }

    private static void Teardown(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed)
            {
                components[i].Teardown();
            }
        }
        o.SetActiveInHierarchySilently(false);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Teardown(children[i].SceneObject);
        }
    }

    private static void MarkDead(SceneObject o)
    {
        o.MarkDead();
        foreach (var child in o.Transform.Children)
        {
            MarkDead(child.SceneObject);
        }
    }

    private void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }
        _needsCompaction = false;
        _all.RemoveAll(static c => c.IsDestroyed || !c.IsAlive);
        _updaters.RemoveAll(static c => c.IsDestroyed || !c.IsAlive);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed || !c.IsAlive);
        _physicsSteppers.RemoveAll(static c => c.IsDestroyed || !c.IsAlive);
        _startQueue.RemoveAll(static c => c.IsDestroyed || !c.IsAlive);
    }

    private void Place(SceneObject copy, Transform? parent, bool worldPositionStays)
    {
        if (parent is null)
        {
            Scenes.Adopt(copy);
            copy.RefreshActive();
        }
        else
        {
            copy.Transform.SetParent(parent, worldPositionStays);
        }
    }

    private static int PathTo(SceneComponent component, SceneObject owner)
    {
        var list = owner.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], component))
            {
                return i;
            }
        }
        throw new InvalidOperationException("The component is not on its object");
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m is not null && m.GetBaseDefinition() != m && m.DeclaringType != typeof(SceneComponent);
    }
}
