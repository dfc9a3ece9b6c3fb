/*
 * Checks how a desktop machine's network interfaces are turned into a reachability answer, and
 * when that answer is worked out afresh. The classification cases come from a table of made-up
 * machines handed straight to Classify, so no hardware is involved. The caching test passes in its
 * own interface reader and millisecond clock, which lets it decide when a reading is old and count
 * how many were taken. The forced-offline and garbage-collection tests leave those two at their
 * defaults and so run against the real machine.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Runtime.CompilerServices;
using Vorn.Platform.Net;
using Facts = Vorn.Platform.Net.DesktopNetworkReachability.InterfaceFacts;

namespace Platform.Tests.Net;

public class DesktopNetworkReachabilityTests
{
    private static readonly IPAddress _lan = IPAddress.Parse("192.168.1.20");
    /// <summary>
    /// Link-local addresses do not count as a connection: an Ethernet interface that is up but
    /// holds just these two is expected to be NotReachable.
    /// </summary>
    private static readonly IPAddress _linkLocal6 = IPAddress.Parse("fe80::1");
    private static readonly IPAddress _linkLocal4 = IPAddress.Parse("169.254.3.4");

    /// <summary>
    /// The status defaults to Unknown, so the "loopback only, counted" case also demands that
    /// Unknown is not taken for down.
    /// </summary>
    private static Facts Loopback(OperationalStatus status = OperationalStatus.Unknown) =>
        new(NetworkInterfaceType.Loopback, status, [IPAddress.Loopback, IPAddress.IPv6Loopback]);

    /// <summary>
    /// Keyed by a readable name, which becomes the test case's name. In the last row mobile
    /// broadband comes first and the local network is still expected, so the kind of interface
    /// decides and not its position.
    /// </summary>
    private static readonly Dictionary<string, (Facts[] Interfaces, bool CountLoopback, NetworkReachability Expected)> _machines = new()
    {
        ["no interfaces"] = ([], false, NetworkReachability.NotReachable),
        ["loopback only"] = ([Loopback()], false, NetworkReachability.NotReachable),
        ["loopback only, counted"] = ([Loopback()], true, NetworkReachability.ReachableViaLocalAreaNetwork),
        ["ethernet up"] = ([Loopback(), new(NetworkInterfaceType.Ethernet, OperationalStatus.Up, [_lan])], false, NetworkReachability.ReachableViaLocalAreaNetwork),
        ["ethernet down"] = ([new(NetworkInterfaceType.Ethernet, OperationalStatus.Down, [_lan])], false, NetworkReachability.NotReachable),
        ["ethernet without routable address"] = ([new(NetworkInterfaceType.Ethernet, OperationalStatus.Up, [_linkLocal6, _linkLocal4])], false, NetworkReachability.NotReachable),
        ["wi-fi of unknown status with address"] = ([new(NetworkInterfaceType.Wireless80211, OperationalStatus.Unknown, [_lan])], false, NetworkReachability.ReachableViaLocalAreaNetwork),
        ["tunnel only"] = ([new(NetworkInterfaceType.Tunnel, OperationalStatus.Up, [_lan])], false, NetworkReachability.NotReachable),
        ["mobile broadband only"] = ([new(NetworkInterfaceType.Wwanpp, OperationalStatus.Up, [_lan])], false, NetworkReachability.ReachableViaCarrierDataNetwork),
        ["mobile broadband and wi-fi"] = ([new(NetworkInterfaceType.Wwanpp2, OperationalStatus.Up, [_lan]), new(NetworkInterfaceType.Wireless80211, OperationalStatus.Up, [_lan])], false, NetworkReachability.ReachableViaLocalAreaNetwork),
    };

    public static TheoryData<string> Machines() => [.. _machines.Keys];

    /// <summary>
    /// With the clock starting at 1000, the count of readings stays 1 up to 1000 + interval - 1,
    /// becomes 2 at 1000 + interval, and becomes 3 after NoteChange with the clock standing still.
    /// </summary>
    [Fact]
    public void Interfaces_AreReadAgainOnlyOnceTheLastReadingIsOldOrTheSystemSaysTheyChanged()
    {
        long now = 1_000;
        var reads = 0;
        Facts[] interfaces = [new(NetworkInterfaceType.Ethernet, OperationalStatus.Up, [_lan])];
        // Both lambdas capture the locals themselves, so assigning to interfaces or now later
        // changes what the next reading sees.
        var reachability = new DesktopNetworkReachability(false, () => { reads++; return interfaces; }, () => now);
        var interval = (long)DesktopNetworkReachability.ReadInterval.TotalMilliseconds;

        for (var i = 0; i < 10; i++)
        {
            Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);
        }
        // The network is gone, but the reading is one millisecond short of the interval, so the
        // old answer must stand.
        interfaces = [];
        now += interval - 1;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);
        Assert.Equal(1, reads);

        // An age of exactly the interval already counts as old.
        now += 1;
        Assert.Equal(NetworkReachability.NotReachable, reachability.Reachability);
        Assert.Equal(2, reads);
        interfaces = [new(NetworkInterfaceType.Wireless80211, OperationalStatus.Up, [_lan])];
        reachability.NoteChange();
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);
        // The second query shows that one notice causes one reading and is then used up.
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);
        Assert.Equal(3, reads);
        // The switch still answers at once, without a reading.
        reachability.ForcedOffline = true;
        Assert.Equal(NetworkReachability.NotReachable, reachability.Reachability);
        Assert.Equal(3, reads);
    }

    [Theory]
    [MemberData(nameof(Machines))]
    public void Classify_ReportsReachability_OfInterfaces(string machine)
    {
        (Facts[] interfaces, bool countLoopback, NetworkReachability expected) = _machines[machine];

        Assert.Equal(expected, DesktopNetworkReachability.Classify(interfaces, countLoopback));
    }

    // The system's change events outlive every reachability; they must not keep one alive once it is dropped.
    [Fact]
    public void ADroppedReachability_IsNotKeptAliveByTheSystemsChangeEvents()
    {
        var dropped = MakeAndDrop();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes what became unreachable once the finalizers had run.
        GC.Collect();

        Assert.False(dropped.TryGetTarget(out _));
    }

    /// <summary>
    /// Kept out of line so that no local or temporary in the test's own stack frame still refers to
    /// the object while the collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<DesktopNetworkReachability> MakeAndDrop() => new(new DesktopNetworkReachability());

    [Fact]
    public void ForcedOffline_ReportsNotReachable_UntilCleared()
    {
        // Counting loopback makes the real machine reachable whatever its other interfaces are.
        var reachability = new DesktopNetworkReachability(countLoopback: true);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);

        reachability.ForcedOffline = true;
        Assert.Equal(NetworkReachability.NotReachable, reachability.Reachability);

        reachability.ForcedOffline = false;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);
    }

    /// <summary>
    /// The scheme, port and path make no difference to the answer. Text that is no URL, and null,
    /// give false instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080/ev", true)]
    [InlineData("http://localhost/ping", true)]
    [InlineData("https://[::1]:8443/ev", true)]
    [InlineData("https://events.example.com/ev", false)]
    [InlineData("not a url", false)]
    [InlineData(null, false)]
    public void IsLoopbackUrl_RecognisesThisMachine(string? url, bool expected)
    {
        Assert.Equal(expected, DesktopNetworkReachability.IsLoopbackUrl(url));
    }
}
