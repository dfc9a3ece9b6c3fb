using Vorn.Kit.BaseKit;
using Vorn.Kit.BaseKit.Devices;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Kit.EventKit.Sessions;
using Vorn.Platform;

namespace Vorn.Kit.EventKit.Demo;

/// <summary>
/// The sample's wiring, built at creation: device facts, the market distribution, a configs interceptor with the
/// store and demo providers, a session pinger (not started) and an event sender with the sample's settings
/// ("Endpoints:SampleEventsUrlDev"/"…Prod", "Endpoints:SessionUrlDev", "Keys:SampleXAppKey",
/// "Keys:AttributionDevKey", "Keys:SampleSessionAppKey").
/// </summary>
public sealed class EventGraph : SceneComponent
{
    /// <summary>The sample's iOS store identifier.</summary>
    public const string IosStoreId = "3820571946";

    /// <summary>Seconds between two session pings of the sample.</summary>
    public const int PingPause = 10;

    private DeviceModule? _deviceModule;
    private DeviceManager? _deviceManager;
    private EventSender? _eventSender;
    private SessionPinger? _sessionPinger;

    /// <summary>The market distribution component of the sample scene (designer-set).</summary>
    public MarketDistributionBehaviour? MarketDistributionProvider { get; set; }

    /// <summary>The sample screen (designer-set).</summary>
    public EventDemoScreen? DemoScene { get; set; }

    /// <summary>Options for the sender (network, SDK stand-ins); the defaults when null.</summary>
    public EventSenderOptions? SenderOptions { get; set; }

    /// <summary>The sample's sender, once initialised.</summary>
    public EventSender? EventSender => _eventSender;

    /// <summary>The sample's pinger, once initialised.</summary>
    public SessionPinger? SessionPinger => _sessionPinger;

    /// <summary>Wires the sample.</summary>
    /// <exception cref="InvalidOperationException">The market distribution or the screen is not set, or a setting is missing.</exception>
    public void Init()
    {
        MarketDistributionBehaviour market = MarketDistributionProvider ?? throw new InvalidOperationException("EventGraph needs its market distribution");
        EventDemoScreen screen = DemoScene ?? throw new InvalidOperationException("EventGraph needs its demo screen");
        // Every setting is read before anything is made, so a missing one leaves no identifier file behind.
        Settings settings = Engine.Settings;
        string sessionUrl = settings.GetRequired("Endpoints:SessionUrlDev");
        string sessionAppKey = settings.GetRequired("Keys:SampleSessionAppKey");
        string attributionDevKey = settings.GetRequired("Keys:AttributionDevKey");
        string xAppKey = settings.GetRequired("Keys:SampleXAppKey");
        _deviceModule = new DeviceModule();
        _deviceManager = _deviceModule.ProvideDeviceManager();
        bool prod = !_deviceManager.IsDevelopmentBuild() && !_deviceManager.IsEditor();
        string eventUrl = settings.GetRequired(prod ? "Endpoints:SampleEventsUrlProd" : "Endpoints:SampleEventsUrlDev");
        market.Init(_deviceManager);
        var interceptor = new ConfigEventInterceptor();
        interceptor.AddConfigProvider(new StoreDistributionEventColumnAdditionalDataProvider(market));
        interceptor.AddConfigProvider(new DemoConfigAdditionalDataProvider());
        bool wwConfig = market.GetCountryDistribution() == CountryDistribution.WorldWide;
        var installationIdProvider = new InstallationIdProvider();
        _sessionPinger = new SessionPingerImpl(this, installationIdProvider.GetInstallationId(), sessionUrl, sessionAppKey, _deviceManager.GetDeviceTarget(), PingPause);
        _eventSender = new EventSender(this, _deviceManager, SenderOptions);
        _eventSender.Initialize(installationIdProvider, prod, wwConfig, attributionDevKey, eventUrl, xAppKey, IosStoreId);
        screen.Init(_eventSender, _sessionPinger);
        _eventSender.AddInterceptor(interceptor);
    }

    /// <inheritdoc/>
    protected override void OnCreated() => Init();
}
