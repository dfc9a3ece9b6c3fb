/*
 * Checks when CoordinatorCheckScene may call its events settled. The sender runs offline over a
 * rig with closed endpoints, so an event is either stored or dropped at the cap, and both count as
 * an outcome. Switching the network on afterwards makes a further event wait in memory, which must
 * turn the answer back to false.
 */
using CraterBrawl.Scenes;
using CraterBrawl.Tests.Coordinator.Support;
using Vorn.Kit.BaseKit;
using Vorn.Kit.EventKit;
using Vorn.Platform.Net;
using Vorn.Platform.Sdk;

namespace CraterBrawl.Tests.Coordinator.Behavior;

public sealed class CoordinatorCheckTests : IDisposable
{
    private readonly CoordinatorRig _rig = new(CoordinatorRig.ClosedEndpoints);
    private readonly ManualNetworkReachability _network = new(NetworkReachability.NotReachable);

    public void Dispose() => _rig.Dispose();

    private EventSender OfflineSender()
    {
        var sender = new EventSender(_rig.Host, new FakeDeviceManager(), new EventSenderOptions
        {
            Reachability = _network,
            Attribution = new AttributionSdkDesktop(),
            AdvertisingId = new SilentAdvertisingId(),
        });
        sender.Initialize(new InstallationIdProvider(_rig.Engine), true, true, "Rt7mWq2ZpLx9KcVb4NhYsD", "http://127.0.0.1:9/ev", "key", "4711930268");
        return sender;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(120)]
    [InlineData(299)]
    [InlineData(300)]
    public void TheCheckEnds_OnceEveryEventHasItsOutcome_AlsoWhenTheQueueIsFull(int queued)
    {
        // Filled before the sender exists, so that it starts with these events as its stored
        // queue.
        new EventStorage(_rig.Engine.Application.PersistentDataPath).SaveEvents([.. Enumerable.Range(0, queued).Select(i => new Event.Builder("old", i.ToString()).Build())]);
        EventSender sender = OfflineSender();
        sender.SendEvent("application_start", "{}");
        // Taken after application_start was sent, yet equal to the number stored beforehand: that
        // event is left out of the count whether it was stored or dropped.
        int queuedBefore = CoordinatorCheckScene.QueuedBefore(sender);
        Assert.Equal(queued, queuedBefore);

        sender.SendEvent("start_level", "{}");
        sender.SendEvent("end_level", "{}");

        Assert.True(CoordinatorCheckScene.IsSettled(sender, queuedBefore));
        // Three events were sent on top of the queue. With a cap of 300, 299 stored events leave
        // room for one and two are dropped; 120 leave room for all three.
        Assert.Equal(Math.Max(0, queued + 3 - EventSender.MaximumNumberOfEventsPersisted), sender.Counters.DroppedAtCap);

        // An event still waiting in memory has no outcome yet.
        _network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        sender.SendEvent("late", "{}");
        Assert.False(CoordinatorCheckScene.IsSettled(sender, queuedBefore));
    }

    /// <summary>
    /// Never calls back, so the advertising id stays unanswered for the whole test and settling is
    /// shown not to depend on it.
    /// </summary>
    private sealed class SilentAdvertisingId : AdvertisingIdPlatform
    {
        public void RequestAdvertisingIdAsync(AdvertisingIdCallback callback)
        {
        }
    }
}
