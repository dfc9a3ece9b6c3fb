/*
 * Turns a tween's elapsed fraction into the weight that blends its start and end values. A running
 * tween calls Evaluate on each step that writes an in-between value, passing one minus its
 * progress on backward loops. Evaluate checks the ease, settles the two ends itself and picks one
 * formula for the times between; the private helpers hold the shapes that several arms share.
 * Nothing here keeps state, so a result depends only on the ease and the time.
 */
namespace Vorn.Platform.Tweens;

/// <summary>The ease functions behind <see cref="Ease"/>, mapping normalised time to normalised progress.</summary>
public static class Easing
{
    /// <summary>The ease a tween uses when none is set.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>How far the Back eases overshoot.</summary>
    public const float BackOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Used as radians per unit of 10t rather than as a length of time: the sine repeats every 3
    /// units, which is 0.3 of the duration.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;

    /// <summary>
    /// Progress at normalised time <paramref name="t"/>. Time is clamped to [0, 1] and the ends are exact:
    /// 0 gives 0 and 1 gives 1. Between them Back and Elastic eases may leave [0, 1].
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="ease"/> is not a member of <see cref="Ease"/>.</exception>
    public static float Evaluate(Ease ease, float t)
    {
        // Checked before the ends are handled, so an unknown ease throws even at times 0 and 1,
        // where the switch is not reached.
        Validate(ease);
        // The ends bypass the formulas because some only come near them: InExpo at 0 would give
        // 2^-10, about 0.001.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => (1f - MathF.Cos(MathF.PI * t)) / 2f,
            Ease.InQuad => PowerIn(t, 2),
            Ease.OutQuad => PowerOut(t, 2),
            Ease.InOutQuad => PowerInOut(t, 2),
            Ease.InCubic => PowerIn(t, 3),
            Ease.OutCubic => PowerOut(t, 3),
            Ease.InOutCubic => PowerInOut(t, 3),
            Ease.InQuart => PowerIn(t, 4),
            Ease.OutQuart => PowerOut(t, 4),
            Ease.InOutQuart => PowerInOut(t, 4),
            Ease.InQuint => PowerIn(t, 5),
            Ease.OutQuint => PowerOut(t, 5),
            Ease.InOutQuint => PowerInOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f
                ? MathF.Pow(2f, 20f * t - 10f) / 2f
                : (2f - MathF.Pow(2f, 10f - 20f * t)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f,
            Ease.InBack => BackIn(t),
            Ease.OutBack => 1f - BackIn(1f - t),
            Ease.InOutBack => t < 0.5f ? BackInOut(2f * t) / 2f : 1f - BackInOut(2f - 2f * t) / 2f,
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                : MathF.Pow(2f, 10f - 20f * t) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f,
            Ease.InBounce => 1f - BounceOut(1f - t),
            Ease.OutBounce => BounceOut(t),
            Ease.InOutBounce => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease"),
        };
    }

    /// <summary>
    /// Also called when a handle sets an ease, so a bad value fails there and not in a later
    /// update.
    /// </summary>
    internal static void Validate(Ease ease)
    {
        // The cast turns negative values into huge ones, so one comparison covers both sides. It
        // relies on the members being numbered from 0 without gaps and on InOutBounce staying
        // last.
        if ((uint)ease > (uint)Ease.InOutBounce)
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease");
        }
    }

    private static float PowerIn(float t, int power)
    {
        var result = t;
        // Starts at 1 because result already holds one factor; power 2 multiplies once.
        for (var i = 1; i < power; i++)
        {
            result *= t;
        }

        return result;
    }

    /// <summary>
    /// PowerIn turned half a revolution: for t = 0.25 and power 2, 1 - 0.75 * 0.75 = 0.4375.
    /// </summary>
    private static float PowerOut(float t, int power) => 1f - PowerIn(1f - t, power);

    // Written as two mirrored halves so that the curve is exactly point-symmetric about (0.5, 0.5).
    private static float PowerInOut(float t, int power) =>
        t < 0.5f ? PowerIn(2f * t, power) / 2f : 1f - PowerIn(2f - 2f * t, power) / 2f;

    /// <summary>
    /// Negative until t passes about 0.63, which makes the pull back; t = 0.5 gives about -0.088,
    /// and 1 gives 1.
    /// </summary>
    private static float BackIn(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    /// <summary>
    /// Takes a half's time already doubled to 0..1, and the caller halves the result, so both
    /// halves meet at 0.5.
    /// </summary>
    private static float BackInOut(float u) => u * u * ((BackInOutOvershoot + 1f) * u - BackInOutOvershoot);

    /// <summary>
    /// Four parabolas that meet at height 1. Each later branch shifts t to the middle of its arc
    /// and adds that arc's lowest height: t = 0.6 falls in the second, giving 0.0225 + 0.75 =
    /// 0.7725.
    /// </summary>
    private static float BounceOut(float t)
    {
        // Equals Span squared, so the first arc reaches exactly 1 at t = 1 / Span; changing one
        // without the other breaks the joins.
        const float Strength = 7.5625f;
        const float Span = 2.75f;
        if (t < 1f / Span)
        {
            return Strength * t * t;
        }

        if (t < 2f / Span)
        {
            t -= 1.5f / Span;
            return Strength * t * t + 0.75f;
        }

        if (t < 2.5f / Span)
        {
            t -= 2.25f / Span;
            return Strength * t * t + 0.9375f;
        }

        t -= 2.625f / Span;
        return Strength * t * t + 0.984375f;
    }
}
