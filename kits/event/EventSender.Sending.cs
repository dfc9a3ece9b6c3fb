using Vorn.Platform;
using Vorn.Platform.Net;

namespace Vorn.Kit.EventKit;

public sealed partial class EventSender
{
    private readonly List<List<Event>> _inFlight = [];
    private ResumableRoutine? _retryRoutine;
    private float _retryDelay;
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
        Counters.Accepted++;
        if (IsOnline)
        {
            _pendingEvents.Add(built);
            ScheduleSendJob();
        }
        else
        {
            Persist(built);
        }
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
        if (_persistedEvents.Count >= MaximumNumberOfEventsPersisted)
        {
            _persistedEvents.RemoveAt(0);
            Counters.DroppedAtCap++;
        }

        _persistedEvents.Add(item);
        Counters.Persisted++;
        SaveQueue();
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
            _host.Engine.Log.LogWarning($"The event queue could not be written ({exception.Message}); {_persistedEvents.Count} events stay in memory");
        }
    }

    private void ScheduleSendJob()
    {
        if (_sendJobRoutine is not null)
        {
            _host.StopRoutine(_sendJobRoutine);
        }

        _sendJobRoutine = _host.StartRoutine(SendJobRoutine());
    }

    private IEnumerator<Wait?> SendJobRoutine()
    {
        yield return WaitDebounceTime;
        _sendJobRoutine = null;
        if (IsOnline)
        {
            PostBatch();
        }
    }

    /// <summary>Takes every pending event, then the whole persisted queue, and posts them as one batch.</summary>
    private void PostBatch()
    {
        var batch = new List<Event>(_pendingEvents.Count + _persistedEvents.Count);
        batch.AddRange(_pendingEvents);
        _pendingEvents.Clear();
        if (_persistedEvents.Count > 0)
        {
            batch.AddRange(_persistedEvents);
            _persistedEvents.Clear();
            SaveQueue();
        }

        if (batch.Count == 0)
        {
            return;
        }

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
            return;
        }

        if (!result.IsTransientFailure)
        {
            Counters.DroppedByBackend += batch.Count;
            _host.Engine.Log.LogWarning($"The event backend refused a batch of {batch.Count} events with status {result.ResponseCode}; the batch is dropped");
            return;
        }

        Requeue(batch);
        float delay = ScheduleRetry();
        string reason = result.ResponseCode == 0 ? result.ErrorString ?? "no answer" : "status " + result.ResponseCode;
        _host.Engine.Log.LogWarning($"A batch of {batch.Count} events was not delivered ({reason}); it is queued again and retried in {delay:0.#} s");
    }

    /// <summary>Puts a failed batch back in front of the events queued since, within the cap (the oldest go first).</summary>
    private void Requeue(List<Event> batch)
    {
        var queue = new List<Event>(Math.Min(MaximumNumberOfEventsPersisted, batch.Count + _persistedEvents.Count));
        int overflow = Math.Max(0, batch.Count + _persistedEvents.Count - MaximumNumberOfEventsPersisted);
        int skip = overflow;
        foreach (Event item in batch.Concat(_persistedEvents))
        {
            if (skip > 0)
            {
                skip--;
                continue;
            }

            queue.Add(item);
        }

        _persistedEvents = queue;
        Counters.Requeued += batch.Count;
        Counters.DroppedAtCap += overflow;
        SaveQueue();
    }

    private float ScheduleRetry()
    {
        _retryDelay = _retryDelay <= 0f ? _options.RetryDelayMinimum : Math.Min(_retryDelay * 2f, _options.RetryDelayMaximum);
        float delay = _retryDelay * _host.Random.Range(0.8f, 1.2f);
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
    /// so they may arrive twice rather than not at all), then the pending events.
    /// </summary>
    private void PersistPendingAtQuit()
    {
        _quit = true;
        var unsent = _inFlight.SelectMany(batch => batch).Concat(_pendingEvents).ToList();
        _inFlight.Clear();
        if (unsent.Count == 0)
        {
            return;
        }

        foreach (Event item in unsent)
        {
            if (_persistedEvents.Count >= MaximumNumberOfEventsPersisted)
            {
                _persistedEvents.RemoveAt(0);
                Counters.DroppedAtCap++;
            }

            _persistedEvents.Add(item);
            Counters.Persisted++;
        }

        _pendingEvents.Clear();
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
                _host.Engine.Log.Log("Event kit counters: " + Counters);
            }
        }
    }
}
