using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorn.Platform.Physics;

/// <summary>
/// A capsule collider: a radius (0.5) and a total height end to end (2) along a local axis (Y). The scale
/// along that axis scales the height, the larger of the other two the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [CopyOnInstantiate]
    private float _radius = 0.5f;

    [CopyOnInstantiate]
    private float _height = 2f;

    [CopyOnInstantiate]
    private CapsuleDirection _direction = CapsuleDirection.YAxis;

    /// <summary>The radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>The height from end to end, the rounded caps included; never less than twice the radius in effect.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis of the capsule.</summary>
    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion orientation)
    {
        var s = Vector3.Abs(scale);
        float along, across;
        switch (_direction)
        {
            case CapsuleDirection.XAxis:
                along = s.X;
                across = MathF.Max(s.Y, s.Z);
                orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case CapsuleDirection.ZAxis:
                along = s.Z;
                across = MathF.Max(s.X, s.Y);
                orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = s.Y;
                across = MathF.Max(s.X, s.Z);
                orientation = Quaternion.Identity;
                break;
        }
        var radius = Extent(_radius * across);
        var length = Math.Max(0f, (MathF.Abs(_height) * along) - (2f * radius));
        return new CapsuleShape(radius, length);
    }
}
