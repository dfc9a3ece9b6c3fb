namespace Vorn.Platform;

public sealed partial class Engine
{
    /// <summary>
    /// Puts the components of an inactive object (and of everything below it) last in the engine's order, as if the
    /// object were copied now: they run after, and are found after, everything made before, as a fresh copy's do.
    /// Meant for copies made ahead and kept inactive (a pool's) until they are needed.
    /// </summary>
    /// <exception cref="ArgumentNullException">No object is given.</exception>
    /// <exception cref="InvalidOperationException">The object is gone or active.</exception>
    public void MoveToNewest(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!root.IsAlive || root.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Only an inactive object can be put last in the order: '{root.Name}'");
        }
        var moved = new List<SceneComponent>();
        CollectInCopyOrder(root, moved);
        if (moved.Count == 0)
        {
            return;
        }
        var set = new HashSet<SceneComponent>(moved, ReferenceEqualityComparer.Instance);
        PutLast(_all, set, moved, 0);
        PutLast(_updaters, set, moved, UpdateHook);
        PutLast(_lateUpdaters, set, moved, LateUpdateHook);
        PutLast(_physicsSteppers, set, moved, PhysicsStepHook);
    }

    // The order a copy registers its components in: an object's own, then its children's, depth first.
    private static void CollectInCopyOrder(SceneObject o, List<SceneComponent> into)
    {
        foreach (var c in o.Components)
        {
            if (c.IsRegistered && !c.IsDestroyed)
            {
                into.Add(c);
            }
        }
        foreach (var child in o.Transform.Children)
        {
            CollectInCopyOrder(child.SceneObject, into);
        }
    }

    private static void PutLast(List<SceneComponent> list, HashSet<SceneComponent> set, List<SceneComponent> moved, int hook)
    {
        if (list.RemoveAll(set.Contains) == 0)
        {
            return;
        }
        foreach (var c in moved)
        {
            if (hook == 0 || (c.HookMask & hook) != 0)
            {
                list.Add(c);
            }
        }
    }
}
