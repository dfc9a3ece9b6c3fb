using Vorn.Platform.Net;
using Vorn.Platform.Sdk;

namespace Vorn.Kit.EventKit;

/// <summary>The platform services and timings an <see cref="EventSender"/> runs with; every one has a default.</summary>
public sealed class EventSenderOptions
{
    /// <summary>The network state; by default the machine's interfaces, counting loopback when the event URL is on this machine, offline under --offline.</summary>
    public INetworkReachability? Reachability { get; init; }

    /// <summary>The attribution SDK; by default the desktop stand-in logging to the engine's console.</summary>
    public AttributionSdk? Attribution { get; init; }

    /// <summary>The advertising-identifier request; by default the desktop stand-in answering from the settings.</summary>
    public AdvertisingIdPlatform? AdvertisingId { get; init; }

    /// <summary>
    /// Where the sender writes its own lines (the backend's outages and refusals, the counters, the URL of a
    /// development build); by default the engine's log. A player's build gives a log that keeps them out of sight.
    /// </summary>
    public Vorn.Platform.ConsoleLog? Log { get; init; }

    /// <summary>The UTC clock of <c>local_ts_millis</c>; by default the system clock.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>The first pause, in seconds of game time, before a batch that failed for a passing reason is sent again.</summary>
    public float RetryDelayMinimum { get; init; } = 5f;

    /// <summary>The longest pause between such retries; the pause doubles up to it.</summary>
    public float RetryDelayMaximum { get; init; } = 300f;

    /// <summary>The most events one batch carries; a longer queue leaves as several batches.</summary>
    public int MaximumBatchEvents { get; init; } = 100;

    /// <summary>
    /// The most bytes of JSON one batch carries; a single event above it still leaves, alone. A batch the
    /// backend refuses as too large (413) is split in halves and sent again.
    /// </summary>
    public int MaximumBatchBytes { get; init; } = 256 * 1024;

    /// <summary>The most events waiting in memory: reaching it sends them at once instead of waiting for a quiet moment.</summary>
    public int MaximumPendingEvents { get; init; } = 100;

    /// <summary>
    /// The longest wait, in seconds of game time, of an event in memory: an endless stream of events (which keeps
    /// restarting the quiet-time wait) still sends a batch this long after its oldest event.
    /// </summary>
    public float MaximumPendingSeconds { get; init; } = 5f;

    /// <summary>Seconds of game time between two counter lines in the log.</summary>
    public float CountersLogInterval { get; init; } = 60f;
}
