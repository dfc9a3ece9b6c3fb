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
    private static readonly Comparison<(EngineObject Target, long Order)> _byOrder = static (a, b) => a.Order.CompareTo(b.Order);

    // Delayed destructions wait by due time; those that fall due in one frame go in the order they were asked.
    private readonly PriorityQueue<(EngineObject Target, long Order), double> _delayed = new();
    private readonly List<(EngineObject Target, long Order)> _dueNow = [];
    private long _delayOrder;
    private List<SceneComponent> _startQueue = [];
    private List<SceneComponent> _startWorking = [];
    private bool _needsCompaction;

    // Destroyed components stay in the lists (where nothing calls them) until they are a quarter of a list:
    // then one pass takes them all out, so each destruction costs a constant share of a pass.
    private int _deadInAll;
    private int _deadUpdaters;
    private int _deadLateUpdaters;
    private int _deadPhysicsSteppers;

    /// <summary>The number of live components.</summary>
    public int ComponentCount => _all.Count - _deadInAll;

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
        FindAll(list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every component of type T on an active object, in creation order, without allocating.</summary>
    /// <exception cref="ArgumentNullException">No list is given.</exception>
    public void FindAll<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var c in _all)
        {
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                results.Add(t);
            }
        }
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
        c.IsRegistered = true;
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

    /// <summary>Counts a torn-down component against the lists that still hold it.</summary>
    internal void NoteComponentGone(SceneComponent c)
    {
        _deadInAll++;
        var mask = c.HookMask;
        if ((mask & UpdateHook) != 0)
        {
            _deadUpdaters++;
        }
        if ((mask & LateUpdateHook) != 0)
        {
            _deadLateUpdaters++;
        }
        if ((mask & PhysicsStepHook) != 0)
        {
            _deadPhysicsSteppers++;
        }
        _needsCompaction = true;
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
            _delayed.Enqueue((target, _delayOrder++), Time.GameTimeAsDouble + delay);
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
        // Only the entries that fall due are touched; the others wait in the queue without a pass over them.
        var due = Time.GameTimeAsDouble + Time.WaitTolerance;
        while (_delayed.TryPeek(out _, out var when) && when <= due)
        {
            _dueNow.Add(_delayed.Dequeue());
        }
        if (_dueNow.Count > 0)
        {
            if (_dueNow.Count > 1)
            {
                _dueNow.Sort(_byOrder);
            }
            foreach (var (target, _) in _dueNow)
            {
                _destroyNow.Add(target);
            }
            _dueNow.Clear();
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
        RemoveDeadIfMany(_all, ref _deadInAll);
        RemoveDeadIfMany(_updaters, ref _deadUpdaters);
        RemoveDeadIfMany(_lateUpdaters, ref _deadLateUpdaters);
        RemoveDeadIfMany(_physicsSteppers, ref _deadPhysicsSteppers);
        // The start queue is emptied by the next start stage, which passes over destroyed components.
    }

    private static void RemoveDeadIfMany(List<SceneComponent> list, ref int dead)
    {
        if (dead == 0 || dead * 4 < list.Count)
        {
            return;
        }
        list.RemoveAll(static c => c.IsDestroyed);
        dead = 0;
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
