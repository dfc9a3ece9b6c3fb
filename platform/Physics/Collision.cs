namespace Vorn.Platform.Physics;

/// <summary>What a component learns when a contact of its object begins: the other side of the contact.</summary>
public readonly struct Collision
{
    internal Collision(Collider other)
    {
        Collider = other;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other object's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other object's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
