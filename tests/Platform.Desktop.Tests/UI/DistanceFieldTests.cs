using Vorn.Platform.Desktop.UI;

namespace Platform.Desktop.Tests.UI;

public class DistanceFieldTests
{
    [Fact]
    public void ASquare_ReadsItsDistanceToTheEdge_InsideAndOut()
    {
        // A 20 × 20 square with a margin of 10: the field is 40 wide, the square from 10 to 29.
        var coverage = Enumerable.Repeat((byte)255, 20 * 20).ToArray();
        const float Spread = 8f;
        var field = DistanceField.Build(coverage, 20, 20, margin: 10, reduce: 1, Spread, out var w, out var h);
        Assert.Equal((40, 40), (w, h));
        float At(int x, int y) => field[(y * w) + x] / 255f;
        // Along the middle row: 4.5 pixels out, the first pixel in and out on either side of the edge, 9.5 in.
        Assert.Equal(0.5f - (4.5f / (2 * Spread)), At(5, 20), 2);
        Assert.Equal(0.5f - (0.5f / (2 * Spread)), At(9, 20), 2);
        Assert.Equal(0.5f + (0.5f / (2 * Spread)), At(10, 20), 2);
        Assert.Equal(0.5f + (8f / (2 * Spread)), At(19, 20), 2);
        // Past the spread it is clamped; a corner is as far as the diagonal.
        Assert.Equal(0f, At(0, 20));
        Assert.Equal(0.5f - ((MathF.Sqrt(18f) - 0.5f) / (2 * Spread)), At(7, 7), 2);
    }

    [Fact]
    public void AReducedField_IsTheMeanOfEachBlock()
    {
        var coverage = new byte[16 * 16];
        for (var y = 4; y < 12; y++)
        {
            for (var x = 4; x < 12; x++)
            {
                coverage[(y * 16) + x] = 200;
            }
        }
        var full = DistanceField.Build(coverage, 16, 16, margin: 4, reduce: 1, 6f, out var fw, out _);
        var half = DistanceField.Build(coverage, 16, 16, margin: 4, reduce: 2, 6f, out var hw, out var hh);
        Assert.Equal((12, 12), (hw, hh));
        // Distances are averaged before they are stored, so the mean of the stored bytes is within rounding.
        var mean = (full[(8 * fw) + 8] + full[(8 * fw) + 9] + full[(9 * fw) + 8] + full[(9 * fw) + 9]) / 4f;
        Assert.InRange(half[(4 * hw) + 4], mean - 1f, mean + 1f);
    }
}
