using System.Numerics;

namespace Vorn.Platform.Rendering;

/// <summary>A ribbon through a list of points, its colour and width running from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> _positions = [];

    /// <summary>The colour at the first point.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour at the last point.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>The width at the first point, in world units.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>The width at the last point.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Whether the points are world positions (else local to the object).</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>The number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The count is negative.</exception>
    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_positions.Count > value)
            {
                _positions.RemoveAt(_positions.Count - 1);
            }
            while (_positions.Count < value)
            {
                _positions.Add(Vector3.Zero);
            }
        }
    }

    /// <summary>The point at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No point has that index.</exception>
    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Moves the point at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No point has that index.</exception>
    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    /// <summary>Replaces every point.</summary>
    /// <exception cref="ArgumentNullException">No list is given.</exception>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Clear();
        foreach (var p in positions)
        {
            _positions.Add(p);
        }
    }

    /// <summary>The point at <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);
}
