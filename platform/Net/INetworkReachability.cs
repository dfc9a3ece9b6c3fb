namespace Vorn.Platform.Net;

/// <summary>Tells whether, and through which kind of network, the device can reach the outside.</summary>
public interface INetworkReachability
{
    /// <summary>The current reachability; cheap enough to read whenever a decision needs it.</summary>
    NetworkReachability Reachability { get; }
}
