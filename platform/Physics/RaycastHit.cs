using System.Numerics;

namespace Vorn.Platform.Physics;

/// <summary>The first shape a ray met.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    /// <summary>The world point where the ray entered the shape (the ray's origin when it starts inside).</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at <see cref="Point"/>; zero when the ray starts inside the shape.</summary>
    public Vector3 Normal { get; }

    /// <summary>The distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The transform of the object that was hit.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The object that was hit.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The rigid body of the object that was hit, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
