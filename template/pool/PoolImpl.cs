using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// Reusable copies of one template component's object: picked instances are active under a "Picked"
/// holder (or the parent they are picked for), idle ones inactive under an "In Pool" holder, both under a pool
/// object hung under the owner.
/// </summary>
/// <remarks>
/// A pool made <c>asFreshCopies</c> keeps the copies it makes as plain copies that have never been active (none of
/// their components has been created, enabled or started) and keeps their template's name: until it is returned, a
/// picked copy is what a copy made at the pick would have been, found and run in the same order.
/// </remarks>
public sealed class PoolImpl<T> : IPool<T>
    where T : SceneComponent
{
    private readonly SceneComponent _parent;
    private SceneObject? _poolParent;
    private SceneObject? _pickedParent;
    private SceneObject? _inPoolParent;
    private Queue<T> _pool = new();
    private List<T> _picked = [];
    private readonly bool _asFreshCopies;
    private bool _isInit;

    /// <summary>Makes the pool and initialises it at once.</summary>
    /// <exception cref="ArgumentNullException">The template or the owner is missing ("Object is null").</exception>
    public PoolImpl(T template, int numberToInstantiate, SceneComponent parent)
        : this(template, numberToInstantiate, parent, asFreshCopies: false)
    {
    }

    /// <summary>Makes the pool and initialises it at once; <paramref name="asFreshCopies"/> keeps the copies made ahead untouched until picked.</summary>
    /// <exception cref="ArgumentNullException">The template or the owner is missing ("Object is null").</exception>
    public PoolImpl(T template, int numberToInstantiate, SceneComponent parent, bool asFreshCopies)
    {
        Precondition.CheckNotNull(template);
        Precondition.CheckNotNull(parent);
        Template = template;
        NumberToInstantiate = numberToInstantiate;
        _parent = parent;
        _asFreshCopies = asFreshCopies;
        Init();
    }

    public event PoolEvent<T>? OnObjectPicked;

    public event PoolEvent<T>? OnObjectReturned;

    public T Template { get; }

    public int NumberToInstantiate { get; }

    /// <exception cref="InvalidOperationException">The pool is already initialised.</exception>
    public void Init()
    {
        if (_isInit)
        {
            throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} Pool is already Init", ReadableName(GetType())));
        }
        var engine = _parent.Engine;
        var name = Template.SceneObject.Name;
        _poolParent = engine.CreateObject(name + " Pool", _parent.Transform);
        _pickedParent = engine.CreateObject("Picked " + name, _poolParent.Transform);
        _inPoolParent = engine.CreateObject("In Pool " + name, _poolParent.Transform);
        if (_asFreshCopies)
        {
            // The copies keep their own active flag (a fresh copy's); the holder keeps them from running.
            _inPoolParent.SetActive(false);
        }
        _pool = new Queue<T>();
        _picked = [];
        for (var i = 0; i < NumberToInstantiate; i++)
        {
            if (_asFreshCopies)
            {
                _pool.Enqueue(CreateIdleCopy());
                continue;
            }
            var instance = CreateInstance();
            Activate(instance);
            Park(instance);
        }
        _isInit = true;
    }

    /// <summary>How many copies wait in the pool.</summary>
    public int IdleCount => _pool.Count;

    /// <summary>
    /// Picks an instance for <paramref name="parent"/> (the scene's root when null): it is put there first, with its
    /// template's local placement, and becomes active there, as a copy made there would.
    /// </summary>
    public T Pick(Transform? parent)
    {
        if (!_isInit)
        {
            Init();
        }
        var instance = _pool.Count > 0 ? _pool.Dequeue() : _asFreshCopies ? CreateIdleCopy() : CreateInstance();
        _picked.Add(instance);
        if (!instance.SceneObject.ActiveInHierarchy)
        {
            _parent.Engine.MoveToNewest(instance.SceneObject);
        }
        instance.Transform.SetParent(parent, worldPositionStays: false);
        instance.SceneObject.SetActive(true);
        OnObjectPicked?.Invoke(instance);
        return instance;
    }

    public T Pick()
    {
        if (!_isInit)
        {
            Init();
        }
        // The copy idle longest goes out first. An empty queue grows the pool: with 2 starting
        // copies, a third Pick in a row creates one, and once all are returned 3 stay idle.
        var instance = _pool.Count > 0 ? _pool.Dequeue() : CreateInstance();
        Activate(instance);
        OnObjectPicked?.Invoke(instance);
        return instance;
    }

    public void Return(T instance)
    {
        Precondition.CheckNotNull(instance);
        // An instance already idle is ignored, since queueing it twice would hand it to two
        // callers.
        if (_pool.Contains(instance))
        {
            return;
        }
        Park(instance);
        OnObjectReturned?.Invoke(instance);
    }

    public void ReturnDelayed(T instance, float delay)
    {
        Precondition.CheckNotNull(instance);
        if (_pool.Contains(instance))
        {
            return;
        }
        // Return checks again after the wait, so an instance that is idle by then is left alone.
        _parent.StartRoutine(ReturnAfter(instance, delay));
    }

    public void ReturnAll()
    {
        for (var i = _picked.Count - 1; i >= 0; i--)
        {
            // Handlers of the return event can shrink the list too. With three picked, if the
            // handler for index 2 returns index 1 as well, one remains, so index 1 is skipped and
            // index 0 is returned.
            if (i < _picked.Count)
            {
                Return(_picked[i]);
            }
        }
    }

    public void Clear()
    {
        // Runs before the destruction so that picked instances raise their return event and move
        // back under the pool object, even if a caller had reparented them.
        ReturnAll();
        _parent.Engine.Destroy(_poolParent);
        _pool.Clear();
        _picked.Clear();
        _isInit = false;
    }

    // A copy under the idle holder: never active, so nothing of it has run yet.
    private T CreateIdleCopy() => _parent.Engine.Instantiate(Template, _inPoolParent!.Transform);

    private T CreateInstance()
    {
        var instance = _parent.Engine.Instantiate(Template);
        instance.SceneObject.Name = Template.SceneObject.Name + " instance";
        return instance;
    }

    private void Activate(T instance)
    {
        _picked.Add(instance);
        instance.Transform.SetParent(_pickedParent!.Transform);
        instance.SceneObject.SetActive(true);
    }

    private void Park(T instance)
    {
        _pool.Enqueue(instance);
        _picked.Remove(instance);
        instance.Transform.SetParent(_inPoolParent!.Transform);
        instance.SceneObject.SetActive(false);
    }

    private IEnumerator<Wait?> ReturnAfter(T instance, float delay)
    {
        yield return Wait.Seconds(delay);
        Return(instance);
    }

    /// <summary>A type's name as written in C#: "PoolImpl&lt;Bullet&gt;" rather than the runtime's "PoolImpl`1".</summary>
    private static string ReadableName(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        // A type nested in a generic one can be generic without a backtick in its name, hence the
        // negative case.
        return (tick < 0 ? name : name[..tick]) + "<" + string.Join(", ", type.GetGenericArguments().Select(ReadableName)) + ">";
    }
}
