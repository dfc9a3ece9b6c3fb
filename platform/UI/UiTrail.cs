using System.Numerics;

namespace Vorn.Platform.UI;

/// <summary>
/// A fading ribbon along the recent screen positions of its object (recorded after every frame's animations), drawn
/// from clear at its oldest point to <see cref="Graphic.Color"/> at the newest. It can be cleared and switched on and
/// off; it catches no pointer.
/// </summary>
public sealed class UiTrail : Graphic
{
    private const int Capacity = 256;
    private readonly Vector2[] _points = new Vector2[Capacity];
    private readonly float[] _times = new float[Capacity];
    private int _start;
    private int _count;

    /// <summary>Makes a trail that lets the pointer through.</summary>
    public UiTrail()
    {
        RaycastTarget = false;
    }

    /// <summary>How long a point stays, in seconds of game time.</summary>
    public float Lifetime { get; set; } = 0.5f;

    /// <summary>The ribbon's width at its newest point, in screen pixels.</summary>
    public float Width { get; set; } = 16f;

    /// <summary>The smallest move, in pixels, that records a new point.</summary>
    public float MinVertexDistance { get; set; } = 2f;

    /// <summary>Whether the trail records new points.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The number of recorded points.</summary>
    public int PointCount => _count;

    /// <summary>A recorded point, the oldest first.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No point has that index.</exception>
    public Vector2 GetPoint(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        return _points[(_start + index) % Capacity];
    }

    /// <summary>How far along its life a point is, 0 new to 1 about to go.</summary>
    public float GetAge(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        var life = Lifetime <= 0f ? 1e-6f : Lifetime;
        return Math.Clamp((Time.GameTime - _times[(_start + index) % Capacity]) / life, 0f, 1f);
    }

    /// <summary>Forgets every recorded point.</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    /// <inheritdoc/>
    protected internal override void OnLateUpdate()
    {
        var now = Time.GameTime;
        while (_count > 0 && now - _times[_start] > Lifetime)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }
        if (!Emitting)
        {
            return;
        }
        var p3 = Transform.Position;
        var p = new Vector2(p3.X, p3.Y);
        if (_count > 0 && Vector2.Distance(_points[(_start + _count - 1) % Capacity], p) < MinVertexDistance)
        {
            return;
        }
        if (_count == Capacity)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }
        var at = (_start + _count) % Capacity;
        _points[at] = p;
        _times[at] = now;
        _count++;
    }
}
