using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>
/// A ribbon left behind by a moving object: points are dropped as the object moves and fade out after
/// <see cref="Time"/> seconds. The newest end follows the object.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>The most points a trail keeps; older ones are dropped first.</summary>
    public const int Capacity = 256;

    // Grown as points come (a bomb's short trail never needs the 4 KB of a full one), up to the capacity.
    private Vector3[] _points = [];
    private float[] _times = [];
    private int _first;
    private int _count;

    /// <summary>How long a point stays, in seconds (the engine clock stays reachable as <see cref="SceneComponent.Time"/> through a cast).</summary>
    public new float Time { get; set; } = 0.5f;

    /// <summary>The width at the object.</summary>
    public float StartWidth { get; set; } = 0.3f;

    /// <summary>The width at the oldest point.</summary>
    public float EndWidth { get; set; }

    /// <summary>The colour at the object.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour at the oldest point.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>How far the object moves before a new point is dropped.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Whether new points are dropped; the old ones fade out either way.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The number of points kept.</summary>
    public int PointCount => _count;

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>The point <paramref name="index"/>, oldest first, and its age in seconds.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No point has that index.</exception>
    public (Vector3 Position, float Age) GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No trail point has that index");
        }
        var i = (_first + index) % _points.Length;
        return (_points[i], Engine.Time.GameTime - _times[i]);
    }

    /// <inheritdoc/>
    protected internal override void OnLateUpdate()
    {
        var now = Engine.Time.GameTime;
        while (_count > 0 && now - _times[_first] > Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!Emitting)
        {
            return;
        }
        var p = Transform.Position;
        if (_count > 0)
        {
            var last = _points[(_first + _count - 1) % _points.Length];
            if (Vector3.DistanceSquared(last, p) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        else if (_count == _points.Length)
        {
            Grow();
        }
        var slot = (_first + _count) % _points.Length;
        _points[slot] = p;
        _times[slot] = now;
        _count++;
    }

    private void Grow()
    {
        var size = Math.Min(Capacity, Math.Max(16, _points.Length * 2));
        var points = new Vector3[size];
        var times = new float[size];
        for (var i = 0; i < _count; i++)
        {
            points[i] = _points[(_first + i) % _points.Length];
            times[i] = _times[(_first + i) % _points.Length];
        }
        (_points, _times, _first) = (points, times, 0);
    }
}
