namespace Vorn.Platform.Net;

/// <summary>Which kind of network the device can reach.</summary>
public enum NetworkReachability
{
    /// <summary>No network is reachable.</summary>
    NotReachable = 0,

    /// <summary>A mobile data network is reachable.</summary>
    ReachableViaCarrierDataNetwork = 1,

    /// <summary>A local network (Ethernet, Wi-Fi) is reachable.</summary>
    ReachableViaLocalAreaNetwork = 2,
}
