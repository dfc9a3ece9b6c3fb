using Vorn.Kit.BaseKit.Devices;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Platform;
using Vorn.PrototypeTemplate.Demo;

namespace Vorn.PrototypeTemplate;

/// <summary>
/// The one place from which the game reaches its shared services. The registry makes itself the single
/// instance when it is created, survives scene loads and builds the services in a fixed order when
/// <see cref="Init"/> runs; every accessor refuses to hand anything out before that.
/// </summary>
/// <remarks>
/// The static accessors answer for the ambient engine of the caller (<see cref="Engine.Current"/>): the single
/// instance and the ready flag are kept in that engine's services, so two engines never see each other's registry.
/// </remarks>
public sealed class TemplateGraph : SceneComponent
{
    public const string NotInstantiatedMessage = "TemplateGraph not instanciated. The TemplateGraph must be attached to a game object of the very first scene of the app.";
    public const string NotReadyMessage = "TemplateGraph not ready. You should init the TemplateGraph first.";
    public const string AlreadyInitMessage = "TemplateGraph already Init";

    /// <summary>The frame rate the registry asks the platform for.</summary>
    public const int TargetFrameRate = 60;

    [CopyOnInstantiate]
    private MarketDistributionBehaviour? _marketDistributionBehaviour;
    private DeviceManager? _deviceManager;
    private IGameCoordinator? _gameCoordinator;
    [CopyOnInstantiate]
    private IGameCoordinator? _givenCoordinator;
    private IHapticManager? _hapticManager;
    private IDataManager? _protoDataManager;
    private ILevel? _level;
    private ICurrency? _currency;
    [CopyOnInstantiate]
    private DemoFlowManager? _demoFlowManager;
    [CopyOnInstantiate]
    private GameManager? _gameManager;
    [CopyOnInstantiate]
    private DemoUIManager? _demoUIManager;
    [CopyOnInstantiate]
    private ICameraManager? _demoCameraManager;

    public static MarketDistributionBehaviour MarketDistributionBehaviour => Get()._marketDistributionBehaviour!;

    public static DemoFlowManager DemoFlowManager => Get()._demoFlowManager!;

    public static DeviceManager DeviceManager => Get()._deviceManager!;

    public static IGameCoordinator GameCoordinator => Get()._gameCoordinator!;

    public static IHapticManager HapticManager => Get()._hapticManager!;

    public static GameManager GameManager => Get()._gameManager!;

    public static DemoUIManager DemoUIManager => Get()._demoUIManager!;

    public static ICameraManager DemoCameraManager => Get()._demoCameraManager!;

    public static IDataManager ProtoDataManager => Get()._protoDataManager!;

    public static ILevel Level => Get()._level!;

    public static ICurrency Currency => Get()._currency!;

    /// <summary>
    /// Gives the registry the scene components its accessors hand out; a second call replaces the first, until
    /// <see cref="Init"/> has run.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="services"/> is null.</exception>
    /// <exception cref="TemplateSetupException">A required service is missing, or the registry is already initialised.</exception>
    public void Configure(TemplateServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        var setup = nameof(TemplateServices);
        if (Engine.Services.Find<Registration>() is { InitDone: true } state && ReferenceEquals(state.Instance, this))
        {
            throw new TemplateSetupException($"{setup}: the registry is already initialised; configure it before its first frame");
        }
        _marketDistributionBehaviour = services.MarketDistribution ?? throw TemplateSetupException.Missing(setup, nameof(services.MarketDistribution));
        _demoFlowManager = services.Flow ?? throw TemplateSetupException.Missing(setup, nameof(services.Flow));
        _gameManager = services.Levels ?? throw TemplateSetupException.Missing(setup, nameof(services.Levels));
        _demoUIManager = services.Windows ?? throw TemplateSetupException.Missing(setup, nameof(services.Windows));
        _demoCameraManager = services.Cameras;
        _givenCoordinator = services.Coordinator;
    }

    /// <summary>Whether a registry of the ambient engine exists and has built its services.</summary>
    public static bool IsReady => State is { Live: not null, InitDone: true };

    /// <summary>The registry state of the ambient engine, or null when no registry was ever made there.</summary>
    private static Registration? State => Engine.CurrentOrNull?.Services.Find<Registration>();

    /// <summary>The registry of the ambient engine, or null when there is none (or it has been destroyed).</summary>
    private static TemplateGraph? Live => State?.Live;

    /// <summary>The ready registry.</summary>
    /// <exception cref="InvalidOperationException">No registry exists, or it has not been initialised.</exception>
    public static TemplateGraph Get()
    {
        var state = State;
        var live = state?.Live ?? throw new InvalidOperationException(NotInstantiatedMessage);
        return state.InitDone ? live : throw new InvalidOperationException(NotReadyMessage);
    }

    /// <summary>Builds the services in order: device facts, market distribution, coordinator, save store, level, coins; then ready; then haptics.</summary>
    /// <exception cref="InvalidOperationException">No registry exists, or it is already initialised.</exception>
    /// <exception cref="TemplateSetupException">The registry was never given its services (<see cref="Configure"/>).</exception>
    public static void Init()
    {
        var state = State;
        var graph = state?.Live ?? throw new InvalidOperationException(NotInstantiatedMessage);
        if (state.InitDone)
        {
            throw new InvalidOperationException(AlreadyInitMessage);
        }
        if (graph._marketDistributionBehaviour is null)
        {
            throw new TemplateSetupException($"{nameof(TemplateGraph)} has no services: call {nameof(Configure)} before it starts");
        }
        graph._deviceManager = new DeviceModule().ProvideDeviceManager(Vorn.Platform.Devices.DeviceFacts.Of(graph.Engine));
        graph._marketDistributionBehaviour.Init(graph._deviceManager);
        graph._gameCoordinator = graph._givenCoordinator ?? new GameCoordinatorImpl();
        graph._protoDataManager = new DataManagerImpl("data");
        graph._level = new LevelImpl("level");
        graph._level.Init(graph._protoDataManager);
        graph._currency = new CurrencyImpl("coins");
        graph._currency.Init(graph._protoDataManager);
        state.InitDone = true;
        graph._hapticManager = new HapticManagerImpl(new DeviceHapticTarget(DeviceManager), iOSEnabled: true, androidEnabled: true, minDelayBetweenHaptics: 0f);
        graph.Log.Log($"TemplateGraph ready: level {graph._level.Level + 1}, {graph._currency.Value} coins");
    }

    /// <summary>When ready: destroys the registry's object (at the end of the frame) and clears the ready flag; otherwise nothing.</summary>
    public static void DestroyGraph()
    {
        if (State is not { InitDone: true } state)
        {
            return;
        }
        var live = state.Live;
        state.InitDone = false;
        if (live is not null)
        {
            live.Engine.Destroy(live.SceneObject);
        }
    }

    protected override void OnCreated()
    {
        // The registry's own engine, also when the object was made from another engine's flow.
        var state = Engine.Services.GetOrAdd(static _ => new Registration());
        if (state.Live is null)
        {
            state.Instance = this;
            // A destroyed registry may leave its flag behind; the new one starts not ready.
            state.InitDone = false;
        }
        else if (!ReferenceEquals(state.Instance, this))
        {
            Engine.Destroy(SceneObject);
            return;
        }
        Engine.Scenes.KeepAcrossLoads(SceneObject);
        Engine.Application.TargetFrameRate = TargetFrameRate;
    }

    /// <summary>The registry's class-level state, one per engine.</summary>
    private sealed class Registration
    {
        public TemplateGraph? Instance { get; set; }
        public bool InitDone { get; set; }

        /// <summary>The single instance, or null once its object has been destroyed.</summary>
        public TemplateGraph? Live => Instance is { IsAlive: true } instance ? instance : null;
    }

    /// <summary>The haptics switches read the build's device target from the device manager.</summary>
    private sealed class DeviceHapticTarget(DeviceManager devices) : IHapticDeviceTarget
    {
        public bool IsIos => devices.GetDeviceTarget() == DeviceTarget.Ios;

        public bool IsAndroid => devices.GetDeviceTarget() == DeviceTarget.Android;
    }
}
