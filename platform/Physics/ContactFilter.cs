using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vorn.Platform.Physics;

/// <summary>
/// Jitter's broad-phase filter: keeps apart the layers that the table separates and turns trigger pairs into
/// recorded overlaps without a contact. It may run on worker threads, so it only reads the shapes and the
/// bodies and writes overlaps into the world's lock-free slot array.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    /// <summary>How far apart two shapes must surely be for the pair to skip the narrow phase (well above its rounding).</summary>
    private const float SeparationMargin = 0.01f;

    private readonly PhysicsWorld _world;

    public ContactFilter(PhysicsWorld world)
    {
        _world = world;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }
        var linkA = a.Link;
        var linkB = b.Link;
        if (!_world.Layers.CollidesUnchecked(linkA.Layer, linkB.Layer))
        {
            return false;
        }
        if (!a.IsTrigger && !b.IsTrigger)
        {
            // A pair whose boxes touch but whose shapes are plainly apart (a foe beside a tile it is not on) needs
            // no narrow-phase search: the search would find nothing either, and contacts already made are kept
            // or broken by the step itself.
            return !ColliderShape.Apart(a, b, SeparationMargin);
        }
        if ((linkA.Moves || linkB.Moves) && Overlaps(a, b))
        {
            _world.RecordTriggerOverlap(a, b);
        }
        return false;
    }

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }
}
