/*
 * Checks two small helpers of the template: the index that runs through a list once and then loops
 * over its tail, and level events with and without subscribers.
 */
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Frame;

public class TemplateUtilsTests
{
    /// <summary>
    /// With start 2 and length 5 the tail is 2, 3, 4, so index 8 gives 2 + (8 - 2) % 3 = 2. An
    /// empty tail (7, 5, 5) returns the index unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 5, 0)]
    [InlineData(4, 2, 5, 4)]
    [InlineData(5, 2, 5, 2)]
    [InlineData(6, 2, 5, 3)]
    [InlineData(7, 2, 5, 4)]
    [InlineData(8, 2, 5, 2)]
    [InlineData(9, 2, 5, 3)]
    [InlineData(3, 2, 5, 3)]
    [InlineData(7, 5, 5, 7)]
    [InlineData(12, 0, 3, 0)]
    public void ModularIndex_PlaysTheHeadOnceAndRepeatsTheTail(int index, int start, int length, int expected)
    {
        Assert.Equal(expected, TemplateUtils.GetModularIndexOfCollection(index, start, length));
    }

    [Fact]
    public void Events_WithoutSubscribers_DoNothing_AndRemovedSubscriberIsNotCalled()
    {
        LevelEvent? e = null;
        e?.Invoke(1);
        var calls = new List<int>();
        LevelEvent a = l => calls.Add(l);
        LevelEvent b = l => calls.Add(l * 10);
        e += a;
        e += b;
        e!(2);
        e -= a;
        e!(3);
        Assert.Equal([2, 20, 30], calls);
    }
}
