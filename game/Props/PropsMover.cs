using System.Numerics;
using CraterBrawl.Content;
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace CraterBrawl.Props;

/// <summary>
/// Carries an object along the way points under a path container at a constant speed: round and round on a
/// looping path, back and forth otherwise. The way point list is built once, before the first frame.
/// </summary>
public sealed class PropsMover : SceneComponent, IDebugShapeSource
{
    /// <summary>How close the prop gets to a way point before it heads for the next one.</summary>
    public const float SwitchDistance = 0.1f;

    private const float GizmoSphereRadius = 0.3f;

    [CopyOnInstantiate]
    private Transform? _props;

    [CopyOnInstantiate]
    private Transform? _pathContainer;

    [CopyOnInstantiate]
    private float _speed = 5f;

    [CopyOnInstantiate]
    private bool _isLooping = true;

    [CopyOnInstantiate]
    private GizmosDisplay _gizmosDisplay = GizmosDisplay.Always;

    [CopyOnInstantiate]
    private Color _gizmosColor = Color.Red;

    private readonly List<Transform> _wayPoints = [];
    private readonly List<Transform> _gizmoPath = [];
    private int _platformIndex;
    private bool _isBackTrack;

    /// <summary>The object that is moved.</summary>
    public Transform? Props
    {
        get => _props;
        set => _props = value;
    }

    /// <summary>The object whose direct children are the way points.</summary>
    public Transform? PathContainer
    {
        get => _pathContainer;
        set => _pathContainer = value;
    }

    /// <summary>World units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>After the last way point go on to the first (true) or turn back (false).</summary>
    public bool IsLooping
    {
        get => _isLooping;
        set => _isLooping = value;
    }

    /// <summary>When the path is drawn as debug shapes.</summary>
    public GizmosDisplay GizmosDisplay
    {
        get => _gizmosDisplay;
        set => _gizmosDisplay = value;
    }

    /// <summary>The colour of the path's debug shapes.</summary>
    public Color GizmosColor
    {
        get => _gizmosColor;
        set => _gizmosColor = value;
    }

    /// <summary>The way points, in path order.</summary>
    public IReadOnlyList<Transform> WayPoints => _wayPoints;

    /// <summary>The index of the way point being approached.</summary>
    public int PlatformIndex => _platformIndex;

    /// <summary>Whether the prop is travelling back towards the first way point.</summary>
    public bool IsBackTrack => _isBackTrack;

    /// <summary>Stores the prop and the path container; nothing else happens until the first frame.</summary>
    public void Create(Transform props, Transform pathContainer)
    {
        _props = props;
        _pathContainer = pathContainer;
    }

    /// <summary>Takes a level file's mover: the block it carries, its path, and the file's speed and looping.</summary>
    public void Create(Transform props, Transform pathContainer, PropSpec spec)
    {
        Create(props, pathContainer);
        _speed = spec.Speed;
        _isLooping = spec.Loop;
    }

    /// <summary>Builds the way point list and puts the prop on the first one (also what the authoring tools run on reset).</summary>
    public void ResetPath()
    {
        _wayPoints.Clear();
        _platformIndex = 0;
        _isBackTrack = false;
        if (_pathContainer is null)
        {
            return;
        }
        _wayPoints.AddRange(_pathContainer.Children);
        if (_wayPoints.Count > 0 && _props is not null)
        {
            _props.Position = _wayPoints[0].Position;
        }
    }

    /// <inheritdoc/>
    public void DrawDebugShapes(DebugShapes shapes, bool selected)
    {
        var wanted = selected ? GizmosDisplay.Selected : GizmosDisplay.Always;
        if (_gizmosDisplay != wanted || _pathContainer is null)
        {
            return;
        }
        _gizmoPath.Clear();
        _gizmoPath.Add(_pathContainer);
        AddActiveDescendants(_pathContainer);
        if (_gizmoPath.Count < 2)
        {
            return;
        }
        for (var i = 1; i < _gizmoPath.Count; i++)
        {
            shapes.Color = _gizmosColor;
            var p = _gizmoPath[i].Position;
            shapes.DrawSphere(p, GizmoSphereRadius);
            if (i < _gizmoPath.Count - 1)
            {
                shapes.DrawLine(p, _gizmoPath[i + 1].Position);
            }
            else if (_isLooping)
            {
                shapes.DrawLine(p, _gizmoPath[1].Position);
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnEnabled() => Engine.Rendering.AddDebugShapeSource(this);

    /// <inheritdoc/>
    protected override void OnDisabled() => Engine.Rendering.RemoveDebugShapeSource(this);

    /// <inheritdoc/>
    protected override void OnStart() => ResetPath();

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (_wayPoints.Count == 0 || _props is null)
        {
            return;
        }
        var target = _wayPoints[_platformIndex].Position;
        var position = MoveTowards(_props.Position, target, _speed * Time.DeltaTime);
        _props.Position = position;
        if (Vector3.Distance(position, target) <= SwitchDistance)
        {
            ChooseNext();
        }
    }

    private void ChooseNext()
    {
        var last = _wayPoints.Count - 1;
        if (last == 0)
        {
            // A single way point: the prop stays on it (turning back would leave the list).
            return;
        }
        if (_platformIndex == last)
        {
            if (_isLooping)
            {
                _platformIndex = 0;
            }
            else
            {
                _isBackTrack = true;
                _platformIndex--;
            }
        }
        else if (!_isBackTrack)
        {
            _platformIndex++;
        }
        else if (_platformIndex > 0)
        {
            _platformIndex--;
        }
        else
        {
            _isBackTrack = false;
            _platformIndex = 1;
        }
    }

    private void AddActiveDescendants(Transform parent)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            _gizmoPath.Add(child);
            AddActiveDescendants(child);
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxStep || distance < 1e-6f ? to : from + (delta / distance * maxStep);
    }
}
