using System.Globalization;
using Vorn.Platform;
using Vorn.Platform.Tweens;
using Vorn.Platform.UI;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// A progress bar of three filled images (the bar, and a fill and an empty part behind it) with a percentage
/// label; it jumps to a value or slides there in 0.1 s.
/// </summary>
public sealed class ProgressBarUI : SceneComponent
{
    /// <summary>How long the fills take to slide to a new value.</summary>
    public const float FillDuration = 0.1f;

    [CopyOnInstantiate]
    private RectTransform? _rect;
    [CopyOnInstantiate]
    private Image? _progressionImage;
    [CopyOnInstantiate]
    private Image? _transparentImageFill;
    [CopyOnInstantiate]
    private Image? _transparentImageEmpty;
    [CopyOnInstantiate]
    private Text? _progressionText;

    public RectTransform? Rect
    {
        get => _rect;
        set => _rect = value;
    }

    /// <summary>The filled image that shows the progression.</summary>
    public Image? Fill
    {
        get => _progressionImage;
        set => _progressionImage = value;
    }

    /// <summary>The see-through fill behind the bar, filled as far as the bar.</summary>
    public Image? GhostFill
    {
        get => _transparentImageFill;
        set => _transparentImageFill = value;
    }

    /// <summary>The empty part behind the bar, filled from the end for what is left.</summary>
    public Image? EmptyFill
    {
        get => _transparentImageEmpty;
        set => _transparentImageEmpty = value;
    }

    /// <summary>The percentage label.</summary>
    public Text? PercentLabel
    {
        get => _progressionText;
        set => _progressionText = value;
    }

    /// <summary>The percentage shown for a progression: the product with 100 to 7 significant digits, no decimals, halves away from zero.</summary>
    public static string FormatPercent(float progression)
    {
        var product = progression * 100f;
        var seven = double.Parse(product.ToString("G7", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
        // Adding zero turns a negative zero into a plain one, so a tiny negative value reads "0%".
        var rounded = Math.Round(seven, MidpointRounding.AwayFromZero) + 0d;
        return rounded.ToString("0", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Shows <paramref name="progression"/> at once, stopping any slide without finishing it.</summary>
    public void SetProgessionRaw(float progression)
    {
        var tweens = Engine.Tweens;
        Kill(tweens, _progressionImage);
        Kill(tweens, _transparentImageFill);
        Kill(tweens, _transparentImageEmpty);
        _progressionImage?.FillAmount = progression;
        _transparentImageFill?.FillAmount = progression;
        _transparentImageEmpty?.FillAmount = 1f - progression;
        SetText(progression);
    }

    /// <summary>Slides to <paramref name="progression"/> in 0.1 s after finishing any slide under way; 0 is shown at once.</summary>
    public void SetProgression(float progression)
    {
        if (progression == 0f)
        {
            SetProgessionRaw(0f);
            return;
        }
        var tweens = Engine.Tweens;
        Complete(tweens, _progressionImage);
        Complete(tweens, _transparentImageFill);
        Complete(tweens, _transparentImageEmpty);
        Slide(tweens, _progressionImage, progression);
        Slide(tweens, _transparentImageFill, progression);
        Slide(tweens, _transparentImageEmpty, 1f - progression);
        SetText(progression);
    }

    private static void Kill(TweenRunner tweens, Image? image)
    {
        if (image is not null)
        {
            tweens.KillAll(image);
        }
    }

    private static void Complete(TweenRunner tweens, Image? image)
    {
        if (image is not null)
        {
            tweens.CompleteAll(image);
        }
    }

    private static void Slide(TweenRunner tweens, Image? image, float to)
    {
        if (image is not null)
        {
            tweens.Fill(image, to, FillDuration).SetEase(Ease.Linear);
        }
    }

    private void SetText(float progression) => _progressionText?.Content = FormatPercent(progression);
}
