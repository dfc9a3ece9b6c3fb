using System.Numerics;

namespace Vorn.Platform.CameraRig;

/// <summary>
/// Several targets framed as one: the centre is the weighted mean of the members' positions and the radius
/// the smallest sphere about it holding every weighted member's own sphere. A virtual camera that follows
/// or looks at the group's object frames the whole group.
/// </summary>
public sealed class CameraTargetGroup : SceneComponent
{
    private readonly List<CameraTargetGroupMember> _members = [];

    /// <summary>The members in the order they were added.</summary>
    public IReadOnlyList<CameraTargetGroupMember> Members => _members;

    /// <summary>Adds a member; a transform that is a member already gets the new weight and radius.</summary>
    /// <exception cref="ArgumentNullException">No target is given.</exception>
    public void AddMember(Transform target, float weight, float radius)
    {
        ArgumentNullException.ThrowIfNull(target);
        var i = IndexOf(target);
        if (i >= 0)
        {
            _members[i] = new CameraTargetGroupMember(target, weight, radius);
            return;
        }
        _members.Add(new CameraTargetGroupMember(target, weight, radius));
    }

    /// <summary>Removes a member; a transform that is not one is ignored.</summary>
    public void RemoveMember(Transform target)
    {
        var i = IndexOf(target);
        if (i >= 0)
        {
            _members.RemoveAt(i);
        }
    }

    /// <summary>Whether the group has a live member with a positive weight.</summary>
    public bool IsEmpty => !TryGetBounds(out _, out _);

    /// <summary>The weighted centre and framing radius; false (the object's own position, radius 0) without a weighted live member.</summary>
    public bool TryGetBounds(out Vector3 center, out float radius)
    {
        var sum = Vector3.Zero;
        var total = 0f;
        foreach (var m in _members)
        {
            if (m.Weight > 0f && m.Target.SceneObject.IsAlive)
            {
                sum += m.Target.Position * m.Weight;
                total += m.Weight;
            }
        }
        if (total <= 0f)
        {
            center = SceneObjectOrNull is null ? Vector3.Zero : Transform.Position;
            radius = 0f;
            return false;
        }
        center = sum / total;
        radius = 0f;
        foreach (var m in _members)
        {
            if (m.Weight > 0f && m.Target.SceneObject.IsAlive)
            {
                radius = MathF.Max(radius, Vector3.Distance(center, m.Target.Position) + (m.Radius * Math.Min(1f, m.Weight)));
            }
        }
        return true;
    }

    private int IndexOf(Transform target)
    {
        for (var i = 0; i < _members.Count; i++)
        {
            if (ReferenceEquals(_members[i].Target, target))
            {
                return i;
            }
        }
        return -1;
    }
}
