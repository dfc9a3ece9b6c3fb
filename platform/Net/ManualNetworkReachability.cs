namespace Vorn.Platform.Net;

/// <summary>A reachability whose state is set by hand: the stand-in for tests and tools.</summary>
/// <param name="reachability">The initial state; by default a reachable local network.</param>
public sealed class ManualNetworkReachability(NetworkReachability reachability = NetworkReachability.ReachableViaLocalAreaNetwork)
    : INetworkReachability
{
    private volatile int _reachability = (int)reachability;

    /// <summary>The state reported until it is set again; may be set from any thread.</summary>
    public NetworkReachability Reachability
    {
        get => (NetworkReachability)_reachability;
        set => _reachability = (int)value;
    }
}
