/*
 * Feeds FrameFigures invented frame times, draw calls and byte counts and checks the means, marks,
 * recent rate and hitches it derives. What is added or marked belongs to the frame in progress
 * until EndFrame closes it, so each test reports first and ends the frame afterwards.
 */
using Vorn.Platform.Rendering;

namespace Platform.Tests.Rendering;

public class FrameFiguresTests
{
    [Fact]
    public void DrawCallsPerLayer_AreMeanOverTheSteadyFrames_AndTheLastFrameIsKept()
    {
        var figures = new FrameFigures();
        for (var frame = 1; frame <= FrameFigures.WarmupFrames + 10; frame++)
        {
            // Warm-up frames draw far more: they must not count.
            var warm = frame <= FrameFigures.WarmupFrames;
            figures.AddDrawCalls(FrameLayer.Scene, warm ? 100 : 4);
            figures.AddDrawCalls(FrameLayer.Blended, 1);
            // Alternates between 1 and 0, so any ten frames in a row add up to 5 and give the mean
            // of 0.5.
            figures.AddDrawCalls(FrameLayer.Ui, frame % 2);
            // Has to be read before EndFrame, which starts the pending count again at zero.
            Assert.Equal(warm ? 101 + (frame % 2) : 5 + (frame % 2), figures.PendingDrawCalls);
            figures.EndFrame(10, warm ? 1000 : 8);
        }
        Assert.Equal(10, figures.SteadyFrames);
        Assert.Equal(4, figures.DrawCallsPerFrame(FrameLayer.Scene));
        Assert.Equal(1, figures.DrawCallsPerFrame(FrameLayer.Blended));
        Assert.Equal(0.5, figures.DrawCallsPerFrame(FrameLayer.Ui));
        Assert.Equal(0, figures.DrawCallsPerFrame(FrameLayer.Debug));
        Assert.Equal(5.5, figures.DrawCallsPerFrame());
        // The last frame drew no ui call, because its number, the warm-up count plus 10, is even.
        Assert.Equal(0, figures.LastDrawCalls(FrameLayer.Ui));
        Assert.Equal(0, figures.PendingDrawCalls);
        Assert.Equal(8, figures.BytesPerFrame);
        Assert.Contains("draw calls per frame 5.5 (scene 4.0, blended 1.0, ui 0.5, debug 0.0), bytes per frame 8", figures.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void MarkedFrames_GiveTheTimeOfTheFrameBeingDrawnAndOfTheNext_AgainstTheMedian()
    {
        var figures = new FrameFigures();
        for (var frame = 0; frame < 100; frame++)
        {
            // The mark comes before EndFrame, so it names the frame about to end, counted from 0.
            if (frame is 60 or 99)
            {
                figures.Mark(frame == 60 ? "Level start" : "last");
            }
            figures.EndFrame(frame == 60 ? 30 : frame == 61 ? 15 : 10, 0);
        }
        // A mark for a frame still being drawn is left out.
        figures.Mark("never presented");

        var marked = figures.MarkedFrames();

        // The median is 10 ms, so 30 and 15 ms become 3.00x and 1.50x. Frame 99 has no successor,
        // hence 0.0.
        Assert.Equal([("Level start", 60, 30.0, 15.0), ("last", 99, 10.0, 0.0)], marked);
        Assert.EndsWith("; marked frames: Level start #60 30.0 ms (3.00x) then 15.0 ms (1.50x), last #99 10.0 ms (1.00x) then 0.0 ms (0.00x)", figures.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    // One frame already gives its true rate; the rate follows the last thirty frames only.
    [InlineData(new[] { 16.0 }, 62.5)]
    [InlineData(new[] { 40.0, 40.0, 40.0 }, 25.0)]
    [InlineData(new[] { 500.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0, 10.0 }, 100.0)]
    public void TheRecentRate_ComesFromTheMeasuredFrameTimes(double[] frames, double rate)
    {
        var figures = new FrameFigures();
        // Without a frame there is nothing to divide by, and the rate is 0.
        Assert.Equal(0, figures.RecentFrameRate);
        foreach (var ms in frames)
        {
            figures.EndFrame(ms, 0);
        }
        // The rate is 1000 divided by the mean time in milliseconds: 16 gives 62.5. The 500 ms
        // frame must have left the window, or the last row would fall below 100.
        Assert.Equal(rate, figures.RecentFrameRate, 6);
    }

    [Fact]
    public void Hitches_AreFramesPastTheFirstSecond_LongerThanTwiceTheMedian()
    {
        var figures = new FrameFigures();
        // A slow first frame and a stall inside the first second do not count; two later ones do.
        figures.EndFrame(300, 0);
        figures.EndFrame(25, 0);
        for (var i = 0; i < 200; i++)
        {
            figures.EndFrame(i == 150 ? 21 : i == 180 ? 30 : 10, 0);
        }
        // The limit is 20 ms, so 21 and 30 count.
        Assert.Equal((2, 30.0), figures.Hitches());
        // The limit is now 30 ms, and a frame of exactly 30 is not longer.
        Assert.Equal((0, 0.0), figures.Hitches(factor: 3));
    }
}
