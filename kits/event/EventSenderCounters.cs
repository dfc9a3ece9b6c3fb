namespace Vorn.Kit.EventKit;

/// <summary>What happened to the events of one <see cref="EventSender"/>, so that no loss goes unseen.</summary>
public sealed class EventSenderCounters
{
    /// <summary>Events built and taken in (sent online or queued offline).</summary>
    public int Accepted { get; internal set; }

    /// <summary>Events in batches the backend answered with success.</summary>
    public int Sent { get; internal set; }

    /// <summary>Events written to the persisted queue (offline, or pending at quit).</summary>
    public int Persisted { get; internal set; }

    /// <summary>Events put back into the persisted queue after their batch failed for a passing reason.</summary>
    public int Requeued { get; internal set; }

    /// <summary>Events dropped from the front of the full persisted queue.</summary>
    public int DroppedAtCap { get; internal set; }

    /// <summary>Events of batches the backend refused with a lasting client error.</summary>
    public int DroppedByBackend { get; internal set; }

    /// <summary>Damaged queue files set aside.</summary>
    public int DamagedFilesSetAside { get; internal set; }

    /// <summary>Whether any counter is above zero.</summary>
    public bool AnyNonZero => Accepted + Sent + Persisted + Requeued + DroppedAtCap + DroppedByBackend + DamagedFilesSetAside > 0;

    /// <inheritdoc/>
    public override string ToString() =>
        $"accepted {Accepted}, sent {Sent}, persisted {Persisted}, re-queued {Requeued}, dropped at the cap {DroppedAtCap}, "
        + $"dropped by the backend {DroppedByBackend}, damaged files set aside {DamagedFilesSetAside}";
}
