using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorn.Platform.Physics;

/// <summary>A box collider: full extents along the object's local axes, (1, 1, 1) by default.</summary>
public sealed class BoxCollider : Collider
{
    [CopyOnInstantiate]
    private Vector3 _size = Vector3.One;

    [CopyOnInstantiate]
    private float _edgeRadius;

    /// <summary>
    /// The radius the box's edges and corners are rounded with, in local units (0, the default: sharp; at most
    /// half the smallest extent counts). A moving box with rounded edges slides over the seams between boxes laid
    /// side by side, where a sharp one catches on the next box's side.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The radius is negative, infinite or not a number.</exception>
    public float EdgeRadius
    {
        get => _edgeRadius;
        set
        {
            _edgeRadius = value >= 0f && !float.IsPositiveInfinity(value)
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), value, "The edge radius must be finite and 0 or more");
            ShapeChanged();
        }
    }

    /// <summary>The box's full extents in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion orientation)
    {
        orientation = Quaternion.Identity;
        var size = ScaledSize(scale);
        return _edgeRadius <= 0f ? new BoxShape(size) : new RoundedBoxShape(size * 0.5f, ScaledEdgeRadius(scale));
    }

    internal override bool ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        switch (primitive)
        {
            case BoxShape box when _edgeRadius <= 0f:
                box.Size = ScaledSize(scale);
                return true;
            case RoundedBoxShape rounded when _edgeRadius > 0f:
                rounded.Resize(ScaledSize(scale) * 0.5f, ScaledEdgeRadius(scale));
                return true;
            default:
                return false;
        }
    }

    private JVector ScaledSize(Vector3 scale)
    {
        var s = _size * scale;
        return new JVector(Extent(s.X), Extent(s.Y), Extent(s.Z));
    }

    private float ScaledEdgeRadius(Vector3 scale) =>
        _edgeRadius * MathF.Min(MathF.Abs(scale.X), MathF.Min(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
