using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorn.Platform.Physics;

/// <summary>
/// A collider's shape as Jitter sees it: the primitive placed in the body's frame, and the collider it stands
/// for. The trigger flag is copied here so that the contact filter reads it without leaving the shape; the
/// primitive's measures are kept for exact, cheap sphere tests in queries. A shape taken off its body is
/// kept by its collider and put back when the collider returns unchanged.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private readonly Kind _kind;
    private readonly Quaternion _inverseOrientation;
    private Vector3 _halfExtents;
    private float _radius;
    private float _halfLength;
    private Vector3 _offset;

    public ColliderShape(Collider collider, RigidBodyShape primitive, JVector translation, Quaternion orientation, Vector3 scale)
        : base(primitive, translation, orientation.ToJitterMatrix())
    {
        Collider = collider;
        Version = collider.ShapeVersion;
        Scale = scale;
        _offset = translation.ToNumerics();
        _inverseOrientation = Quaternion.Inverse(orientation);
        _kind = primitive switch
        {
            BoxShape or RoundedBoxShape => Kind.Box,
            SphereShape => Kind.Sphere,
            CapsuleShape => Kind.Capsule,
            _ => throw new ArgumentException("Unsupported primitive", nameof(primitive)),
        };
        ReadMeasures();
    }

    private enum Kind
    {
        Box,
        Sphere,
        Capsule,
    }

    public Collider Collider { get; }

    /// <summary>The link of the body the shape is on; set each time it joins one.</summary>
    public BodyLink Link { get; set; } = null!;

    /// <summary>The collider's trigger flag when the shape last joined a body.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The collider's <see cref="Collider.ShapeVersion"/> the primitive was built from.</summary>
    public int Version { get; }

    /// <summary>The world scale the primitive was built for.</summary>
    public Vector3 Scale { get; private set; }

    /// <summary>
    /// Fits the shape to a new world scale without building it anew, when the collider can resize its primitive
    /// (nothing is allocated and the body keeps its contacts). The caller moves the shape in the broad phase.
    /// </summary>
    /// <returns>False when the shape has to be built anew.</returns>
    public bool TryRescale(Vector3 scale)
    {
        if (!Collider.ResizePrimitive(OriginalShape, scale))
        {
            return false;
        }
        Scale = scale;
        var translation = Collider.ScaledCenter(scale);
        Translation = translation;
        _offset = translation.ToNumerics();
        ReadMeasures();
        return true;
    }

    private void ReadMeasures()
    {
        switch (OriginalShape)
        {
            case BoxShape box:
                _halfExtents = box.Size.ToNumerics() * 0.5f;
                break;
            case RoundedBoxShape rounded:
                _halfExtents = rounded.InnerHalfExtents.ToNumerics();
                _radius = rounded.Radius;
                break;
            case SphereShape sphere:
                _radius = sphere.Radius;
                break;
            case CapsuleShape capsule:
                _radius = capsule.Radius;
                _halfLength = capsule.Length * 0.5f;
                break;
        }
    }

    /// <summary>The radius of a sphere about <see cref="BoundingCenter"/> that holds the whole shape.</summary>
    public float BoundingRadius => _kind switch
    {
        Kind.Sphere => _radius,
        Kind.Capsule => _halfLength + _radius,
        _ => _halfExtents.Length() + _radius,
    };

    /// <summary>The shape's centre in the world.</summary>
    public Vector3 BoundingCenter()
    {
        var body = RigidBody;
        return body.Position.ToNumerics() + Vector3.Transform(_offset, body.Orientation.ToNumerics());
    }

    /// <summary>
    /// Whether the two shapes are surely apart by more than <paramref name="margin"/>: each one's bounding sphere,
    /// grown by the margin, misses the other's exact volume. False says only that they may touch.
    /// </summary>
    public static bool Apart(ColliderShape a, ColliderShape b, float margin)
    {
        // The rounder shape's sphere is the tighter one; a sphere's is exact.
        if (a._kind == Kind.Box && b._kind != Kind.Box)
        {
            (a, b) = (b, a);
        }
        return !b.OverlapsSphere(a.BoundingCenter(), a.BoundingRadius + margin);
    }

    /// <summary>Whether the shape's volume reaches within <paramref name="radius"/> of a world point.</summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        var body = RigidBody;
        var inBody = Vector3.Transform(center - body.Position.ToNumerics(), Quaternion.Inverse(body.Orientation.ToNumerics()));
        var p = Vector3.Transform(inBody - _offset, _inverseOrientation);
        switch (_kind)
        {
            case Kind.Box:
                var nearest = Vector3.Clamp(p, -_halfExtents, _halfExtents);
                var boxReach = _radius + radius;
                return Vector3.DistanceSquared(p, nearest) <= boxReach * boxReach;
            case Kind.Sphere:
                var reach = _radius + radius;
                return p.LengthSquared() <= reach * reach;
            default:
                var onAxis = new Vector3(0f, Math.Clamp(p.Y, -_halfLength, _halfLength), 0f);
                var capsuleReach = _radius + radius;
                return Vector3.DistanceSquared(p, onAxis) <= capsuleReach * capsuleReach;
        }
    }
}
