using Vorn.Platform;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Progress.Regression;

public sealed class PlayTimeLongTotalsTests : IDisposable
{
    private readonly TestEngine _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Host : SceneComponent
    {
    }

    [Fact]
    public void TotalOfSeveralDays_KeepsGrowingByEachFrame()
    {
        // At a week of seconds a float's spacing is 0.0625: adding 1/60 to a float total would change nothing.
        File.WriteAllText(_world.PathOf(ProtoTimeManagerImpl.ProtoTimeDataFileName), "{\"total_app_time\":604800.0,\"total_played_time\":0.0}");
        var tracker = new ProtoTimeManagerImpl(_world.Engine.CreateObject("flow").AddComponent<Host>());
        tracker.StartTrackingAppTime();

        _world.Frames(600);

        Assert.Equal(604810f, tracker.TotalAppTime, 0.07f);
    }
}
