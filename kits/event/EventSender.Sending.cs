using System.Runtime.CompilerServices;
using System.Text;
using Vorn.Platform;
using Vorn.Platform.Net;

namespace Vorn.Kit.EventKit;

public sealed partial class EventSender
{
    private const int PayloadTooLarge = 413;

    // The shell of a batch's JSON around its events: {"events":[...]}.
    private static readonly int _batchShellBytes = Encoding.UTF8.GetByteCount(Event.ToJson([]));

    // Arrival order of every event this sender holds, so that a batch put back lands where its events belong.
    private readonly ConditionalWeakTable<Event, StrongBox<long>> _arrival = [];
    private readonly List<List<Event>> _inFlight = [];
    private long _nextArrival;
    private double _oldestPendingTime;
    private ResumableRoutine? _retryRoutine;
    private float _retryDelay;
    private bool _outage;
    private bool _quit;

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
            ScheduleSendJob();
        }
        else
        {
            Persist(built);
        }
    }

    private void NoteArrival(Event item) => _arrival.AddOrUpdate(item, new StrongBox<long>(_nextArrival++));

    private long ArrivalOf(Event item) => _arrival.TryGetValue(item, out StrongBox<long>? box) ? box.Value : long.MinValue;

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
        if (_persistedEvents.Count >= MaximumNumberOfEventsPersisted)
        {
            _persistedEvents.RemoveAt(0);
            Counters.DroppedAtCap++;
        }

        _persistedEvents.Add(item);
        Counters.Persisted++;
        SaveQueue();
    }

    /// <summary>
    /// Puts events back into the persisted queue in arrival order, oldest first, so that the cap always drops the
    /// oldest events, wherever they came from. The queue is not written here.
    /// </summary>
    private void MergeIntoQueue(IEnumerable<Event> items)
    {
        var merged = _persistedEvents.Concat(items).OrderBy(ArrivalOf).ToList();
        int overflow = Math.Max(0, merged.Count - MaximumNumberOfEventsPersisted);
        if (overflow > 0)
        {
            merged.RemoveRange(0, overflow);
            Counters.DroppedAtCap += overflow;
        }

        _persistedEvents = merged;
    }

    private void SaveQueue()
    {
        try
        {
            _eventStorage!.SaveEvents(_persistedEvents);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The queue stays in memory and is written again at its next change.
            SenderLog.LogWarning($"The event queue could not be written ({exception.Message}); {_persistedEvents.Count} events stay in memory");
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

    /// <summary>Sends what is waiting, or, while the backend is being waited out, keeps it in the persisted queue for the next try.</summary>
    private void TakeAndSend()
    {
        if (_retryRoutine is null)
        {
            PostBatch();
            return;
        }

        if (_pendingEvents.Count > 0)
        {
            Counters.Persisted += _pendingEvents.Count;
            MergeIntoQueue(_pendingEvents);
            _pendingEvents.Clear();
            SaveQueue();
        }
    }

    /// <summary>
    /// Takes every pending event, then the whole persisted queue, and posts them in order as batches within the
    /// count and byte limits.
    /// </summary>
    private void PostBatch()
    {
        var taken = new List<Event>(_pendingEvents.Count + _persistedEvents.Count);
        taken.AddRange(_pendingEvents);
        _pendingEvents.Clear();
        if (_persistedEvents.Count > 0)
        {
            taken.AddRange(_persistedEvents);
            _persistedEvents.Clear();
            SaveQueue();
        }

        var batch = new List<Event>();
        int bytes = _batchShellBytes;
        foreach (Event item in taken)
        {
            int size = Encoding.UTF8.GetByteCount(Event.ToJson([item])) - _batchShellBytes + 1;
            if (batch.Count > 0 && (batch.Count >= _options.MaximumBatchEvents || bytes + size > _options.MaximumBatchBytes))
            {
                Post(batch);
                batch = [];
                bytes = _batchShellBytes;
            }

            batch.Add(item);
            bytes += size;
        }

        if (batch.Count > 0)
        {
            Post(batch);
        }
    }

    private void Post(List<Event> batch)
    {
        _inFlight.Add(batch);
        _host.StartRoutine(Query.POST(_eventUrl!, Event.ToJson(batch), _xAppKey!, result => OnBatchAnswered(batch, result), _host.Engine.Application, _reachability));
    }

    private void OnBatchAnswered(List<Event> batch, QueryResult result)
    {
        _inFlight.Remove(batch);
        if (_quit)
        {
            // Already written to the queue at quit.
            return;
        }

        if (result.IsSuccess)
        {
            Counters.Sent += batch.Count;
            _retryDelay = 0f;
            if (_outage)
            {
                _outage = false;
                SenderLog.Log("The event backend answers again");
            }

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
            return;
        }

        Requeue(batch);
        if (_retryRoutine is not null)
        {
            // A further batch of the same outage: the back-off step already planned takes it too.
            return;
        }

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

    /// <summary>A batch too large for the backend is sent again as two halves; a single event refused so is dropped.</summary>
    private void SplitTooLarge(List<Event> batch)
    {
        if (batch.Count == 1)
        {
            Counters.DroppedByBackend++;
            SenderLog.LogWarning($"The event backend refused a single event of type {batch[0].EventType} as too large (status 413); it is dropped");
            return;
        }

        int half = batch.Count / 2;
        Post(batch.GetRange(0, half));
        Post(batch.GetRange(half, batch.Count - half));
    }

    /// <summary>Puts a failed batch back among the events queued since, in arrival order, within the cap (the oldest go first).</summary>
    private void Requeue(List<Event> batch)
    {
        MergeIntoQueue(batch);
        Counters.Requeued += batch.Count;
        SaveQueue();
    }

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
            PostBatch();
        }
        else if (_persistedEvents.Count > 0)
        {
            ScheduleRetry();
        }
    }

    /// <summary>
    /// Keeps what has not reached the backend: batches still unanswered (the process may end before their answer,
    /// so they may arrive twice rather than not at all), then the pending events, all in arrival order.
    /// </summary>
    private void PersistPendingAtQuit()
    {
        _quit = true;
        var unsent = _inFlight.SelectMany(batch => batch).Concat(_pendingEvents).ToList();
        _inFlight.Clear();
        _pendingEvents.Clear();
        if (unsent.Count == 0)
        {
            return;
        }

        Counters.Persisted += unsent.Count;
        MergeIntoQueue(unsent);
        SaveQueue();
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
