/*
 * Reads and writes a rectangle's anchored position for a tween; each write is added to the anchor
 * point computed from the parent at that moment, so the target follows a parent that resizes.
 */
using System.Numerics;
using Vorn.Platform.Tweens;

namespace Vorn.Platform.UI;

/// <summary>Tweens a rectangle's anchored position.</summary>
public sealed class AnchoredPositionProperty : TweenProperty<RectTransform, Vector2>
{
    /// <summary>The shared instance.</summary>
    public static AnchoredPositionProperty Instance { get; } = new();

    private AnchoredPositionProperty()
    {
    }

    /// <inheritdoc/>
    public override Vector2 Get(RectTransform target) => target.AnchoredPosition;

    /// <inheritdoc/>
    public override void Set(RectTransform target, Vector2 value) => target.AnchoredPosition = value;
}
