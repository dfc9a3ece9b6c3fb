namespace Vorn.Platform.UI;

/// <summary>
/// A picture (or, without a sprite, a plain rectangle of its colour, with rounded corners when
/// <see cref="CornerRadius"/> is set) over its rectangle; a filled image draws only the fraction
/// <see cref="FillAmount"/> of it.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; none draws a plain rectangle.</summary>
    public UiSprite? Sprite { get; set; }

    /// <summary>Whole or filled.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>The direction of the cut of a filled image.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Fills from the right or top edge instead of the left or bottom one.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>The fraction drawn when <see cref="Type"/> is <see cref="ImageType.Filled"/>, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The corner radius of a plain rectangle, in the rectangle's units.</summary>
    public float CornerRadius { get; set; }
}
