using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorn.Platform.Physics;

/// <summary>
/// A collider's shape as Jitter sees it: the primitive placed in the body's frame, and the collider it stands
/// for. The trigger flag is copied here so that the contact filter reads it without leaving the shape.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, BodyLink link, RigidBodyShape primitive, JVector translation, JMatrix orientation)
        : base(primitive, translation, orientation)
    {
        Collider = collider;
        Link = link;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }

    public BodyLink Link { get; }

    public bool IsTrigger { get; }
}
