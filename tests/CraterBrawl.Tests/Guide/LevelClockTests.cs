/*
 * Checks the clock's text: a part of a second counts as a whole one, so 59.2 gives 1:00, and
 * negative time shows 0:00.
 */
using CraterBrawl.Guide;

namespace CraterBrawl.Tests.Guide;

public sealed class LevelClockTests
{
    [Theory]
    [InlineData(140f, "2:20")]
    [InlineData(59.2f, "1:00")]
    [InlineData(9.01f, "0:10")]
    [InlineData(0.4f, "0:01")]
    [InlineData(0f, "0:00")]
    [InlineData(-3f, "0:00")]
    public void TheClock_ShowsMinutesAndSeconds_RoundedUpSoThatZeroMeansTimeIsUp(float left, string shown) =>
        Assert.Equal(shown, LevelClock.Format(left));
}
