using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorn.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the object's <see cref="RigidBody"/> when there is one
/// and is static otherwise. A disabled collider (or one on an inactive object) is neither hit nor found; a
/// trigger gets no contact response, reports trigger entries and is still found by queries. The object's
/// world scale applies to the centre and the size.
/// </summary>
public abstract class Collider : SceneComponent
{
    /// <summary>The smallest extent a shape is given, so that flat or zero-sized colliders stay valid.</summary>
    protected const float MinimumExtent = 1e-4f;

    [CopyOnInstantiate]
    private Vector3 _center;

    [CopyOnInstantiate]
    private bool _isTrigger;

    private protected Collider()
    {
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Whether the shape is a trigger volume: no contact response, trigger entries reported, still found by queries. Takes effect from the next step.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            Link?.World.RebuildShape(this);
        }
    }

    /// <summary>The rigid body the collider moves with, or null when it is static.</summary>
    public RigidBody? AttachedRigidBody => Link?.Component;

    /// <summary>Whether the shape is part of the physics world now (enabled on an active object).</summary>
    public bool IsInWorld => Shape is not null;

    internal BodyLink? Link { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>The shape last taken off the world, kept to be put back when nothing about it changed.</summary>
    internal ColliderShape? SpareShape { get; set; }

    /// <summary>Counts the changes to the shape's data; a kept shape of an older count is built anew.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>A number given at first registration; queries report colliders in this order.</summary>
    internal int Serial { get; set; } = -1;

    protected internal override void OnEnabled() => Engine.Physics.AddCollider(this);

    protected internal override void OnDisabled()
    {
        if (Link is not null)
        {
            Link.World.RemoveCollider(this);
        }
    }

    /// <summary>Rebuilds the live shape after a change of its data.</summary>
    private protected void ShapeChanged()
    {
        ShapeVersion++;
        Link?.World.RebuildShape(this);
    }

    /// <summary>The primitive at the given world scale, with its placement in the object's frame.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion orientation);

    /// <summary>Gives a primitive this collider made the measures it has at another world scale, if it can.</summary>
    /// <returns>False when the primitive has to be made anew.</returns>
    internal virtual bool ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => false;

    internal JVector ScaledCenter(Vector3 scale) => (_center * scale).ToJitter();

    private protected static float Extent(float value) => Math.Max(MathF.Abs(value), MinimumExtent);
}
