using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Vorn.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<Collider> _serialOrder = static (a, b) => a.Serial.CompareTo(b.Serial);

    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private int _rayMask;
    private bool _rayHitsTriggers;

    /// <summary>
    /// Every collider on a layer of <paramref name="layerMask"/> whose volume reaches within
    /// <paramref name="radius"/> of <paramref name="center"/>, triggers included, in the order the colliders
    /// first joined the world. Only enabled colliders of active objects exist here. Fills
    /// <paramref name="results"/> (cleared first) without allocating once it has grown.
    /// </summary>
    /// <returns>The number of colliders found.</returns>
    /// <exception cref="ArgumentNullException">No result list is given.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The radius is negative or not a number.</exception>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Overlap(center, radius, layerMask, results);
        if (results.Count > 1)
        {
            results.Sort(_serialOrder);
        }
        return results.Count;
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, List{Collider}, int)"/>, into a new array.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The radius is negative or not a number.</exception>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask);
        return [.. results];
    }

    /// <summary>Whether any collider on a layer of the mask, triggers included, reaches within the radius of the centre.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The radius is negative or not a number.</exception>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything) =>
        Overlap(center, radius, layerMask, null);

    /// <summary>
    /// The first collider on a layer of the mask that a ray meets within <paramref name="maxDistance"/>.
    /// Triggers are hit unless <paramref name="hitTriggers"/> is false.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The distance is negative or not a number.</exception>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        if (!(maxDistance >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The distance must not be negative");
        }
        hit = default;
        if (_disposed || ray.Direction == Vector3.Zero)
        {
            return false;
        }
        SyncTransforms();
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(ray.Origin.ToJitter(), ray.Direction.ToJitter(), limit, _rayPre, null, out var proxy, out var normal, out var lambda)
            || proxy is not ColliderShape shape)
        {
            return false;
        }
        hit = new RaycastHit(shape.Collider, ray.GetPoint(lambda), normal.ToNumerics(), lambda);
        return true;
    }

    /// <inheritdoc cref="Raycast(Ray, out RaycastHit, float, int, bool)"/>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    private bool Overlap(Vector3 center, float radius, int layerMask, List<Collider>? results)
    {
        if (!(radius >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must not be negative");
        }
        if (_disposed)
        {
            return false;
        }
        SyncTransforms();
        var c = center.ToJitter();
        var reach = new JVector(radius);
        var box = new JBoundingBox(c - reach, c + reach);
        var sink = new ListSink(_candidates);
        _candidates.Clear();
        _world.DynamicTree.Query(ref sink, in box);
        var found = false;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape || !LayerMask.Contains(layerMask, shape.Link.Owner.Layer))
            {
                continue;
            }
            if (!shape.OverlapsSphere(center, radius))
            {
                continue;
            }
            found = true;
            if (results is null)
            {
                break;
            }
            results.Add(shape.Collider);
        }
        _candidates.Clear();
        return found;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape
        && LayerMask.Contains(_rayMask, shape.Link.Owner.Layer)
        && (_rayHitsTriggers || !shape.IsTrigger);

    private readonly struct ListSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
