using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vorn.Platform.Physics;

/// <summary>
/// The engine's physics world over Jitter2: the colliders and rigid bodies of the scene, stepped at the fixed
/// rate by the frame loop. Each step reads the transforms that game code moved, applies the summed
/// accelerations, simulates, writes dynamic bodies back to their transforms and then calls the contact and
/// trigger hooks of the components involved. Everything here runs on the main thread; Jitter's filters may
/// run on its worker threads during a step and only read.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsStepper, IDisposable
{
    /// <summary>How many links of objects that left the world are kept, bodies included, for objects that join it later.</summary>
    private const int MaxSpareLinks = 1024;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly Dictionary<SceneObject, BodyLink> _linksByObject = new(ReferenceEqualityComparer.Instance);
    private readonly List<BodyLink> _links = [];
    private readonly List<BodyLink> _moving = [];
    private readonly List<BodyLink> _moved = [];
    private readonly Stack<BodyLink> _spareLinks = new();
    private readonly List<BodyLink> _layerChanges = [];
    private readonly List<Arbiter> _arbitersToDrop = [];
    private PhysicsSettings _settings;
    private BodyLink? _writingBack;
    private int _nextSerial;
    private bool _disposed;

    internal PhysicsWorld(Engine engine, PhysicsSettings settings)
    {
        _engine = engine;
        _settings = settings;
        _world = new World
        {
            AllowDeactivation = false,
            Gravity = settings.Gravity.ToJitter(),
            SolverIterations = (Math.Max(1, settings.SolverIterations), 4),
            SubstepCount = Math.Max(1, settings.SubstepCount),
            // Jitter finds pairs by walking a hash set whose hash is seeded per process, and the regular
            // solver takes the contacts in the order they were found; the same game would then part
            // between two runs at the first crowded landing. This mode solves in an order of its own
            // that does not hang on the hash, at no measurable cost for scenes of this size.
            SolveMode = SolveMode.Deterministic,
        };
        _filter = new ContactFilter(this);
        _world.BroadPhaseFilter = _filter;
        // Two static shapes never meet, so their pair is never a candidate: the floor's tiles, however many lie
        // side by side, add nothing to the pairs a step walks (Jitter's own rule, shapes of one body, still holds).
        var sameBody = _world.DynamicTree.Filter;
        _world.DynamicTree.Filter = (a, b) => sameBody(a, b) && !(IsStaticShape(a) && IsStaticShape(b));
        _rayPre = RayPreFilter;
    }

    ~PhysicsWorld()
    {
        // Jitter keeps its bodies and contacts in native memory that only Dispose gives back.
        _world.Dispose();
    }

    /// <summary>The project settings in force; the layer table is read at every step.</summary>
    /// <exception cref="ArgumentNullException">No settings are given.</exception>
    public PhysicsSettings Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _settings = value;
            _world.Gravity = value.Gravity.ToJitter();
            _world.SolverIterations = (Math.Max(1, value.SolverIterations), 4);
            _world.SubstepCount = Math.Max(1, value.SubstepCount);
        }
    }

    /// <summary>The layer table (the one of <see cref="Settings"/>).</summary>
    public LayerMatrix Layers => _settings.Layers;

    /// <summary>The world's gravity.</summary>
    public Vector3 Gravity
    {
        get => _settings.Gravity;
        set
        {
            _settings.Gravity = value;
            _world.Gravity = value.ToJitter();
        }
    }

    /// <summary>Whether steps use Jitter's worker threads.</summary>
    public bool MultiThreaded
    {
        get => _settings.MultiThreaded;
        set => _settings.MultiThreaded = value;
    }

    /// <summary>The number of objects with live colliders or a rigid body.</summary>
    public int BodyCount => _links.Count;

    /// <summary>The number of objects with a rigid body.</summary>
    public int RigidBodyCount => _moving.Count;

    /// <summary>The number of touching shape pairs after the last step.</summary>
    public int ContactCount => _disposed ? 0 : _world.RawData.ActiveContacts.Length;

    /// <summary>The number of physics steps taken.</summary>
    public long StepCount { get; private set; }

    /// <summary>How long the last step took, callbacks excluded, in milliseconds.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>The Jitter world underneath, for tools and benchmarks.</summary>
    internal World JitterWorld => _world;

    /// <summary>Advances the world by <paramref name="dt"/> seconds, then calls the contact and trigger hooks.</summary>
    /// <exception cref="ObjectDisposedException">The world has been disposed.</exception>
    public void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var started = Stopwatch.GetTimestamp();
        ApplyLayerChanges();
        SyncTransforms();
        for (var i = 0; i < _moving.Count; i++)
        {
            _moving[i].Component!.ApplyAccelerations(dt);
        }
        BeginTriggerRecording();
        _world.Step(dt, _settings.MultiThreaded);
        StepCount++;
        for (var i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            if (link.IsDynamic)
            {
                // The body's own transform change is not news to it; the objects below it still hear of theirs.
                var t = link.Owner.Transform;
                _writingBack = link;
                t.SetPositionAndRotation(link.Body.Position.ToNumerics(), link.Body.Orientation.ToNumerics());
                _writingBack = null;
                link.Stamp = t.ChangeStamp;
            }
        }
        CollectTriggerEntries();
        LastStepMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        DispatchEvents();
    }

    /// <summary>
    /// Brings every body to where game code put its transform (a teleport). Steps and queries do this
    /// themselves; call it only to read Jitter's state directly. Only the transforms that changed since the
    /// last call are looked at.
    /// </summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            var link = _moved[i];
            link.Moved = false;
            if (link.Index < 0)
            {
                continue;
            }
            var t = link.Owner.Transform;
            var stamp = t.ChangeStamp;
            if (stamp == link.Stamp)
            {
                continue;
            }
            link.Stamp = stamp;
            Place(link.Body, t);
            var scale = t.LossyScale;
            if (scale != link.Scale)
            {
                link.Scale = scale;
                RescaleShapes(link);
            }
        }
        _moved.Clear();
    }

    /// <summary>Gives back Jitter's native memory; the world cannot step afterwards.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _world.Dispose();
        GC.SuppressFinalize(this);
    }

    internal void AddCollider(Collider collider)
    {
        if (_disposed || collider.Shape is not null)
        {
            return;
        }
        var link = GetOrCreateLink(collider.SceneObject);
        if (collider.Serial < 0)
        {
            collider.Serial = _nextSerial++;
        }
        collider.Link = link;
        link.Colliders.Add(collider);
        AttachShape(link, collider);
        UpdateMass(link);
        TrackShapes(link);
    }

    internal void RemoveCollider(Collider collider)
    {
        var link = collider.Link;
        if (link is null)
        {
            return;
        }
        DetachShape(link, collider);
        link.Colliders.Remove(collider);
        collider.Link = null;
        UpdateMass(link);
        ReleaseIfEmpty(link);
    }

    internal void RebuildShape(Collider collider)
    {
        var link = collider.Link;
        if (link is null || _disposed)
        {
            return;
        }
        DetachShape(link, collider);
        AttachShape(link, collider);
        UpdateMass(link);
        TrackShapes(link);
    }

    internal void AttachRigidBody(RigidBody body)
    {
        if (_disposed)
        {
            return;
        }
        var link = GetOrCreateLink(body.SceneObject);
        if (link.Component is not null && !ReferenceEquals(link.Component, body))
        {
            _engine.Log.LogError($"'{body.SceneObject.Name}' already has a rigid body; the second one is ignored");
            return;
        }
        if (link.Component is not null)
        {
            return;
        }
        link.Component = body;
        body.Bind(link);
        link.MovingIndex = _moving.Count;
        _moving.Add(link);
        RefreshMotion(link);
    }

    internal void DetachRigidBody(RigidBody body)
    {
        var link = body.Link;
        if (link is null || !ReferenceEquals(link.Component, body))
        {
            return;
        }
        body.Unbind();
        link.Component = null;
        RemoveAt(_moving, link.MovingIndex, static (l, i) => l.MovingIndex = i);
        link.MovingIndex = -1;
        if (!_disposed)
        {
            link.Body.MotionType = MotionType.Static;
            link.Body.AllowedMotion = MotionAxes.All;
            TrackShapes(link);
        }
        ReleaseIfEmpty(link);
    }

    internal void RefreshMotion(BodyLink link)
    {
        if (_disposed)
        {
            return;
        }
        if (link.Component is { } rb)
        {
            rb.ApplyTo(link.Body, _engine.Time.FixedDeltaTime);
        }
        else
        {
            link.Body.MotionType = MotionType.Static;
        }
        TrackShapes(link);
    }

    internal void MarkMoved(BodyLink link)
    {
        if (!link.Moved && !ReferenceEquals(link, _writingBack))
        {
            link.Moved = true;
            _moved.Add(link);
        }
    }

    internal void MarkLayerChanged(BodyLink link)
    {
        if (!link.LayerDirty)
        {
            link.LayerDirty = true;
            _layerChanges.Add(link);
        }
    }

    private BodyLink GetOrCreateLink(SceneObject owner)
    {
        if (_linksByObject.TryGetValue(owner, out var link))
        {
            return link;
        }
        if (!_spareLinks.TryPop(out link))
        {
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            link = new BodyLink(this, body);
        }
        var t = owner.Transform;
        // The body stands where its object is before any shape joins it.
        Place(link.Body, t);
        link.Attach(owner);
        link.Stamp = t.ChangeStamp;
        link.Scale = t.LossyScale;
        link.Index = _links.Count;
        _links.Add(link);
        _linksByObject.Add(owner, link);
        return link;
    }

    private void ReleaseIfEmpty(BodyLink link)
    {
        if (link.Colliders.Count > 0 || link.Component is not null || link.Index < 0)
        {
            return;
        }
        RemoveAt(_links, link.Index, static (l, i) => l.Index = i);
        link.Index = -1;
        _linksByObject.Remove(link.Owner);
        link.Detach();
        if (_disposed)
        {
            return;
        }
        // Static and without shapes, the body costs the world nothing while it waits.
        if (_spareLinks.Count < MaxSpareLinks)
        {
            _spareLinks.Push(link);
        }
        else
        {
            _world.Remove(link.Body);
        }
    }

    private static void AttachShape(BodyLink link, Collider collider)
    {
        // The shape the collider had last is used again while its data and the scale are the same.
        var shape = collider.SpareShape;
        collider.SpareShape = null;
        if (shape is null || shape.Version != collider.ShapeVersion || shape.Scale != link.Scale)
        {
            var primitive = collider.CreatePrimitive(link.Scale, out var orientation);
            shape = new ColliderShape(collider, primitive, collider.ScaledCenter(link.Scale), orientation, link.Scale);
        }
        shape.Link = link;
        shape.IsTrigger = collider.IsTrigger;
        collider.Shape = shape;
        link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    private void DetachShape(BodyLink link, Collider collider)
    {
        if (collider.Shape is not { } shape)
        {
            return;
        }
        collider.Shape = null;
        if (!_disposed)
        {
            link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            collider.SpareShape = shape;
        }
    }

    /// <summary>Fits the link's shapes to its new scale: resized where they can be, built anew where not.</summary>
    private void RescaleShapes(BodyLink link)
    {
        var rebuilt = false;
        foreach (var collider in link.Colliders)
        {
            if (collider.Shape is not { } shape)
            {
                continue;
            }
            if (shape.TryRescale(link.Scale))
            {
                _world.DynamicTree.Update(shape);
            }
            else
            {
                DetachShape(link, collider);
                AttachShape(link, collider);
                rebuilt = true;
            }
        }
        UpdateMass(link);
        if (rebuilt)
        {
            TrackShapes(link);
        }
    }

    private void UpdateMass(BodyLink link)
    {
        if (!_disposed && link.Component is { IsDynamic: true } rb)
        {
            link.Body.SetMassInertia(rb.Mass);
        }
    }

    private void ApplyLayerChanges()
    {
        if (_layerChanges.Count == 0)
        {
            return;
        }
        foreach (var link in _layerChanges)
        {
            link.LayerDirty = false;
            if (link.Index < 0 || link.Layer == link.Owner.Layer)
            {
                continue;
            }
            link.Layer = link.Owner.Layer;
            DropForbiddenContacts(link);
        }
        _layerChanges.Clear();
    }

    /// <summary>Removes the contacts of a body that its new layer no longer allows; the others carry on.</summary>
    private void DropForbiddenContacts(BodyLink link)
    {
        foreach (var arbiter in link.Body.Contacts)
        {
            var other = ReferenceEquals(arbiter.Body1, link.Body) ? arbiter.Body2 : arbiter.Body1;
            if (other.Tag is BodyLink otherLink && !Layers.CollidesUnchecked(link.Layer, otherLink.Layer))
            {
                _arbitersToDrop.Add(arbiter);
            }
        }
        foreach (var arbiter in _arbitersToDrop)
        {
            _world.Remove(arbiter);
        }
        _arbitersToDrop.Clear();
    }

    // Every shape in the tree is a collider's (a sealed type, so the test is one compare), and its link has a
    // rigid body exactly while the Jitter body is not static.
    private static bool IsStaticShape(Jitter2.Collision.IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape ? !shape.Link.Moves
        : proxy is Jitter2.Collision.Shapes.RigidBodyShape { RigidBody: { } body } && body.MotionType == MotionType.Static;

    /// <summary>
    /// Tells the broad phase whether the link's shapes can move by themselves. A static body's shapes are left out
    /// of the per-step bounding-box scan (a teleport of one still moves it in the tree at once); a body that
    /// gains motion has its shapes scanned again from the next step.
    /// </summary>
    private void TrackShapes(BodyLink link)
    {
        var tree = _world.DynamicTree;
        var moving = link.Body.MotionType != MotionType.Static;
        foreach (var collider in link.Colliders)
        {
            if (collider.Shape is not { } shape)
            {
                continue;
            }
            if (moving)
            {
                tree.ActivateProxy(shape);
            }
            else
            {
                tree.DeactivateProxy(shape);
            }
        }
    }

    private static void Place(JBody body, Transform t)
    {
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
    }

    private static void RemoveAt(List<BodyLink> list, int index, Action<BodyLink, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
    }
}
