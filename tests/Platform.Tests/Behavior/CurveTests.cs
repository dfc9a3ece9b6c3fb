/*
 * Pins down the numeric helpers that game code builds on: curves, colour gradients, interpolation
 * and seeded random numbers. Each test evaluates a small case whose answer can be worked out by
 * hand, with attention to the ends of ranges, empty input and zero lengths.
 */
using Vorn.Platform;

namespace Platform.Tests.Behavior;

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void EaseInOutCurve_IsFlatEndedAndClampedOutside(float t, float expected)
    {
        Assert.Equal(expected, DesignerCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);
    }

    [Fact]
    public void HermiteSegment_UsesTangentsScaledBySegmentLength()
    {
        var curve = new DesignerCurve(new CurveKey(0, 0, 0, 2), new CurveKey(2, 0, -2, 0));
        // h10(0.5) * dt * 2 + h11(0.5) * dt * -2 = 0.125*2*2 + (-0.125)*2*(-2) = 1
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        // The line from (0, 1) to (2, 5) is at 3 halfway. A curve without keys evaluates to 0
        // instead of failing.
        Assert.Equal(3f, DesignerCurve.Linear(0, 1, 2, 5).Evaluate(1f), 5);
        Assert.Equal(0f, new DesignerCurve().Evaluate(1));
    }

    [Fact]
    public void Gradient_BlendsColourAndAlphaKeysSeparately()
    {
        // Colour runs over 0 to 1 but alpha is already 0 at 0.5. At the middle the colour is
        // therefore half blended while alpha has ended, and at 0.25 alpha is 0.5.
        var g = new ColorGradient([(0f, Color.Red), (1f, Color.Blue)], [(0f, 1f), (0.5f, 0f)]);
        var mid = g.Evaluate(0.5f);
        Assert.Equal(0.5f, mid.R, 5);
        Assert.Equal(0.5f, mid.B, 5);
        Assert.Equal(0f, mid.A, 5);
        Assert.Equal(Color.Blue with { A = 0f }, g.Evaluate(3f));
        Assert.Equal(0.5f, g.Evaluate(0.25f).A, 5);
    }

    [Fact]
    public void MathHelpers_HandleTheirEdges()
    {
        // A range of zero length gives 0 rather than a division by zero, and a vector too short to
        // have a reliable direction normalizes to zero.
        Assert.Equal(0f, MathUtil.InverseLerp(2, 2, 5));
        Assert.Equal(System.Numerics.Vector3.Zero, MathUtil.Normalize(new System.Numerics.Vector3(1e-6f, 0, 0)));
        Assert.Equal(3f, MathUtil.MoveTowards(1, 3, 5));
        Assert.Equal(1.5f, MathUtil.MoveTowards(1, 3, 0.5f));
        Assert.Equal(10f, MathUtil.LerpUnclamped(0, 5, 2));
        Assert.Equal(5f, MathUtil.Lerp(0, 5, 2));
    }

    [Fact]
    public void RandomSource_IsRepeatable_AndKeepsItsRanges()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (var i = 0; i < 1000; i++)
        {
            var v = a.Range(2, 5);
            Assert.Equal(v, b.Range(2, 5));
            // The upper bound of the integer range is exclusive: Range(2, 5) yields 2, 3 or 4.
            Assert.InRange(v, 2, 4);
            var f = a.Range(-1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
            Assert.InRange(f, -1f, 1f);
            Assert.True(a.InsideUnitCircle().Length() <= 1f);
            // The result is unused, but b must make the same draws as a, or the two sequences
            // would part on the next pass.
            b.InsideUnitCircle();
        }
    }
}
