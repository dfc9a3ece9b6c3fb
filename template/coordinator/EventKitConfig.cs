using Vorn.Kit.BaseKit;
using Vorn.Kit.BaseKit.Devices;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Kit.EventKit;
using Vorn.Platform;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// What the game coordinator starts the event kit with: the host component, the device facts, the installation
/// identifier, the production and world-wide flags, the game's prototype key, the attribution developer key, the
/// event URL, the backend key and the iOS store identifier. Built once per start and never changed.
/// </summary>
public sealed class EventKitConfig
{
    /// <summary>Stores the ten values unchanged.</summary>
    /// <exception cref="ArgumentNullException">An object or text argument is null ("Object is null").</exception>
    public EventKitConfig(
        SceneComponent host,
        DeviceManager deviceManager,
        InstallationIdProvider installationIdProvider,
        bool prod,
        bool wwConfig,
        string prototypeKey,
        string attributionDevKey,
        string eventURL,
        string xAppKey,
        string iosAppId)
    {
        Precondition.CheckNotNull(host);
        Precondition.CheckNotNull(deviceManager);
        Precondition.CheckNotNull(installationIdProvider);
        Precondition.CheckNotNull(prototypeKey);
        Precondition.CheckNotNull(attributionDevKey);
        Precondition.CheckNotNull(eventURL);
        Precondition.CheckNotNull(xAppKey);
        Precondition.CheckNotNull(iosAppId);
        Host = host;
        DeviceManager = deviceManager;
        InstallationIdProvider = installationIdProvider;
        Prod = prod;
        WwConfig = wwConfig;
        PrototypeKey = prototypeKey;
        AttributionDevKey = attributionDevKey;
        EventURL = eventURL;
        XAppKey = xAppKey;
        IosAppId = iosAppId;
    }

    /// <summary>The component on which the kit runs its routines.</summary>
    public SceneComponent Host { get; }

    public DeviceManager DeviceManager { get; }

    public InstallationIdProvider InstallationIdProvider { get; }

    /// <summary>Whether this is a production build (neither a development build nor an editor run).</summary>
    public bool Prod { get; }

    /// <summary>Whether the device is in the world-wide market (false: China).</summary>
    public bool WwConfig { get; }

    /// <summary>Identifies the game among the template's games; the <c>app_key</c> of every lifecycle payload.</summary>
    public string PrototypeKey { get; }

    public string AttributionDevKey { get; }

    /// <summary>The event backend's URL.</summary>
    public string EventURL { get; }

    /// <summary>The value of the X-App-Key header of event batches.</summary>
    public string XAppKey { get; }

    /// <summary>The game's store identifier on iOS.</summary>
    public string IosAppId { get; }

    /// <summary>
    /// Checks everything the coordinator will start the event kit with: the backend and attribution keys are
    /// present and can be carried by a request header, the event URL and this device's session URL are https (plain
    /// http only to a loopback address), and the session app key is usable. Nothing is started or written.
    /// </summary>
    /// <exception cref="ConfigurationRefusedException">A value is refused; the message says which and why, in one line.</exception>
    public void Validate() => CheckKitSettings(DeviceManager, () => (EventURL, XAppKey, AttributionDevKey));

    /// <summary>
    /// The configuration of this build: the flags from the device and the market distribution, the backend key
    /// and the event URL from <see cref="GameCoordinatorConstants"/> (the local receiver's URL instead when
    /// "Events:Target" is <c>local</c>, whatever the build), and the installation identifier (read or
    /// made now in the host's data directory). The settings are checked as by <see cref="Validate"/> first, so a
    /// refused configuration writes nothing.
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is null ("Object is null"); nothing is created then.</exception>
    /// <exception cref="InvalidOperationException">The market distribution is not initialised.</exception>
    /// <exception cref="ConfigurationRefusedException">A setting is missing, empty or refused; nothing is created then.</exception>
    /// <exception cref="IOException">The installation identifier file could not be read or written.</exception>
    public static EventKitConfig GetPrototypeConfig(
        SceneComponent host,
        DeviceManager deviceManager,
        MarketDistributionBehaviour marketDistributionBehaviour,
        string prototypeKey,
        string iosStoreId)
    {
        Precondition.CheckNotNull(host);
        Precondition.CheckNotNull(deviceManager);
        Precondition.CheckNotNull(marketDistributionBehaviour);
        Precondition.CheckNotNull(prototypeKey);
        Precondition.CheckNotNull(iosStoreId);
        bool prod = !deviceManager.IsDevelopmentBuild() && !deviceManager.IsEditor();
        bool wwConfig = marketDistributionBehaviour.GetCountryDistribution() == CountryDistribution.WorldWide;
        bool android = deviceManager.GetDeviceTarget() == DeviceTarget.Android;
        string xAppKey = string.Empty;
        string eventURL = string.Empty;
        string attributionDevKey = string.Empty;
        CheckKitSettings(deviceManager, () =>
        {
            xAppKey = ChooseAppKey(android, wwConfig);
            eventURL = EventsTargetSetting.Current == EventsTarget.Local ? EventsTargetSetting.EventsUrlLocal : GetEventURL(prod, wwConfig);
            attributionDevKey = GameCoordinatorConstants.AttributionDevKey;
            return (eventURL, xAppKey, attributionDevKey);
        });
        var provider = new InstallationIdProvider(host.Engine);
        return new EventKitConfig(host, deviceManager, provider, prod, wwConfig, prototypeKey, attributionDevKey, eventURL, xAppKey, iosStoreId);
    }

    /// <summary>Reads (through <paramref name="read"/>) and checks the kit's settings; any refusal becomes one clear line.</summary>
    private static void CheckKitSettings(DeviceManager deviceManager, Func<(string EventUrl, string XAppKey, string AttributionDevKey)> read)
    {
        try
        {
            (string eventUrl, string xAppKey, string attributionDevKey) = read();
            CheckPresent(xAppKey, "backend key (X-App-Key)");
            CheckPresent(attributionDevKey, "attribution developer key");
            EndpointRules.CheckHeaderValue(xAppKey, "backend key (X-App-Key)");
            EndpointRules.CheckSecure(eventUrl, "event URL");
            EndpointRules.CheckSecure(Session.ServiceUrlFor(deviceManager), "session URL");
            string sessionAppKey = GameCoordinatorConstants.XAppID;
            EndpointRules.CheckHeaderValue(sessionAppKey, "session app key (X-Server-App-Key)");
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException and not ConfigurationRefusedException)
        {
            throw new ConfigurationRefusedException("The event kit's configuration is refused: " + exception.Message, exception);
        }
    }

    private static void CheckPresent(string? value, string what)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            throw new ArgumentException($"The {what} is empty");
        }
    }

    /// <summary>The backend key for the platform and market.</summary>
    /// <exception cref="InvalidOperationException">No engine is running, or the setting is missing.</exception>
    public static string ChooseAppKey(bool android, bool wwConfig) => (android, wwConfig) switch
    {
        (true, true) => GameCoordinatorConstants.AppKeyAndroidWw,
        (true, false) => GameCoordinatorConstants.AppKeyAndroidCn,
        (false, true) => GameCoordinatorConstants.AppKeyIosWw,
        (false, false) => GameCoordinatorConstants.AppKeyIosCn,
    };

    /// <summary>The event URL for the build kind and market.</summary>
    /// <exception cref="InvalidOperationException">No engine is running, or the setting is missing.</exception>
    public static string GetEventURL(bool prod, bool wwConfig) => (prod, wwConfig) switch
    {
        (true, true) => GameCoordinatorConstants.EventsUrlProdWw,
        (true, false) => GameCoordinatorConstants.EventsUrlProdCn,
        (false, true) => GameCoordinatorConstants.EventsUrlDevWw,
        (false, false) => GameCoordinatorConstants.EventsUrlDevCn,
    };
}
