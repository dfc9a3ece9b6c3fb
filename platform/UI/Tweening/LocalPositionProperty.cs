/*
 * Tweens the position relative to the parent, so the target still moves along with its parent; on
 * a RectTransform this is the value AnchoredPosition is computed from.
 */
using System.Numerics;
using Vorn.Platform.Tweens;

namespace Vorn.Platform.UI;

/// <summary>Tweens a transform's local position.</summary>
public sealed class LocalPositionProperty : TweenProperty<Transform, Vector3>
{
    /// <summary>The shared instance.</summary>
    public static LocalPositionProperty Instance { get; } = new();

    private LocalPositionProperty()
    {
    }

    /// <inheritdoc/>
    public override Vector3 Get(Transform target) => target.LocalPosition;

    /// <inheritdoc/>
    public override void Set(Transform target, Vector3 value) => target.LocalPosition = value;
}
