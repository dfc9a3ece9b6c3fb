using Jitter2.Dynamics;

namespace Vorn.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<(Collider A, Collider B)> _pairOrder =
        static (x, y) => PairKey(x.A.Serial, x.B.Serial).CompareTo(PairKey(y.A.Serial, y.B.Serial));

    private readonly ContactFilter _filter;
    private readonly List<(Collider A, Collider B)> _contactEvents = [];
    private readonly List<(Collider A, Collider B)> _triggerEvents = [];
    private HashSet<long> _overlapping = [];
    private HashSet<long> _overlappingNext = [];
    private (ColliderShape A, ColliderShape B)[] _overlapSlots = new (ColliderShape, ColliderShape)[256];
    private int _overlapCount;

    /// <summary>Called by the filter, possibly from several threads at once.</summary>
    internal void RecordTriggerOverlap(ColliderShape a, ColliderShape b)
    {
        var slot = Interlocked.Increment(ref _overlapCount) - 1;
        var slots = _overlapSlots;
        if (slot < slots.Length)
        {
            slots[slot] = (a, b);
        }
    }

    /// <summary>Called from Jitter's step on the calling thread when a new shape pair starts touching.</summary>
    internal void QueueContact(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        var a = FindCollider(arbiter.Body1, key.Key1) ?? FindCollider(arbiter.Body1, key.Key2);
        var b = FindCollider(arbiter.Body2, key.Key2) ?? FindCollider(arbiter.Body2, key.Key1);
        if (a is not null && b is not null)
        {
            _contactEvents.Add((a, b));
        }
    }

    private static Collider? FindCollider(Jitter2.Dynamics.RigidBody body, ulong shapeId)
    {
        if (body.Tag is not BodyLink link)
        {
            return null;
        }
        foreach (var c in link.Colliders)
        {
            if (c.Shape is { } s && s.ShapeId == shapeId)
            {
                return c;
            }
        }
        return null;
    }

    private void BeginTriggerRecording() => _overlapCount = 0;

    /// <summary>Turns this step's trigger overlaps into entries for the pairs that did not overlap the step before.</summary>
    private void CollectTriggerEntries()
    {
        var count = _overlapCount;
        if (count > _overlapSlots.Length)
        {
            // Overlaps past the end were lost this step; a larger array catches them from the next step on,
            // and only pairs seen here count as overlapping, so none of them misses its entry.
            Array.Resize(ref _overlapSlots, Math.Max(count, _overlapSlots.Length * 2));
            count = 0;
            _overlappingNext.Clear();
            foreach (var key in _overlapping)
            {
                _overlappingNext.Add(key);
            }
        }
        for (var i = 0; i < count; i++)
        {
            var (a, b) = _overlapSlots[i];
            _overlapSlots[i] = default;
            var key = PairKey(a.Collider.Serial, b.Collider.Serial);
            if (_overlappingNext.Add(key) && !_overlapping.Contains(key))
            {
                _triggerEvents.Add((a.Collider, b.Collider));
            }
        }
        (_overlapping, _overlappingNext) = (_overlappingNext, _overlapping);
        _overlappingNext.Clear();
    }

    private void DispatchEvents()
    {
        // Jitter finds new pairs in an order that changes from process to process (its pair set is hashed
        // with a per-process seed); the calls go out in the order of the colliders' serials instead, so a
        // seeded game makes the same calls in every run.
        SortBySerials(_contactEvents);
        SortBySerials(_triggerEvents);
        // Handlers may add events only through another step, which cannot happen inside this loop.
        for (var i = 0; i < _contactEvents.Count; i++)
        {
            var (a, b) = _contactEvents[i];
            SendCollision(a.SceneObject, b);
            SendCollision(b.SceneObject, a);
        }
        _contactEvents.Clear();
        for (var i = 0; i < _triggerEvents.Count; i++)
        {
            var (a, b) = _triggerEvents[i];
            SendTrigger(a.SceneObject, b);
            SendTrigger(b.SceneObject, a);
        }
        _triggerEvents.Clear();
    }

    private void SendCollision(SceneObject target, Collider other)
    {
        if (!target.IsAlive || !other.SceneObject.IsAlive)
        {
            return;
        }
        var collision = new Collision(other);
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled)
            {
                _engine.InvokeCollisionBegin(c, collision);
            }
        }
    }

    private void SendTrigger(SceneObject target, Collider other)
    {
        if (!target.IsAlive || !other.SceneObject.IsAlive)
        {
            return;
        }
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled)
            {
                _engine.InvokeTriggerEnter(c, other);
            }
        }
    }

    private static void SortBySerials(List<(Collider A, Collider B)> events)
    {
        if (events.Count == 0)
        {
            return;
        }
        for (var i = 0; i < events.Count; i++)
        {
            var (a, b) = events[i];
            if (b.Serial < a.Serial)
            {
                events[i] = (b, a);
            }
        }
        if (events.Count > 1)
        {
            events.Sort(_pairOrder);
        }
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
