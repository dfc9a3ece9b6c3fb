using System.Numerics;
using Vorn.Platform.Tweens;

namespace Vorn.Platform.UI;

/// <summary>Tweens a filled image's fill amount.</summary>
public sealed class FillAmountProperty : TweenProperty<Image, float>
{
    /// <summary>The shared instance.</summary>
    public static FillAmountProperty Instance { get; } = new();

    private FillAmountProperty()
    {
    }

    /// <inheritdoc/>
    public override float Get(Image target) => target.FillAmount;

    /// <inheritdoc/>
    public override void Set(Image target, float value) => target.FillAmount = value;
}
