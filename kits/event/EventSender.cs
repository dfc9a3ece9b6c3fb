using Vorn.Kit.BaseKit;
using Vorn.Kit.BaseKit.Devices;
using Vorn.Platform;
using Vorn.Platform.Devices;
using Vorn.Platform.Net;
using Vorn.Platform.Sdk;

namespace Vorn.Kit.EventKit;

/// <summary>
/// The event kit's sender. Each event gets the standard columns (<c>installation_id</c>, <c>local_ts_millis</c>,
/// <c>online</c>, <c>vendor_id</c>, <c>apps_flyer_id</c>, <c>os_version</c>), then the columns of the interceptors
/// in registration order. Online it joins the pending list and a batch leaves 1.5 seconds of game time after the
/// last online event; offline it goes to the persisted queue of at most 300 events, which the next batch takes.
/// Delivery is at least once: an event may reach the backend twice (see <see cref="EventSenderCounters"/>), and
/// the event's wire form carries nothing that would let the backend tell the copies apart.
/// </summary>
/// <remarks>
/// Nothing is lost silently, whatever ends the process: every event is handed to the stored queue when it is
/// taken in, and leaves it only once the backend has answered for its batch. The queue file is written by a
/// background writer (the frame only hands over the list), in order; a quit writes it before it returns, and a
/// process that exits or dies of an unhandled exception writes it before it goes, so only a kill in the few
/// milliseconds a write takes loses what that write carried. One batch is in flight at a time,
/// so a process killed while a batch waits for its answer sends that one batch again at its next start (at most
/// <see cref="EventSenderOptions.MaximumBatchEvents"/> duplicates; none for any other event). A batch that fails
/// for a passing reason (no answer, 408, 429, 500 and above) stays at the front of the queue and is sent again,
/// in one try, after a pause of about 5 seconds that doubles up to 5 minutes (one warning when the backend stops
/// answering, then one line per pause, naming the pause actually waited); a batch refused with another client
/// error is dropped with a warning. A batch carries at most <see cref="EventSenderOptions.MaximumBatchEvents"/>
/// events and <see cref="EventSenderOptions.MaximumBatchBytes"/> bytes; one refused as too large (413) is sent
/// again in halves, so only a single event too large on its own is dropped. An endless stream of events does not
/// hold them in memory: a batch leaves once <see cref="EventSenderOptions.MaximumPendingEvents"/> are waiting or
/// the oldest has waited <see cref="EventSenderOptions.MaximumPendingSeconds"/>. The stored queue holds at most
/// <see cref="MaximumNumberOfEventsPersisted"/> events; the oldest not in flight go first. <see cref="Counters"/>
/// tells what happened and is logged once a minute while any counter is above zero. The backend key is never logged.
/// </remarks>
public sealed partial class EventSender : IEventSender
{
    /// <summary>The capacity of the persisted queue.</summary>
    public const int MaximumNumberOfEventsPersisted = 300;

    /// <summary>Seconds of game time without a new online event before a batch is sent.</summary>
    public const float SendJobDebounceTime = 1.5f;

    /// <summary>The <c>vendor_id</c> of this build.</summary>
    public const string VendorId = "android-vendor-id";

    /// <summary>The message of every call made before <see cref="Initialize"/>.</summary>
    public const string NotInitializedMessage = "Game Event Sender is not yet initialized, please call `initialize()` before any other call";

    /// <summary>The one reusable wait of the debounce, shared by every sender.</summary>
    public static readonly Wait WaitDebounceTime = Wait.Seconds(SendJobDebounceTime);

    private readonly SceneComponent _host;

    // A stream of its own: the retry jitter is drawn when the network answers, and must not shift the game's draws.
    private readonly RandomSource _jitter;
    private readonly DeviceManager _deviceManager;
    private readonly EventSenderOptions _options;
    private readonly List<EventInterceptor> _interceptors = [];
    private readonly DateTime _epochDateTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private readonly TimeProvider _clock;
    private readonly AttributionSdk _attribution;
    private readonly AdvertisingIdPlatform _advertisingIdPlatform;
    private string? _attributionDevKey;
    private string? _eventUrl;
    private string? _xAppKey;
    private string? _iOSAppId;
    private InstallationIdProvider? _installationIdProvider;
    private EventStorage? _eventStorage;
    private List<Event> _persistedEvents = [];
    private List<Event> _pendingEvents = [];
    private ResumableRoutine? _sendJobRoutine;
    private INetworkReachability? _reachability;
    private bool _initialized;
    private bool _prod;
    private bool _wwConfig;

    /// <summary>A sender whose routines run on <paramref name="host"/>; it must be initialised before use.</summary>
    /// <exception cref="ArgumentNullException">The host or the device manager is null ("Object is null").</exception>
    public EventSender(SceneComponent host, DeviceManager deviceManager, EventSenderOptions? options = null)
    {
        Precondition.CheckNotNull(host);
        Precondition.CheckNotNull(deviceManager);
        _host = host;
        _jitter = new RandomSource(host.Engine.Random.Seed ^ 0x5EED);
        _deviceManager = deviceManager;
        _options = options ?? new EventSenderOptions();
        _clock = _options.Clock ?? TimeProvider.System;
        _attribution = _options.Attribution ?? new AttributionSdkDesktop(host.Engine.Log);
        _advertisingIdPlatform = _options.AdvertisingId ?? new AdvertisingIdDesktopPlatform(host.Engine);
    }

    private ConsoleLog SenderLog => _options.Log ?? _host.Engine.Log;

    /// <summary>The installation identifier of the provider given at initialisation; null before.</summary>
    public string? InstallationId => _installationIdProvider?.GetInstallationId();

    /// <summary>What happened to the events so far.</summary>
    public EventSenderCounters Counters { get; } = new();

    /// <summary>Events waiting in memory for the next batch.</summary>
    public int PendingCount => _pendingEvents.Count;

    /// <summary>Events of the batch posted and not yet answered for (they stay in the stored queue meanwhile).</summary>
    public int InFlightCount => _inFlight?.Count ?? 0;

    /// <summary>Events in the persisted queue waiting for a batch (not pending, not in flight).</summary>
    public int PersistedCount => _persistedEvents.Count;

    /// <summary>Whether <see cref="Initialize"/> has completed.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>Whether the production flag was given at initialisation.</summary>
    public bool IsProd => _prod;

    /// <summary>Whether the world-wide flag was given at initialisation.</summary>
    public bool IsWorldWide => _wwConfig;

    /// <summary>The app's iOS store identifier given at initialisation (stored only).</summary>
    public string? IosAppId => _iOSAppId;

    /// <summary>
    /// Stores the settings, reads the persisted queue, starts the attribution SDK, and asks for the advertising
    /// identifier, which is then sent as an <c>advertising_id</c> event.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called twice ("Initialize can't be called twice"), or the application identifier is missing.</exception>
    /// <exception cref="ArgumentNullException">The provider or the developer key or another text is null.</exception>
    /// <exception cref="ArgumentException">
    /// The event URL is not https (plain http is accepted to a loopback address only), or the key or an application
    /// fact holds a character a request header cannot carry; nothing is started or written then.
    /// </exception>
    public void Initialize(InstallationIdProvider installationIdProvider, bool prod, bool wwConfig, string attributionDevKey, string eventUrl, string xAppKey, string iOSAppId)
    {
        if (_initialized)
        {
            throw new InvalidOperationException("Initialize can't be called twice");
        }

        Precondition.CheckNotNull(installationIdProvider);
        Precondition.CheckNotNull(xAppKey);
        EndpointRules.CheckSecure(eventUrl, "event URL");
        EndpointRules.CheckHeaderValue(xAppKey, "backend key (X-App-Key)");
        Application application = _host.Engine.Application;
        EndpointRules.CheckHeaderValue(application.Identifier, "application identifier (X-APP-ID)");
        EndpointRules.CheckHeaderValue(application.Version, "application version (X-App-Version)");
        _installationIdProvider = installationIdProvider;
        _prod = prod;
        _wwConfig = wwConfig;
        _attributionDevKey = attributionDevKey;
        _eventUrl = eventUrl;
        _xAppKey = xAppKey;
        _iOSAppId = iOSAppId;
        InitializeInternal();
        AdvertisingIdUtils.GetAsyncAdvertisingId(_host.Engine, _advertisingIdPlatform, SendAdvertisingId);
    }

    /// <summary>
    /// Waits until the stored queue file holds the last queue handed to it (or that write has failed and been
    /// reported); at once before <see cref="Initialize"/>. A quit does this by itself.
    /// </summary>
    public void FlushQueue() => _eventStorage?.Flush();

    /// <summary>The stored queue, once initialised (for tests that hold its writer).</summary>
    internal EventStorage? QueueStorage => _eventStorage;

    /// <summary>This Android build has no tracking-transparency flow: it only warns.</summary>
    public void EnableTrackingTransparency(bool enabled)
    {
        SenderLog.LogWarning(enabled
            ? "ATT is currently only supported on iOs"
            : "App Tracking Transparency isn't desired, make sure this is normal");
    }

    /// <summary>Builds, enriches, intercepts and sends (online) or queues (offline) one event.</summary>
    /// <exception cref="InvalidOperationException">Called before <see cref="Initialize"/>, or an interceptor failed.</exception>
    /// <exception cref="ArgumentNullException">The type or value is null ("Should not be null").</exception>
    /// <exception cref="ArgumentException">A field was put twice ("Key already put: " and the name), or holds a value an event cannot carry.</exception>
    public void SendEvent(string eventType, string eventValue)
    {
        CheckInitialized();
        Send(new Event.Builder(eventType, eventValue));
    }

    /// <summary>Registers an interceptor; the same object is registered once.</summary>
    /// <exception cref="InvalidOperationException">Called before <see cref="Initialize"/>.</exception>
    /// <exception cref="ArgumentNullException">No interceptor is given ("Object is null").</exception>
    public void AddInterceptor(EventInterceptor interceptor)
    {
        CheckInitialized();
        Precondition.CheckNotNull(interceptor);
        foreach (EventInterceptor known in _interceptors)
        {
            if (ReferenceEquals(known, interceptor))
            {
                return;
            }
        }

        _interceptors.Add(interceptor);
    }

    private void CheckInitialized()
    {
        if (!_initialized)
        {
            throw new InvalidOperationException(NotInitializedMessage);
        }
    }

    private void InitializeInternal()
    {
        Engine engine = _host.Engine;
        _eventStorage = new EventStorage(engine.Application.PersistentDataPath, engine.Log, OnQueueWritten);
        _persistedEvents = _eventStorage.GetSavedEvents();
        foreach (Event item in _persistedEvents)
        {
            NoteArrival(item);
        }

        Counters.DamagedFilesSetAside += _eventStorage.DamagedFilesSetAside;
        _pendingEvents = [];
        // A receiver on this machine is reachable without any other network.
        _reachability = _options.Reachability ?? new DesktopNetworkReachability(countLoopback: DesktopNetworkReachability.IsLoopbackUrl(_eventUrl))
        {
            ForcedOffline = engine.Options.Offline,
        };
        StartAttribution(engine.Application);
        if (!_prod)
        {
            engine.Log.Log("Game Event Sender URL: " + _eventUrl);
        }

        _initialized = true;
        engine.Application.Quitting += PersistPendingAtQuit;
        _host.StartRoutine(CountersLogRoutine());
    }

    private void StartAttribution(Application application)
    {
        _attribution.SetIsDebug(false);
        if (application.Identifier is null)
        {
            throw new InvalidOperationException("The app id for the attribution SDK is missing");
        }

        if (_attributionDevKey is null)
        {
            throw new ArgumentNullException(null, "The developer key for the attribution SDK is missing");
        }

        _attribution.Init(_attributionDevKey, string.Empty, null);
        _attribution.SetCustomerUserId(_installationIdProvider!.GetInstallationId());
        _attribution.Start();
    }

    private void SendAdvertisingId(string? advertisingId)
    {
        // This may run in a platform callback at the end of a frame, where an exception would end the frame.
        if (advertisingId is null)
        {
            SenderLog.Log("No advertising identifier on this device; no advertising_id event is sent");
            return;
        }

        try
        {
            SendEvent("advertising_id", advertisingId);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            SenderLog.LogError("The advertising_id event could not be sent: " + exception.Message);
        }
    }
}
