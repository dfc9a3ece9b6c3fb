namespace Vorn.Platform.Tweens;

/// <summary>
/// The shape of a tween's progress over its duration. <c>In</c> eases start slowly, <c>Out</c> eases end slowly,
/// <c>InOut</c> eases do both and are point-symmetric about the middle. Tweens use <see cref="OutQuad"/> unless
/// told otherwise.
/// </summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Quarter sine wave, accelerating.</summary>
    InSine,
    /// <summary>Quarter sine wave, decelerating.</summary>
    OutSine,
    /// <summary>Half sine wave, accelerating then decelerating.</summary>
    InOutSine,

    /// <summary>Second power, accelerating.</summary>
    InQuad,
    /// <summary>Second power, decelerating; the default ease of every tween.</summary>
    OutQuad,
    /// <summary>Second power, accelerating then decelerating.</summary>
    InOutQuad,

    /// <summary>Third power, accelerating.</summary>
    InCubic,
    /// <summary>Third power, decelerating.</summary>
    OutCubic,
    /// <summary>Third power, accelerating then decelerating.</summary>
    InOutCubic,

    /// <summary>Fourth power, accelerating.</summary>
    InQuart,
    /// <summary>Fourth power, decelerating.</summary>
    OutQuart,
    /// <summary>Fourth power, accelerating then decelerating.</summary>
    InOutQuart,

    /// <summary>Fifth power, accelerating.</summary>
    InQuint,
    /// <summary>Fifth power, decelerating.</summary>
    OutQuint,
    /// <summary>Fifth power, accelerating then decelerating.</summary>
    InOutQuint,

    /// <summary>Exponential, accelerating.</summary>
    InExpo,
    /// <summary>Exponential, decelerating.</summary>
    OutExpo,
    /// <summary>Exponential, accelerating then decelerating.</summary>
    InOutExpo,

    /// <summary>Circular arc, accelerating.</summary>
    InCirc,
    /// <summary>Circular arc, decelerating.</summary>
    OutCirc,
    /// <summary>Circular arc, accelerating then decelerating.</summary>
    InOutCirc,

    /// <summary>Pulls back below the start before moving forward.</summary>
    InBack,
    /// <summary>Overshoots the end and settles back (overshoot <see cref="Easing.BackOvershoot"/>).</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,

    /// <summary>Growing oscillation before the end.</summary>
    InElastic,
    /// <summary>Decaying oscillation around the end.</summary>
    OutElastic,
    /// <summary>Oscillation at both ends.</summary>
    InOutElastic,

    /// <summary>Bounces off the start, growing.</summary>
    InBounce,
    /// <summary>Bounces on the end, settling.</summary>
    OutBounce,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}
