/*
 * Lets two tasks mark one timeline at the same time, then takes the text report apart to show that
 * no mark was lost and that the times never run backwards.
 */
using Vorn.Platform.Desktop;

namespace Platform.Desktop.Tests.Host;

public sealed class StartupTimelineTests
{
    [Fact]
    public async Task Marks_from_several_threads_past_the_first_room_are_all_reported_in_time_order()
    {
        var timeline = new StartupTimeline();
        var first = Task.Run(() =>
        {
            for (var i = 0; i < 30; i++)
            {
                timeline.Mark($"a{i}");
            }
        });
        var second = Task.Run(() =>
        {
            for (var i = 0; i < 30; i++)
            {
                timeline.Mark($"b{i}");
            }
        });
        await Task.WhenAll(first, second);
        // Marked only after both tasks have ended, so it must come last in the report.
        timeline.Mark("last");

        // 30 + 30 + 1 marks; a lost update between the threads would lower this.
        Assert.Equal(61, timeline.Count);
        var report = timeline.Report();
        Assert.StartsWith("start-up: ", report);
        var phases = report["start-up: ".Length..].Split(", ").Select(p => p.Split(' ')[0]).ToList();
        Assert.Equal(61, phases.Count);
        Assert.Equal("last", phases[^1]);
        // Each thread's own marks keep their order.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => $"a{i}"), phases.Where(p => p.StartsWith('a')));
        Assert.Equal(Enumerable.Range(0, 30).Select(i => $"b{i}"), phases.Where(p => p.StartsWith('b')));
        // Each phase reads "name time", so the second word is the number, parsed with a point
        // whatever the machine's culture.
        var times = report["start-up: ".Length..].Split(", ").Select(p => double.Parse(p.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(times.Order(), times);
    }
}
