using System.Globalization;
using Vorn.Kit.BaseKit.Devices;
using Vorn.Kit.EventKit;
using Vorn.Platform;
using Vorn.Platform.Devices;
using Vorn.Platform.Sdk;
using Vorn.Platform.Serialization;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The template's game coordinator. <see cref="Init"/> brings up the social and product-analytics SDKs, play-time
/// tracking, the session pings and the event sender, and sends "application_start"; the level operations keep the
/// level timer in step and send "start_level" and "end_level" with the matching progression events.
/// </summary>
/// <remarks>
/// Every state change notifies its subscribers, also when the state stays the same. The level operations need a
/// completed <see cref="Init"/>; <see cref="Init"/> runs once.
/// </remarks>
public sealed class GameCoordinatorImpl : IGameCoordinator
{
    public const string NotInitializedMessage = "GameCoordinator is not initialized, please call Init before any level operation";
    public const string InitTwiceMessage = "Init can't be called twice";

    public static readonly LoggerSettings LogSettings = new("GameCoordinator", Color.FromBytes(255, 147, 55, 255));

    private readonly Func<SceneComponent, DeviceManager, IEventSender> _createEventSender;
    private GameCoordinatorInitializationStatus _gameCoordinatorInitializationStatus = GameCoordinatorInitializationStatus.Idle;
    private GameCoordinatorLifeCycle _gameCoordinatorLifeCycle = GameCoordinatorLifeCycle.Idle;
    private IProtoTimeManager? _protoTimeManager;
    private IEventSender? _eventSender;
    private EventKitConfig? _config;
    private Session? _session;
    private ProductAnalyticsSdk? _productAnalytics;
    private SocialSdk? _social;

    /// <summary>A coordinator with the platform's SDKs and the event kit's sender.</summary>
    public GameCoordinatorImpl()
        : this(null, null, null)
    {
    }

    /// <summary>
    /// A coordinator with the given SDKs (the desktop stand-ins, logging to the host's console, when null) and
    /// sender factory (the event kit's <see cref="EventSender"/> when null).
    /// </summary>
    public GameCoordinatorImpl(
        ProductAnalyticsSdk? productAnalytics,
        SocialSdk? social,
        Func<SceneComponent, DeviceManager, IEventSender>? createEventSender)
    {
        _productAnalytics = productAnalytics;
        _social = social;
        _createEventSender = createEventSender ?? CreateEventSender;
    }

    public event GameCoordinatorInitializationStatusEvents? OnStatusChanged;

    public event GameCoordinatorLifeCycleEvents? OnGameLifeCycleChanged;

    public GameCoordinatorInitializationStatus GetStatus => _gameCoordinatorInitializationStatus;

    public GameCoordinatorLifeCycle GetLifeCycle => _gameCoordinatorLifeCycle;

    /// <summary>The play-time tracker made by <see cref="Init"/>; null before.</summary>
    public IProtoTimeManager? ProtoTimeManager => _protoTimeManager;

    /// <summary>The event sender made by <see cref="Init"/>; null before.</summary>
    public IEventSender? EventSender => _eventSender;

    /// <summary>The session pings, once initialised.</summary>
    public Session? Session => _session;

    /// <summary>The product-analytics SDK; null until <see cref="Init"/> when none was given.</summary>
    public ProductAnalyticsSdk? ProductAnalytics => _productAnalytics;

    /// <summary>The social SDK; null until <see cref="Init"/> when none was given.</summary>
    public SocialSdk? Social => _social;

    /// <exception cref="ArgumentNullException">No configuration is given ("Object is null"); nothing changes.</exception>
    /// <exception cref="InvalidOperationException">Called a second time; nothing changes.</exception>
    /// <exception cref="ConfigurationRefusedException">
    /// The configuration cannot be used (see <see cref="EventKitConfig.Validate"/>): checked first, so nothing is
    /// started, sent or written and the status stays <see cref="GameCoordinatorInitializationStatus.Idle"/>.
    /// </exception>
    /// <remarks>A failure of a later step leaves the status at <see cref="GameCoordinatorInitializationStatus.Loading"/>.</remarks>
    public void Init(EventKitConfig config)
    {
        Precondition.CheckNotNull(config);
        if (_gameCoordinatorInitializationStatus != GameCoordinatorInitializationStatus.Idle)
        {
            throw new InvalidOperationException(InitTwiceMessage);
        }

        config.Validate();

        _config = config;
        ChangeInitializationStatus(GameCoordinatorInitializationStatus.Loading);
        ConsoleLog log = config.Host.Engine.Log;
        _social ??= new SocialSdkDesktop(log);
        _social.Initialize();
        _productAnalytics ??= new ProductAnalyticsSdkDesktop(log);
        _productAnalytics.Initialize();
        var protoTimeManager = new ProtoTimeManagerImpl(config.Host);
        _protoTimeManager = protoTimeManager;
        protoTimeManager.StartTrackingAppTime();
        _session = new Session(config.Host, config.DeviceManager);
        _session.StartPing();
        _eventSender = _createEventSender(config.Host, config.DeviceManager);
        _eventSender.Initialize(config.InstallationIdProvider, config.Prod, config.WwConfig, config.AttributionDevKey, config.EventURL, config.XAppKey, config.IosAppId);
        if (config.DeviceManager.GetRuntimeType() == RuntimeType.Ios)
        {
            _eventSender.EnableTrackingTransparency(true);
        }

        SendVornApplicationStartEvent();
        ChangeInitializationStatus(GameCoordinatorInitializationStatus.Ready);
    }

    /// <exception cref="InvalidOperationException"><see cref="Init"/> has not completed; nothing changes.</exception>
    public void StartLevel(int levelId)
    {
        IProtoTimeManager tracker = RequireInitialized();
        ChangeGameCoordinatorLifeCycle(GameCoordinatorLifeCycle.LevelStarted);
        tracker.StartTrackingLevelTime();
        SendVornStartLevelEvent(levelId);
        SendAnalyticsStartLevelEvent(levelId);
    }

    /// <exception cref="ArgumentNullException">No report is given ("Object is null"); nothing changes.</exception>
    /// <exception cref="InvalidOperationException"><see cref="Init"/> has not completed; nothing changes.</exception>
    public void EndLevel(GameReport report)
    {
        Precondition.CheckNotNull(report);
        IProtoTimeManager tracker = RequireInitialized();
        ChangeGameCoordinatorLifeCycle(GameCoordinatorLifeCycle.LevelEnd);
        tracker.StopTrackingLevelTime();
        SendVornEndLevelEvent(report);
        SendAnalyticsEndLevelEvent(report);
    }

    /// <exception cref="InvalidOperationException"><see cref="Init"/> has not completed; nothing changes.</exception>
    public void PauseLevel()
    {
        IProtoTimeManager tracker = RequireInitialized();
        ChangeGameCoordinatorLifeCycle(GameCoordinatorLifeCycle.LevelPaused);
        tracker.PauseTrackingLevelTime();
        Logger.Log("pause_level", LogLevel.Verbose, LogSettings);
    }

    /// <exception cref="InvalidOperationException"><see cref="Init"/> has not completed; nothing changes.</exception>
    public void ResumeLevel()
    {
        IProtoTimeManager tracker = RequireInitialized();
        ChangeGameCoordinatorLifeCycle(GameCoordinatorLifeCycle.LevelStarted);
        tracker.ResumeTrackingLevelTime();
        Logger.Log("resume_level", LogLevel.Verbose, LogSettings);
    }

    /// <summary>The progression name of a level: "Level_" and the number with at least five digits.</summary>
    public static string GetLevelName(int levelId) =>
        string.Format(CultureInfo.InvariantCulture, "Level_{0:00000}", levelId);

    /// <summary>The "application_start" payload: <c>app_key</c>, <c>total_app_time</c>, <c>total_played_time</c>.</summary>
    public static string ApplicationStartPayload(string prototypeKey, float totalAppTime, float totalPlayedTime) =>
        CompactJsonWriter.ToJson(new List<KeyValuePair<string, object?>>
        {
            new("app_key", prototypeKey),
            new("total_app_time", totalAppTime),
            new("total_played_time", totalPlayedTime),
        });

    /// <summary>The "start_level" payload: <c>app_key</c>, <c>levelId</c>, <c>total_app_time</c>, <c>total_played_time</c>.</summary>
    public static string StartLevelPayload(string prototypeKey, int levelId, float totalAppTime, float totalPlayedTime) =>
        CompactJsonWriter.ToJson(new List<KeyValuePair<string, object?>>
        {
            new("app_key", prototypeKey),
            new("levelId", levelId),
            new("total_app_time", totalAppTime),
            new("total_played_time", totalPlayedTime),
        });

    /// <summary>
    /// The "end_level" payload: <c>app_key</c>, <c>levelId</c>, <c>win</c>, <c>total_app_time</c>,
    /// <c>total_played_time</c>, <c>level_time</c>.
    /// </summary>
    public static string EndLevelPayload(string prototypeKey, int levelId, bool win, float totalAppTime, float totalPlayedTime, float levelTime) =>
        CompactJsonWriter.ToJson(new List<KeyValuePair<string, object?>>
        {
            new("app_key", prototypeKey),
            new("levelId", levelId),
            new("win", win),
            new("total_app_time", totalAppTime),
            new("total_played_time", totalPlayedTime),
            new("level_time", levelTime),
        });

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private IEventSender CreateEventSender(SceneComponent host, DeviceManager deviceManager)
    {
        var reachability = EventReachability.For(_config!.EventURL, DeviceFacts.Of(host.Engine).Network);
        // A player's build keeps the backend's troubles off the console; a developer sending to the local receiver sees them.
        bool quiet = _config.Prod && EventsTargetSetting.Current == EventsTarget.Build;
        var sender = new EventSender(host, deviceManager, new EventSenderOptions { Reachability = reachability, Log = quiet ? QuietSenderLog.Create(host.Engine) : null });
        // Whatever waits for the saves (the fresh-install wipe, the quit) waits for the queue file too.
        PendingSaves.Of(host.Engine).Add(sender.FlushQueue);
        return sender;
    }

    private IProtoTimeManager RequireInitialized() =>
        _gameCoordinatorInitializationStatus == GameCoordinatorInitializationStatus.Ready && _protoTimeManager is { } tracker
            ? tracker
            : throw new InvalidOperationException(NotInitializedMessage);

    private void ChangeInitializationStatus(GameCoordinatorInitializationStatus newStatus)
    {
        _gameCoordinatorInitializationStatus = newStatus;
        OnStatusChanged?.Invoke(newStatus);
    }

    private void ChangeGameCoordinatorLifeCycle(GameCoordinatorLifeCycle newLifeCycle)
    {
        _gameCoordinatorLifeCycle = newLifeCycle;
        OnGameLifeCycleChanged?.Invoke(newLifeCycle);
    }

    private void SendVornApplicationStartEvent()
    {
        IProtoTimeManager tracker = _protoTimeManager!;
        string key = _config!.PrototypeKey;
        float appTime = tracker.TotalAppTime;
        float playedTime = tracker.TotalPlayedTime;
        _eventSender!.SendEvent("application_start", ApplicationStartPayload(key, appTime, playedTime));
        Logger.Log(
            "application_start = app_key : " + key + ", "
            + "total_app_time : " + Text(appTime) + ", "
            + "total_played_time : " + Text(playedTime),
            LogLevel.Verbose,
            LogSettings);
    }

    private void SendVornStartLevelEvent(int levelId)
    {
        IProtoTimeManager tracker = _protoTimeManager!;
        string key = _config!.PrototypeKey;
        float appTime = tracker.TotalAppTime;
        float playedTime = tracker.TotalPlayedTime;
        _eventSender!.SendEvent("start_level", StartLevelPayload(key, levelId, appTime, playedTime));
        Logger.Log(
            "start_level = app_key : " + key + ", "
            + "levelId : " + Text(levelId) + ", "
            + "total_app_time : " + Text(appTime) + ", "
            + "total_played_time : " + Text(playedTime),
            LogLevel.Verbose,
            LogSettings);
    }

    private void SendVornEndLevelEvent(GameReport report)
    {
        IProtoTimeManager tracker = _protoTimeManager!;
        string key = _config!.PrototypeKey;
        bool win = report.Result != GameResultState.Lose;
        float appTime = tracker.TotalAppTime;
        float playedTime = tracker.TotalPlayedTime;
        float levelTime = tracker.LevelTime;
        _eventSender!.SendEvent("end_level", EndLevelPayload(key, report.LevelId, win, appTime, playedTime, levelTime));
        Logger.Log(
            "end_level = app_key : " + key + ", "
            + "levelId : " + Text(report.LevelId) + ", "
            + "win : " + win + ", "
            + "total_app_time : " + Text(appTime) + ", "
            + "total_played_time : " + Text(playedTime) + ", "
            + "total_level_time : " + Text(levelTime),
            LogLevel.Verbose,
            LogSettings);
    }

    private void SendAnalyticsStartLevelEvent(int levelId) =>
        _productAnalytics!.AddProgressionEvent(ProductAnalyticsProgressionStatus.Start, GetLevelName(levelId));

    private void SendAnalyticsEndLevelEvent(GameReport report)
    {
        ProductAnalyticsProgressionStatus? status = report.Result switch
        {
            GameResultState.Win => ProductAnalyticsProgressionStatus.Complete,
            GameResultState.Lose => ProductAnalyticsProgressionStatus.Fail,
            GameResultState.Undefined => ProductAnalyticsProgressionStatus.Undefined,
            _ => null,
        };
        if (status is { } known)
        {
            _productAnalytics!.AddProgressionEvent(known, GetLevelName(report.LevelId));
        }
    }
}
