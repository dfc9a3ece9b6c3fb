using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Vorn.Platform.Net;

/// <summary>
/// Reachability read from the machine's network interfaces: an operational interface with a routable address
/// means a local network, an operational mobile-broadband interface alone means mobile data, anything else none.
/// </summary>
/// <remarks>
/// The loopback interface does not count by default: a machine with nothing but loopback is offline for a real
/// backend, and reporting it reachable would send (and lose) what should stay queued. When the endpoints are on
/// this machine (a receiver on 127.0.0.1 during development) create the reachability with
/// <c>countLoopback: true</c>, for instance when <see cref="IsLoopbackUrl"/> holds for every endpoint.
/// This reports whether a network is attached, not whether the internet answers; the senders handle failures.
/// The interfaces are read again when the system says its addresses or availability changed, and otherwise at most
/// every <see cref="ReadInterval"/>: reading them walks dozens of system files (tens of kilobytes of garbage each
/// time), and senders ask before every event and every try.
/// </remarks>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    /// <summary>How long one reading of the interfaces stands.</summary>
    public static readonly TimeSpan ReadInterval = TimeSpan.FromSeconds(60);

    private readonly Func<IEnumerable<InterfaceFacts>> _read;
    private readonly Func<long> _millisecondsNow;
    private readonly Lock _gate = new();
    private long _readAt = long.MinValue;
    private NetworkReachability _lastRead;
    private volatile bool _forcedOffline;
    private volatile bool _changed;

    /// <summary>Reachability of this machine's interfaces.</summary>
    /// <param name="countLoopback">Whether an operational loopback interface counts as a local network.</param>
    public DesktopNetworkReachability(bool countLoopback = false)
        : this(countLoopback, ReadInterfaces, () => Environment.TickCount64)
    {
        // The system's events live as long as the process: they hold this only weakly, so that a reachability
        // no longer used (one per engine, one per sender) is not kept for ever, and they let go once it is gone.
        var self = new WeakReference<DesktopNetworkReachability>(this);
        NetworkAddressChangedEventHandler? onAddress = null;
        NetworkAvailabilityChangedEventHandler? onAvailability = null;
        onAddress = (_, _) =>
        {
            if (self.TryGetTarget(out var reachability))
            {
                reachability.NoteChange();
            }
            else
            {
                NetworkChange.NetworkAddressChanged -= onAddress;
            }
        };
        onAvailability = (_, _) =>
        {
            if (self.TryGetTarget(out var reachability))
            {
                reachability.NoteChange();
            }
            else
            {
                NetworkChange.NetworkAvailabilityChanged -= onAvailability;
            }
        };
        try
        {
            NetworkChange.NetworkAddressChanged += onAddress;
            NetworkChange.NetworkAvailabilityChanged += onAvailability;
        }
        catch (Exception exception) when (exception is NetworkInformationException or PlatformNotSupportedException)
        {
            // Without change notices the reading still goes stale after the interval.
        }
    }

    internal DesktopNetworkReachability(bool countLoopback, Func<IEnumerable<InterfaceFacts>> read, Func<long> millisecondsNow)
    {
        CountsLoopback = countLoopback;
        _read = read;
        _millisecondsNow = millisecondsNow;
    }

    /// <summary>When set, <see cref="Reachability"/> reports <see cref="NetworkReachability.NotReachable"/> whatever the interfaces say.</summary>
    public bool ForcedOffline
    {
        get => _forcedOffline;
        set => _forcedOffline = value;
    }

    /// <summary>Whether an operational loopback interface counts as a local network.</summary>
    public bool CountsLoopback { get; }

    /// <inheritdoc/>
    public NetworkReachability Reachability => _forcedOffline ? NetworkReachability.NotReachable : LastRead();

    /// <summary>Whether <paramref name="url"/> is an absolute URL whose host is this machine (localhost or a loopback address).</summary>
    public static bool IsLoopbackUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && uri.IsLoopback;

    internal static NetworkReachability Classify(IEnumerable<InterfaceFacts> interfaces, bool countLoopback)
    {
        bool carrier = false;
        foreach (InterfaceFacts facts in interfaces)
        {
            switch (facts.Type)
            {
                case NetworkInterfaceType.Loopback:
                    if (countLoopback && facts.Status is OperationalStatus.Up or OperationalStatus.Unknown)
                    {
                        return NetworkReachability.ReachableViaLocalAreaNetwork;
                    }

                    break;
                // Tunnel pseudo-interfaces stay up without any network behind them.
                case NetworkInterfaceType.Tunnel:
                    break;
                case NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2:
                    carrier |= IsUsable(facts);
                    break;
                default:
                    if (IsUsable(facts))
                    {
                        return NetworkReachability.ReachableViaLocalAreaNetwork;
                    }

                    break;
            }
        }

        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    /// <summary>Makes the next question read the interfaces again (the system said they changed).</summary>
    internal void NoteChange() => _changed = true;

    private NetworkReachability LastRead()
    {
        lock (_gate)
        {
            var now = _millisecondsNow();
            if (_changed || _readAt == long.MinValue || now - _readAt >= (long)ReadInterval.TotalMilliseconds)
            {
                _changed = false;
                _lastRead = Classify(_read(), CountsLoopback);
                _readAt = now;
            }
            return _lastRead;
        }
    }

    // Some drivers (and Linux for virtual links) report Unknown for working links; an address decides then.
    private static bool IsUsable(InterfaceFacts facts) =>
        facts.Status is OperationalStatus.Up or OperationalStatus.Unknown && facts.Addresses.Any(IsRoutable);

    private static bool IsRoutable(IPAddress address) =>
        !IPAddress.IsLoopback(address)
        && !address.IsIPv6LinkLocal
        && !(address.AddressFamily == AddressFamily.InterNetwork && address.GetAddressBytes() is [169, 254, ..]);

    private static List<InterfaceFacts> ReadInterfaces()
    {
        var facts = new List<InterfaceFacts>();
        try
        {
            foreach (NetworkInterface networkInterface in NetworkInterface.GetAllNetworkInterfaces())
            {
                IPAddress[] addresses;
                try
                {
                    addresses = [.. networkInterface.GetIPProperties().UnicastAddresses.Select(unicast => unicast.Address)];
                }
                catch (NetworkInformationException)
                {
                    addresses = [];
                }

                facts.Add(new InterfaceFacts(networkInterface.NetworkInterfaceType, networkInterface.OperationalStatus, addresses));
            }
        }
        catch (NetworkInformationException)
        {
            // Unreadable interfaces count as offline, so events are kept rather than sent into the void.
        }

        return facts;
    }

    /// <summary>What the classification needs to know of one interface.</summary>
    internal readonly record struct InterfaceFacts(NetworkInterfaceType Type, OperationalStatus Status, IReadOnlyList<IPAddress> Addresses);
}
