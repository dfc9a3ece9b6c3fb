/*
 * Checks the order, ages and count of a trail's points as it records one per frame. Each test
 * moves the object to X = i and then runs one frame, so a point's X tells which frame recorded it.
 * Index 0 is the oldest point and the last index the newest.
 */
using System.Numerics;
using Vorn.Platform;
using Vorn.Platform.Rendering;

namespace Platform.Tests.Rendering;

public class TrailRendererTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(17)]
    [InlineData(100)]
    [InlineData(TrailRenderer.Capacity + 40)]
    public void Points_StayOldestFirst_AsTheTrailGrows_AndTheOldestGoPastTheCapacity(int moves)
    {
        var engine = TestEngine.Create();
        var trail = engine.CreateObject("Trail").AddComponent<TrailRenderer>();
        // A lifetime far longer than the run, so only the capacity can remove points.
        trail.Time = 1000f;
        for (var i = 0; i < moves; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            engine.Frames(1);
        }

        var kept = Math.Min(moves, TrailRenderer.Capacity);
        Assert.Equal(kept, trail.PointCount);
        for (var i = 0; i < kept; i++)
        {
            var (position, age) = trail.GetPoint(i);
            // With Capacity + 40 moves the first 40 points are gone, so index 0 holds X = 40. The
            // newest point has age 0 and each earlier one is a step older.
            Assert.Equal(moves - kept + i, position.X);
            Assert.Equal((kept - 1 - i) * TestEngine.Step, age, 3);
        }
    }

    [Fact]
    public void PointsThatFadeOut_LeaveFromTheOldestEnd_AndTheTrailStillGrowsInOrderAfterwards()
    {
        var engine = TestEngine.Create();
        var trail = engine.CreateObject("Trail").AddComponent<TrailRenderer>();
        trail.Time = 10 * TestEngine.Step;
        for (var i = 0; i < 40; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            engine.Frames(1);
        }

        // The lifetime is exactly ten steps, so rounding in the summed ages decides whether an
        // eleventh point is still there.
        Assert.InRange(trail.PointCount, 10, 11);
        Assert.Equal(39f, trail.GetPoint(trail.PointCount - 1).Position.X);
        Assert.Equal(40f - trail.PointCount, trail.GetPoint(0).Position.X);

        // Longer-lived points from here: the trail grows again from wherever its oldest point now lies.
        var oldest = trail.GetPoint(0).Position.X;
        trail.Time = 1000f;
        for (var i = 40; i < 80; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            engine.Frames(1);
        }
        // If 11 points were left, the oldest is at X = 29, and 80 - 29 = 51 points must now follow
        // each other without a gap.
        Assert.Equal(80 - (int)oldest, trail.PointCount);
        for (var i = 0; i < trail.PointCount; i++)
        {
            Assert.Equal(oldest + i, trail.GetPoint(i).Position.X);
        }
    }
}
