/*
 * Covers the index rule for lists with a repeating tail, and the order in which LevelImpl raises
 * its events to several subscribers.
 */
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Frame;

public class TemplateUtilsTests
{
    /// <summary>
    /// With start 2 and length 5 the tail is indices 2 to 4, three long: index 7 is (7 - 2) % 3 = 2
    /// steps into it, giving 4. With start equal to length there is no tail, and 7 comes back
    /// unchanged.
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
        // The template's own events, raised by a service: a bare delegate would only show how C# behaves.
        var level = new LevelImpl("level");
        level.SetLevel(1);
        Assert.Equal(1, level.Level);

        var calls = new List<string>();
        LevelEvent a = l => calls.Add("a" + l);
        LevelEvent b = l => calls.Add("b" + l);
        level.OnLevelChanged += a;
        level.OnLevelChanged += b;
        level.OnProgressionChanged += p => calls.Add("p" + p);
        level.SetLevel(2);
        level.OnLevelChanged -= a;
        level.LevelUp();

        // Each level change calls the level subscribers in the order they were added, then reports
        // progression 0. After the removal only b hears level 3.
        Assert.Equal(["a2", "b2", "p0", "b3", "p0"], calls);
        Assert.Equal(3, level.Level);
    }
}
