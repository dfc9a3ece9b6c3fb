/*
 * Checks Easing.Evaluate for the whole Ease enum, mostly through properties that hold for a family
 * of curves rather than through stored tables. The theory data is built from the enum's values and
 * names, so a new member joins the tests by itself. Separate cases pin known points, the overshoot
 * of the Back curves and the refusal of an undefined value.
 */
using Vorn.Platform.Tweens;

namespace Platform.Tests.Tweens.Behavior;

public class EasingTests
{
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    public static TheoryData<Ease> InOutEases => new(Enum.GetValues<Ease>().Where(e => e.ToString().StartsWith("InOut", StringComparison.Ordinal)));

    /// <summary>
    /// Pairs are found by name: InQuad drops its first two letters and becomes OutQuad. Enum.Parse
    /// throws if an In ease has no Out partner, so the naming rule has to hold for new members.
    /// </summary>
    public static TheoryData<Ease, Ease> InOutPairs
    {
        get
        {
            var data = new TheoryData<Ease, Ease>();
            foreach (var ease in Enum.GetValues<Ease>())
            {
                var name = ease.ToString();
                // InOut names also begin with "In", so they must be excluded or the parse would
                // look for names such as "OutOutQuad".
                if (name.StartsWith("In", StringComparison.Ordinal) && !name.StartsWith("InOut", StringComparison.Ordinal))
                {
                    data.Add(ease, Enum.Parse<Ease>("Out" + name[2..]));
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_EndpointsAreExact_AndTimeIsClamped(Ease ease)
    {
        // No tolerance is given: a tween must land exactly on its end values, and times outside 0
        // to 1 act like the nearer end.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_IsContinuousNearTheEnds(Ease ease)
    {
        // Catches a curve whose exact ends are special-cased while the formula beside them jumps
        // to another value.
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    /// <summary>
    /// The expected values follow from the usual formulas: OutQuad at 0.5 is 1 - 0.5² = 0.75,
    /// InOutQuad at 0.25 is 2 · 0.25² = 0.125, and OutSine at one third is sin(30°) = 0.5. They are
    /// compared to five decimals.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Evaluate_MatchesKnownValues(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void OutBack_OvershootsByAboutTenPercent_ThenSettles()
    {
        var samples = Enumerable.Range(0, 1001).Select(i => Easing.Evaluate(Ease.OutBack, i / 1000f)).ToArray();

        // The usual overshoot constant peaks at roughly 1.0998.
        Assert.InRange(samples.Max(), 1.099f, 1.101f);
        // An index is the time in thousandths, so the peak must fall between 0.5 and 0.8.
        Assert.InRange(Array.IndexOf(samples, samples.Max()), 500, 800);
        Assert.Equal(1f, samples[^1]);
    }

    [Fact]
    public void InBack_DipsBelowZero()
    {
        Assert.InRange(Enumerable.Range(0, 101).Min(i => Easing.Evaluate(Ease.InBack, i / 100f)), -0.11f, -0.09f);
    }

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void InOutEases_ArePointSymmetricAboutTheMiddle(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 5);
        // Times 0.01 to 0.49 are each compared with their mirror image, which covers both halves;
        // the middle is checked alone above.
        for (var i = 1; i < 50; i++)
        {
            var t = i / 100f;
            Assert.Equal(1f - Easing.Evaluate(ease, t), Easing.Evaluate(ease, 1f - t), 1e-5f);
        }
    }

    [Theory]
    [MemberData(nameof(InOutPairs))]
    public void OutEases_MirrorTheirInEases(Ease inEase, Ease outEase)
    {
        for (var i = 1; i < 100; i++)
        {
            var t = i / 100f;
            // For Quad at 0.25, 1 - 0.75² = 0.4375 equals OutQuad at 0.25.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-5f);
        }
    }

    [Fact]
    public void Evaluate_UnknownEase_Throws()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((Ease)999, 0.5f));
    }
}
