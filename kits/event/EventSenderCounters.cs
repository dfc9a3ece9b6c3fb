namespace Vorn.Kit.EventKit;

/// <summary>What happened to the events of one <see cref="EventSender"/>, so that no loss goes unseen.</summary>
/// <remarks>
/// The sender delivers at least once, so a slow backend can receive an event twice, and each copy is counted:
/// a try that runs past its time limit is given up and its batch is queued again, although the backend may have
/// taken the first copy after the limit; and the one batch still unanswered when the process ends (a quit, a
/// crash, a kill) is still in the stored queue and sent at the next start, though it may have arrived. Such a
/// batch counts in <see cref="Requeued"/> and later again in <see cref="Sent"/>, so <see cref="Sent"/> may exceed
/// the events the backend kept once each.
/// </remarks>
public sealed class EventSenderCounters
{
    /// <summary>Events built and taken in (sent online or queued offline).</summary>
    public int Accepted { get; internal set; }

    /// <summary>Events in batches the backend answered with success; an event that was sent again after a try ran out of time counts once per success.</summary>
    public int Sent { get; internal set; }

    /// <summary>Events written to the persisted queue (offline, or pending at quit).</summary>
    public int Persisted { get; internal set; }

    /// <summary>Events put back into the persisted queue after their batch failed for a passing reason.</summary>
    public int Requeued { get; internal set; }

    /// <summary>Events dropped from the front of the full persisted queue.</summary>
    public int DroppedAtCap { get; internal set; }

    /// <summary>Events of batches the backend refused with a lasting client error, and single events it refused as too large.</summary>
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
