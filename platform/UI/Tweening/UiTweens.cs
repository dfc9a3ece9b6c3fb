using System.Numerics;
using Vorn.Platform.Tweens;

namespace Vorn.Platform.UI;

/// <summary>
/// Starts the UI's tweens on a <see cref="TweenRunner"/>: each moves one property from where it is when the tween
/// starts to the given value, is tagged with its target and uses the default ease unless told otherwise. None
/// of them allocates once the runner's pool has grown.
/// </summary>
public static class UiTweens
{
    /// <summary>Moves the anchored x of <paramref name="rect"/> to <paramref name="to"/>.</summary>
    /// <exception cref="ArgumentNullException">No target is given.</exception>
    public static TweenHandle AnchorPosX(this TweenRunner runner, RectTransform rect, float to, float duration) =>
        runner.Start(rect, AnchoredXProperty.Instance, to, duration);

    /// <summary>Moves the anchored y of <paramref name="rect"/> to <paramref name="to"/>.</summary>
    /// <exception cref="ArgumentNullException">No target is given.</exception>
    public static TweenHandle AnchorPosY(this TweenRunner runner, RectTransform rect, float to, float duration) =>
        runner.Start(rect, AnchoredYProperty.Instance, to, duration);

    /// <summary>Moves the anchored position of <paramref name="rect"/> to <paramref name="to"/>.</summary>
    /// <exception cref="ArgumentNullException">No target is given.</exception>
    public static TweenHandle AnchorPos(this TweenRunner runner, RectTransform rect, Vector2 to, float duration) =>
        runner.Start(rect, AnchoredPositionProperty.Instance, to, duration);

    /// <summary>Moves the world position of <paramref name="transform"/> to <paramref name="to"/>.</summary>
    /// <exception cref="ArgumentNullException">No target is given.</exception>
    public static TweenHandle Move(this TweenRunner runner, Transform transform, Vector3 to, float duration) =>
        runner.Start(transform, PositionProperty.Instance, to, duration);

    /// <summary>Scales <paramref name="transform"/> uniformly to <paramref name="to"/>.</summary>
    /// <exception cref="ArgumentNullException">No target is given.</exception>
    public static TweenHandle Scale(this TweenRunner runner, Transform transform, float to, float duration) =>
        runner.Start(transform, UniformScaleProperty.Instance, to, duration);

    /// <summary>Fades <paramref name="group"/> to <paramref name="to"/>.</summary>
    /// <exception cref="ArgumentNullException">No target is given.</exception>
    public static TweenHandle Fade(this TweenRunner runner, CanvasGroup group, float to, float duration) =>
        runner.Start(group, CanvasGroupAlphaProperty.Instance, to, duration);

    /// <summary>Fades the colour of <paramref name="graphic"/> to alpha <paramref name="to"/>.</summary>
    /// <exception cref="ArgumentNullException">No target is given.</exception>
    public static TweenHandle Fade(this TweenRunner runner, Graphic graphic, float to, float duration) =>
        runner.Start(graphic, GraphicAlphaProperty.Instance, to, duration);

    /// <summary>Moves the fill amount of <paramref name="image"/> to <paramref name="to"/>.</summary>
    /// <exception cref="ArgumentNullException">No target is given.</exception>
    public static TweenHandle Fill(this TweenRunner runner, Image image, float to, float duration) =>
        runner.Start(image, FillAmountProperty.Instance, to, duration);
}
