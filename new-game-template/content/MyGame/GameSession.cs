using Vorn.Kit.BaseKit.Devices;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Platform;
using Vorn.Platform.Devices;
using Vorn.PrototypeTemplate;

namespace MyGame;

/// <summary>
/// What lives as long as the program: the game coordinator (started once, by the boot scene) on a host object that
/// every scene load keeps, and the level being played.
/// </summary>
public sealed class GameSession
{
    /// <summary>The game's key among the prototypes: the <c>app_key</c> of every lifecycle event.</summary>
    public const string PrototypeKey = "mygame";

    /// <summary>The game's store identifier on iOS (none yet).</summary>
    public const string IosStoreId = "0000000000";

    public GameSession(IGameCoordinator? coordinator = null) => Coordinator = coordinator ?? new GameCoordinatorImpl();

    public IGameCoordinator Coordinator { get; }

    /// <summary>The level played next, counted from 0 (the screen shows it from 1).</summary>
    public int Level { get; set; }

    public bool Started { get; private set; }

    /// <summary>Starts the coordinator: play time, session pings and the event sender, then the application_start event.</summary>
    public void Start(Engine engine)
    {
        if (Started)
        {
            return;
        }
        var host = engine.CreateObject("Session");
        engine.Scenes.KeepAcrossLoads(host);
        var component = host.AddComponent<SessionHost>();
        DeviceManager device = new DeviceModule().ProvideDeviceManager(DeviceFacts.Of(engine));
        var market = host.AddComponent<MarketDistributionBehaviour>();
        market.Init(device);
        Coordinator.Init(EventKitConfig.GetPrototypeConfig(component, device, market, PrototypeKey, IosStoreId));
        Started = true;
    }
}
