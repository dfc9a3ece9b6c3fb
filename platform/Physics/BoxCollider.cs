using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorn.Platform.Physics;

/// <summary>A box collider: full extents along the object's local axes, (1, 1, 1) by default.</summary>
public sealed class BoxCollider : Collider
{
    [CopyOnInstantiate]
    private Vector3 _size = Vector3.One;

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
        var s = _size * scale;
        return new BoxShape(Extent(s.X), Extent(s.Y), Extent(s.Z));
    }
}
