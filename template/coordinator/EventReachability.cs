using Vorn.Platform.Net;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The network state the coordinator's event sender goes by. The device's desktop reachability leaves loopback
/// out, so a machine with nothing but loopback counts as offline; that is right for a remote backend but would
/// keep every event queued when the event URL is a local receiver (development builds point there by default).
/// So when the event URL is a loopback URL, loopback counts, and the device's offline switch still applies.
/// </summary>
internal sealed class EventReachability : INetworkReachability
{
    private readonly DesktopNetworkReachability _device;
    private readonly DesktopNetworkReachability _withLoopback = new(countLoopback: true);

    private EventReachability(DesktopNetworkReachability device) => _device = device;

    public NetworkReachability Reachability =>
        _device.ForcedOffline ? NetworkReachability.NotReachable : _withLoopback.Reachability;

    /// <summary>
    /// The reachability for events sent to <paramref name="eventUrl"/>: the device's own, unless the URL is on this
    /// machine and the device's desktop reachability does not count loopback.
    /// </summary>
    public static INetworkReachability For(string eventUrl, INetworkReachability device) =>
        DesktopNetworkReachability.IsLoopbackUrl(eventUrl) && device is DesktopNetworkReachability { CountsLoopback: false } desktop
            ? new EventReachability(desktop)
            : device;
}
