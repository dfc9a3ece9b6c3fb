/*
 * Tweens the position in world space, so start and end do not depend on the target's parent or
 * anchors; UiTweens.Move runs on it.
 */
using System.Numerics;
using Vorn.Platform.Tweens;

namespace Vorn.Platform.UI;

/// <summary>Tweens a transform's world position.</summary>
public sealed class PositionProperty : TweenProperty<Transform, Vector3>
{
    /// <summary>The shared instance.</summary>
    public static PositionProperty Instance { get; } = new();

    private PositionProperty()
    {
    }

    /// <inheritdoc/>
    public override Vector3 Get(Transform target) => target.Position;

    /// <inheritdoc/>
    public override void Set(Transform target, Vector3 value) => target.Position = value;
}
