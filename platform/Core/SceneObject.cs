namespace Vorn.Platform;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an own active flag, a <see cref="Transform"/> and components.
/// An object made with an engine lives in that engine's active scene; one made without (the tree of an
/// <see cref="ObjectTemplate"/>) is never part of a scene and its components receive no calls.
/// </summary>
public sealed class SceneObject : EngineObject, ISlotted
{
    private readonly List<SceneComponent> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _alive = true;
    private int _layer;

    /// <summary>Makes an active object at the root of the engine's active scene.</summary>
    /// <exception cref="ArgumentNullException">No engine is given.</exception>
    public SceneObject(Engine engine, string name = "SceneObject")
        : this(engine, name, static o => new Transform(o))
    {
    }

    /// <summary>Makes an object whose transform is made by <paramref name="transformFactory"/> (a UI rect, say).</summary>
    /// <exception cref="ArgumentNullException">No engine or factory is given.</exception>
    public SceneObject(Engine engine, string name, Func<SceneObject, Transform> transformFactory)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(transformFactory);
        Name = name ?? string.Empty;
        Engine = engine;
        Transform = transformFactory(this);
        engine.Scenes.Adopt(this);
        _activeInHierarchy = true;
    }

    /// <summary>
    /// An object that starts inactive in the hierarchy without sending calls: the tree of a template
    /// (no engine), or a copy being assembled (its calls are sent once it is complete).
    /// </summary>
    internal SceneObject(Engine? engine, string name, Func<SceneObject, Transform>? transformFactory, bool assembling)
    {
        Name = name ?? string.Empty;
        Engine = engine;
        Transform = transformFactory?.Invoke(this) ?? new Transform(this);
        _activeInHierarchy = false;
        _ = assembling;
    }

    /// <summary>The object's place among its scene's roots.</summary>
    int ISlotted.Slot { get; set; }

    /// <summary>The engine the object lives in; null for a template tree.</summary>
    public Engine? Engine { get; internal set; }

    private Scene? _scene;

    /// <summary>The scene the object belongs to (its root's), or null outside every scene.</summary>
    public Scene? Scene
    {
        get => Transform.Parent is null ? _scene : Transform.Root.SceneObject._scene;
        internal set => _scene = value;
    }

    public string Name { get; set; }

    /// <summary>A designer tag such as "Foe"; empty by default.</summary>
    public string Tag { get; set; } = string.Empty;

    /// <summary>The collision layer, 0 to 31.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is outside 0..31.</exception>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layer must be between 0 and 31");
            }
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised after the layer was set.</summary>
    public event Action<SceneObject>? LayerChanged;

    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether the object and every ancestor are active (and the object is in a scene).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <inheritdoc/>
    public override bool IsAlive => _alive;

    /// <summary>Whether a destruction of this object is pending.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<SceneComponent> Components => _components;

    /// <summary>Makes room for <paramref name="count"/> components in all (a copy knows how many it will have).</summary>
    internal void ReserveComponents(int count) => _components.EnsureCapacity(count);

    /// <summary>Sets the own active flag; components below are enabled or disabled as the hierarchy changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Adds a component of type T; it receives its creation call now when the object is active.</summary>
    /// <exception cref="InvalidOperationException">The object has been destroyed.</exception>
    public T AddComponent<T>()
        where T : SceneComponent, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component made by the caller.</summary>
    /// <exception cref="ArgumentNullException">No component is given.</exception>
    /// <exception cref="InvalidOperationException">The component belongs to another object, or this object is destroyed.</exception>
    public T AddComponent<T>(T component)
        where T : SceneComponent
    {
        ArgumentNullException.ThrowIfNull(component);
        Attach(component);
        return component;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Whether the object has a component of type T, handing it out.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Every component of type T on this object.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>The first component of type T on this object or below it, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Engine is not null)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below it, depth first in sibling order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type T on this object or above it.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Whether the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Engine is not null)
        {
            return;
        }
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }

    internal void RemoveComponentEntry(SceneComponent component) => _components.Remove(component);

    internal void MarkDead() => _alive = false;

    internal void OnParentChanged(Scene? previousScene)
    {
        Engine?.Scenes.OnParentChanged(this, previousScene);
        RefreshActive();
    }

    /// <summary>Recomputes active-in-hierarchy here and below, sending the enable and disable calls.</summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        var parentActive = parent is null ? Engine is not null && _alive : parent.SceneObject._activeInHierarchy;
        var now = _activeSelf && parentActive && _alive && Engine is not null;
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            if (now)
            {
                for (var i = 0; i < _components.Count; i++)
                {
                    _components[i].OnHierarchyActivated();
                }
            }
            else
            {
                for (var i = 0; i < _components.Count; i++)
                {
                    _components[i].OnHierarchyDeactivated();
                }
            }
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActive();
        }
    }

    /// <summary>Sets the flags of a copy without sending calls (its components are attached afterwards).</summary>
    internal void InitCopyState(SceneObject source)
    {
        Tag = source.Tag;
        _layer = source._layer;
        _activeSelf = source._activeSelf;
    }

    /// <summary>Sets the active flag of a template object without sending calls.</summary>
    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    internal void SetActiveInHierarchySilently(bool value) => _activeInHierarchy = value;

    private void Attach(SceneComponent component)
    {
        if (!_alive)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'");
        }
        if (component.SceneObjectOrNull is not null)
        {
            throw new InvalidOperationException("The component already belongs to an object");
        }
        component.Bind(this);
        _components.Add(component);
        Engine?.RegisterComponent(component);
        if (_activeInHierarchy)
        {
            component.OnHierarchyActivated();
        }
    }
}
