/*
 * Checks when EventReachability.For adapts a device's reachability and when it hands the same
 * object back. Adapting takes both a loopback URL and a DesktopNetworkReachability.
 */
using Vorn.Platform.Net;
using Vorn.PrototypeTemplate;

namespace Vorn.PrototypeTemplate.Tests.Coordinator;

public sealed class EventReachabilityTests
{
    [Fact]
    public void LoopbackEventUrl_CountsLoopback_AndKeepsTheDevicesOfflineSwitch()
    {
        var device = new DesktopNetworkReachability();
        INetworkReachability events = EventReachability.For("http://127.0.0.1:5080/ev", device);

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, events.Reachability);
        // The switch is flipped after For has returned, so the result must follow the device on
        // each read and not keep a first answer.
        device.ForcedOffline = true;
        Assert.Equal(NetworkReachability.NotReachable, events.Reachability);
        device.ForcedOffline = false;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, events.Reachability);
    }

    [Theory]
    [InlineData("https://events.vorn-games.example/ev", false)]
    [InlineData("http://127.0.0.1:5080/ev", true)]
    public void RemoteEventUrl_OrAnotherReachability_IsTakenAsItIs(string url, bool manual)
    {
        // Each row breaks one of the two conditions.
        INetworkReachability device = manual ? new ManualNetworkReachability() : new DesktopNetworkReachability();
        Assert.Same(device, EventReachability.For(url, device));
    }
}
