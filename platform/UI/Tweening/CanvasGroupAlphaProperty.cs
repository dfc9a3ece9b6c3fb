/*
 * Fades a canvas group through its alpha, which UiSystem multiplies into what it draws for the
 * group's object and its children; at 0 that whole branch is skipped.
 */
using System.Numerics;
using Vorn.Platform.Tweens;

namespace Vorn.Platform.UI;

/// <summary>Tweens a canvas group's alpha.</summary>
public sealed class CanvasGroupAlphaProperty : TweenProperty<CanvasGroup, float>
{
    /// <summary>The shared instance.</summary>
    public static CanvasGroupAlphaProperty Instance { get; } = new();

    private CanvasGroupAlphaProperty()
    {
    }

    /// <inheritdoc/>
    public override float Get(CanvasGroup target) => target.Alpha;

    /// <inheritdoc/>
    public override void Set(CanvasGroup target, float value) => target.Alpha = value;
}
