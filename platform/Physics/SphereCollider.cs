/*
 * Supplies the physics engine's sphere for a collider, with creation and in-place resizing both
 * taking the radius from ScaledRadius so that they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorn.Platform.Physics;

/// <summary>A sphere collider, radius 0.5 by default; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    [CopyOnInstantiate]
    private float _radius = 0.5f;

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

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion orientation)
    {
        // A sphere is the same however it is turned, so it needs no correcting rotation.
        orientation = Quaternion.Identity;
        return new SphereShape(ScaledRadius(scale));
    }

    internal override bool ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        // Any other shape is left untouched and reported as false.
        if (primitive is not SphereShape sphere)
        {
            return false;
        }
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    private float ScaledRadius(Vector3 scale)
    {
        // Mirrored axes count by their size: radius 0.5 at scale (1, -3, 2) passes 0.5 * 3 = 1.5
        // to Extent.
        var s = Vector3.Abs(scale);
        return Extent(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
