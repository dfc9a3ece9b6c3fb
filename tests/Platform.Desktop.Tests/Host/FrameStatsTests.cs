/*
 * Checks frame-time statistics against sums that can be done by hand, and the conversion of colour
 * channels from floats to bytes.
 */
using Vorn.Platform.Desktop;
using Vorn.Platform.Rendering;

namespace Platform.Desktop.Tests.Host;

public class FrameStatsTests
{
    [Fact]
    public void MeanAndPercentile_SkipTheWarmUpFrames()
    {
        var stats = new FrameStats();
        stats.Add(500);
        for (var i = 1; i <= 100; i++)
        {
            stats.Add(i);
        }
        // Without the 500 the mean is 5050 / 100 = 50.5; with it, 5550 / 101 would give about
        // 54.95.
        Assert.Equal(50.5, stats.Mean(warmup: 1), 6);
        Assert.Equal(99, stats.Percentile(99, warmup: 1));
        Assert.Equal(100, stats.Percentile(100, warmup: 1));
        Assert.Equal(0, new FrameStats().Mean());
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(2f, 255)]
    [InlineData(-1f, 0)]
    public void PlatformColour_BecomesBytes(float channel, byte expected)
    {
        // Out-of-range channels clamp to 0 or 255, and 0.5 × 255 = 127.5 rounds up to 128.
        var c = DesktopHost.ToRay(new Vorn.Platform.Color(channel, channel, channel, channel));
        Assert.Equal(expected, c.R);
        Assert.Equal(expected, c.A);
    }
}
