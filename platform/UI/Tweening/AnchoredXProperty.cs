using System.Numerics;
using Vorn.Platform.Tweens;

namespace Vorn.Platform.UI;

/// <summary>Tweens the x of a rectangle's anchored position (y is left alone).</summary>
public sealed class AnchoredXProperty : TweenProperty<RectTransform, float>
{
    /// <summary>The shared instance.</summary>
    public static AnchoredXProperty Instance { get; } = new();

    private AnchoredXProperty()
    {
    }

    /// <inheritdoc/>
    public override float Get(RectTransform target) => target.AnchoredPosition.X;

    /// <inheritdoc/>
    public override void Set(RectTransform target, float value) => target.AnchoredPosition = target.AnchoredPosition with { X = value };
}
