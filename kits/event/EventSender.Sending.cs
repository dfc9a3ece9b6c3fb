using System.Runtime.CompilerServices;
using System.Text;
using Vorn.Platform;
using Vorn.Platform.Net;
using Vorn.Platform.Storage;

namespace Vorn.Kit.EventKit;

public sealed partial class EventSender
{
    private const int PayloadTooLarge = 413;

    // The shell of a batch's JSON around its events: {"events":[...]}.
    private static readonly int _batchShellBytes = Encoding.UTF8.GetByteCount(Event.ToJson([]));

    // Arrival order of every event this sender holds, so that a batch put back lands where its events belong, and
    // its size in a batch, worked out once (a batch is measured again at every try of the back-off).
    private readonly ConditionalWeakTable<Event, Held> _arrival = [];
    private List<Event>? _inFlight;
    private long _nextArrival;
    private double _oldestPendingTime;
    private ResumableRoutine? _retryRoutine;
    private float _retryDelay;
    private int _batchEventLimit;
    private bool _outage;
    // Set and cleared by the queue's writer, read by the main thread.
    private volatile bool _queueWriteFailing;

    private bool IsOnline => _reachability!.Reachability != NetworkReachability.NotReachable;

    private void Send(Event.Builder builder)
    {
        builder.Put("installation_id", _installationIdProvider!.GetInstallationId())
            .Put("local_ts_millis", (_clock.GetUtcNow().UtcDateTime - _epochDateTime).Ticks / TimeSpan.TicksPerMillisecond)
            .Put("online", IsOnline)
            .Put("vendor_id", VendorId)
            .Put("apps_flyer_id", _attribution.GetAttributionId() ?? string.Empty)
            .Put("os_version", _deviceManager.GetDeviceVersion() ?? string.Empty);
        foreach (EventInterceptor interceptor in _interceptors.ToArray())
        {
            interceptor.Intercept(builder);
        }

        Event built = builder.Build();
        CheckValueTypes(built);
        NoteArrival(built);
        Counters.Accepted++;
        if (IsOnline)
        {
            if (_pendingEvents.Count == 0)
            {
                _oldestPendingTime = _host.Engine.Time.GameTimeAsDouble;
            }

            _pendingEvents.Add(built);
            // On disk before anything else happens to it: a process killed now still sends it at its next start.
            EnforceCap();
            SaveQueue();
            ScheduleSendJob();
        }
        else
        {
            Persist(built);
        }
    }

    private void NoteArrival(Event item) => _arrival.AddOrUpdate(item, new Held(_nextArrival++));

    private long ArrivalOf(Event item) => _arrival.TryGetValue(item, out Held? held) ? held.Arrival : long.MinValue;

    // The bytes the event adds to a batch's JSON (its text and a separator).
    private int BatchBytesOf(Event item)
    {
        if (_arrival.TryGetValue(item, out Held? held) && held.BatchBytes > 0)
        {
            return held.BatchBytes;
        }

        int size = Encoding.UTF8.GetByteCount(Event.ToJson([item])) - _batchShellBytes + 1;
        if (held is not null)
        {
            held.BatchBytes = size;
        }

        return size;
    }

    // Checked here so that a bad interceptor value fails its own send, not a whole batch later.
    private static void CheckValueTypes(Event built)
    {
        foreach ((string name, object? value) in built.FieldMap)
        {
            if (value is not (null or string or long or int or float or double or bool))
            {
                throw new ArgumentException($"The field {name} holds a value of type {value.GetType().Name}, which an event cannot carry");
            }
        }
    }

    private void Persist(Event item)
    {
        _persistedEvents.Add(item);
        Counters.Persisted++;
        EnforceCap();
        SaveQueue();
    }

    /// <summary>
    /// Keeps the events held (pending, waiting and in flight) within the cap by dropping the oldest by arrival that
    /// are not in flight; a batch in flight is never larger than the cap, so there is always one to drop.
    /// </summary>
    private bool EnforceCap()
    {
        int overflow = _pendingEvents.Count + _persistedEvents.Count + (_inFlight?.Count ?? 0) - MaximumNumberOfEventsPersisted;
        if (overflow <= 0)
        {
            return false;
        }

        var dropped = _persistedEvents.Concat(_pendingEvents).OrderBy(ArrivalOf).Take(overflow).ToHashSet(ReferenceEqualityComparer.Instance);
        _persistedEvents.RemoveAll(dropped.Contains);
        _pendingEvents.RemoveAll(dropped.Contains);
        Counters.DroppedAtCap += dropped.Count;
        return true;
    }

    /// <summary>
    /// Hands every event not yet answered for (in flight, waiting and pending), oldest first, to the stored queue's
    /// background writer, so that whatever ends the process once it has landed, the next start sends them again.
    /// Kept in memory when the file cannot be written (see <see cref="OnQueueWritten"/>).
    /// </summary>
    private void SaveQueue()
    {
        IEnumerable<Event> held = _persistedEvents.Concat(_pendingEvents);
        if (_inFlight is not null)
        {
            held = held.Concat(_inFlight);
        }

        // A list of references to events that never change: the worker encodes and writes it, the frame goes on.
        List<Event> stored = [.. held.OrderBy(ArrivalOf)];
        _eventStorage!.SaveEventsInBackground(stored);
        if (_host.Engine.Application.IsQuitting)
        {
            _eventStorage.Flush();
        }
    }

    /// <summary>Told by the queue's writer, on its thread, how a write went.</summary>
    private void OnQueueWritten(WriteOutcome outcome)
    {
        if (outcome.Failure is not { } failure)
        {
            _queueWriteFailing = false;
            return;
        }

        // The queue stays in memory and is written again at its next change; said once until a write succeeds.
        if (!_queueWriteFailing)
        {
            _queueWriteFailing = true;
            SenderLog.LogWarning($"The event queue could not be written ({failure.Message}); its events stay in memory until it can");
        }
    }

    /// <summary>
    /// Restarts the quiet-time wait, cut short so that no event waits in memory past the pending limits; at the
    /// count limit the batch leaves at once.
    /// </summary>
    private void ScheduleSendJob()
    {
        if (_sendJobRoutine is not null)
        {
            _host.StopRoutine(_sendJobRoutine);
            _sendJobRoutine = null;
        }

        double waited = _host.Engine.Time.GameTimeAsDouble - _oldestPendingTime;
        double left = _options.MaximumPendingSeconds - waited;
        if (_pendingEvents.Count >= _options.MaximumPendingEvents || left <= 0)
        {
            TakeAndSend();
            return;
        }

        Wait wait = left >= SendJobDebounceTime ? WaitDebounceTime : Wait.Seconds((float)left);
        _sendJobRoutine = _host.StartRoutine(SendJobRoutine(wait));
    }

    private IEnumerator<Wait?> SendJobRoutine(Wait wait)
    {
        yield return wait;
        _sendJobRoutine = null;
        if (IsOnline)
        {
            TakeAndSend();
        }
    }

    /// <summary>
    /// Moves the pending events to the front of the waiting queue (the batch takes them before the older ones) and
    /// sends the next batch, unless one is still unanswered or the backend is being waited out: then they leave
    /// with a later batch.
    /// </summary>
    private void TakeAndSend()
    {
        if (_pendingEvents.Count > 0)
        {
            _persistedEvents.InsertRange(0, _pendingEvents);
            _pendingEvents.Clear();
        }

        if (_retryRoutine is null)
        {
            PostNextBatch();
        }
    }

    /// <summary>
    /// Posts the front of the waiting queue as one batch within the count and byte limits. One batch at a time:
    /// its events stay in the stored queue until the backend answers, so a process that ends meanwhile sends at
    /// most that one batch twice.
    /// </summary>
    private void PostNextBatch()
    {
        if (_inFlight is not null || _persistedEvents.Count == 0)
        {
            return;
        }

        int limit = _batchEventLimit > 0 ? Math.Min(_batchEventLimit, _options.MaximumBatchEvents) : _options.MaximumBatchEvents;
        var batch = new List<Event>();
        int bytes = _batchShellBytes;
        foreach (Event item in _persistedEvents)
        {
            int size = BatchBytesOf(item);
            if (batch.Count > 0 && (batch.Count >= limit || bytes + size > _options.MaximumBatchBytes))
            {
                break;
            }

            batch.Add(item);
            bytes += size;
        }

        _persistedEvents.RemoveRange(0, batch.Count);
        _inFlight = batch;
        // One try a batch: the pause between tries is the sender's back-off, which the log tells.
        _host.StartRoutine(Query.POST(_eventUrl!, Event.ToJson(batch), _xAppKey!, result => OnBatchAnswered(batch, result), _host.Engine.Application, _reachability, Query.NoRetry));
    }

    private void OnBatchAnswered(List<Event> batch, QueryResult result)
    {
        if (!ReferenceEquals(_inFlight, batch))
        {
            return;
        }

        _inFlight = null;
        if (result.IsSuccess)
        {
            Counters.Sent += batch.Count;
            _retryDelay = 0f;
            if (_batchEventLimit > 0)
            {
                // A backend that refused a large batch once may take larger ones again: grow back step by step.
                _batchEventLimit = _batchEventLimit * 2 >= _options.MaximumBatchEvents ? 0 : _batchEventLimit * 2;
            }

            if (_outage)
            {
                _outage = false;
                SenderLog.Log("The event backend answers again");
            }

            SaveQueue();
            PostNextBatch();
            return;
        }

        if (result.ResponseCode == PayloadTooLarge)
        {
            SplitTooLarge(batch);
            return;
        }

        if (!result.IsTransientFailure)
        {
            Counters.DroppedByBackend += batch.Count;
            SenderLog.LogWarning($"The event backend refused a batch of {batch.Count} events with status {result.ResponseCode}; the batch is dropped");
            SaveQueue();
            PostNextBatch();
            return;
        }

        Requeue(batch);
        float delay = ScheduleRetry();
        string reason = result.ResponseCode == 0 ? result.ErrorString ?? "no answer" : "status " + result.ResponseCode;
        if (!_outage)
        {
            _outage = true;
            SenderLog.LogWarning($"The event backend cannot be reached ({reason}); {_persistedEvents.Count} events wait in the queue and are sent again in {delay:0.#} s");
        }
        else
        {
            SenderLog.Log($"The event backend still cannot be reached ({reason}); next try in {delay:0.#} s");
        }
    }

    /// <summary>A batch too large for the backend is sent again in halves; a single event refused so is dropped.</summary>
    private void SplitTooLarge(List<Event> batch)
    {
        if (batch.Count == 1)
        {
            Counters.DroppedByBackend++;
            SenderLog.LogWarning($"The event backend refused a single event of type {batch[0].EventType} as too large (status 413); it is dropped");
            SaveQueue();
        }
        else
        {
            _persistedEvents.InsertRange(0, batch);
            _batchEventLimit = batch.Count / 2;
        }

        PostNextBatch();
    }

    /// <summary>
    /// Puts a failed batch back at the front of the waiting queue, within the cap (the oldest go first). The stored
    /// queue already holds the batch (it is written with what is in flight), so it is written again only when the
    /// cap dropped events or the last write failed.
    /// </summary>
    private void Requeue(List<Event> batch)
    {
        _persistedEvents.InsertRange(0, batch);
        Counters.Requeued += batch.Count;
        if (EnforceCap() || _queueWriteFailing)
        {
            SaveQueue();
        }
    }

    /// <summary>The next pause of the back-off (about 5 s, doubling up to 5 min, each within ±20 %), and the routine that waits it out.</summary>
    private float ScheduleRetry()
    {
        _retryDelay = _retryDelay <= 0f ? _options.RetryDelayMinimum : Math.Min(_retryDelay * 2f, _options.RetryDelayMaximum);
        float delay = _retryDelay * _jitter.Range(0.8f, 1.2f);
        if (_retryRoutine is not null)
        {
            _host.StopRoutine(_retryRoutine);
        }

        _retryRoutine = _host.StartRoutine(RetryRoutine(delay));
        return delay;
    }

    private IEnumerator<Wait?> RetryRoutine(float delay)
    {
        yield return Wait.Seconds(delay);
        _retryRoutine = null;
        if (IsOnline)
        {
            TakeAndSend();
        }
        else if (_persistedEvents.Count > 0)
        {
            ScheduleRetry();
        }
    }

    /// <summary>
    /// The stored queue already holds every event not answered for; this writes it once more, so that the file
    /// matches what the sender holds at the very end (a batch answered before this point is not in it).
    /// </summary>
    private void PersistPendingAtQuit()
    {
        if (_pendingEvents.Count > 0)
        {
            Counters.Persisted += _pendingEvents.Count;
            _persistedEvents.AddRange(_pendingEvents);
            _pendingEvents.Clear();
        }

        SaveQueue();
    }

    private sealed class Held(long arrival)
    {
        public long Arrival { get; } = arrival;

        public int BatchBytes { get; set; }
    }

    private IEnumerator<Wait?> CountersLogRoutine()
    {
        var interval = Wait.Seconds(_options.CountersLogInterval);
        while (true)
        {
            yield return interval;
            if (Counters.AnyNonZero)
            {
                SenderLog.Log("Event kit counters: " + Counters);
            }
        }
    }
}
