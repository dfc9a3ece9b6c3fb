using System.Numerics;
using Vorn.Platform.Tweens;

namespace Vorn.Platform.UI;

/// <summary>Tweens the y of a rectangle's anchored position (x is left alone).</summary>
public sealed class AnchoredYProperty : TweenProperty<RectTransform, float>
{
    /// <summary>The shared instance.</summary>
    public static AnchoredYProperty Instance { get; } = new();

    private AnchoredYProperty()
    {
    }

    /// <inheritdoc/>
    public override float Get(RectTransform target) => target.AnchoredPosition.Y;

    /// <inheritdoc/>
    public override void Set(RectTransform target, float value) => target.AnchoredPosition = target.AnchoredPosition with { Y = value };
}
