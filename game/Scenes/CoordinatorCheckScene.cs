using System.Diagnostics;
using Vorn.Kit.BaseKit.Devices;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Kit.EventKit;
using Vorn.Platform;
using Vorn.Platform.Devices;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Scenes;

/// <summary>
/// Runs the road of the lifecycle events in the real program: the coordinator is initialised on a host component
/// (application start), a level starts after one second of game time and is won three seconds later; the scene
/// quits once every event has reached the backend or waits in the event queue. Run it headless with the
/// development endpoints pointed at a local receiver (by default http://127.0.0.1:5080).
/// </summary>
public static class CoordinatorCheckScene
{
    public const string Name = "coordinator-check";

    /// <summary>The level the check plays.</summary>
    public const int CheckLevel = 1;

    /// <summary>Builds the host object with its market distribution and the check component.</summary>
    public static void Build(Engine engine)
    {
        SceneObject root = engine.CreateObject("CoordinatorCheck");
        root.SetActive(false);
        root.AddComponent<MarketDistributionBehaviour>();
        root.AddComponent<CoordinatorCheck>();
        root.SetActive(true);
    }

    /// <summary>The host of the coordinator: initialises it, plays one won level and quits when the events are out.</summary>
    public sealed class CoordinatorCheck : SceneComponent
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();

        /// <summary>The coordinator of the check; null before its start.</summary>
        public GameCoordinatorImpl? Coordinator { get; private set; }

        protected override void OnStart()
        {
            DeviceManager deviceManager = new DeviceModule().ProvideDeviceManager(DeviceFacts.Of(Engine));
            MarketDistributionBehaviour market = GetComponent<MarketDistributionBehaviour>()!;
            market.Init(deviceManager);
            EventKitConfig config = EventKitConfig.GetPrototypeConfig(this, deviceManager, market, "crater_brawl", "4711930268");
            Coordinator = new GameCoordinatorImpl();
            Coordinator.Init(config);
            StartRoutine(Play((EventSender)Coordinator.EventSender!));
        }

        // Headless frames run as fast as they can; the check paces them to real time so that its HTTP
        // transfers land within the run.
        protected override void OnUpdate()
        {
            if (!Engine.IsHeadless)
            {
                return;
            }

            double due = Time.UnscaledTimeAsDouble - _clock.Elapsed.TotalSeconds;
            if (due > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(due));
            }
        }

        private IEnumerator<Wait?> Play(EventSender sender)
        {
            // What the queue file held before this run: the events persisted so far all came from this run.
            int queuedBefore = sender.PersistedCount - sender.Counters.Persisted;
            yield return Wait.Seconds(1f);
            Coordinator!.StartLevel(CheckLevel);
            yield return Wait.Seconds(3f);
            Coordinator.EndLevel(new GameReport(CheckLevel, 0f, GameResultState.Win));
            yield return Wait.Until(() => sender.PendingCount == 0
                && sender.Counters.Sent + sender.Counters.DroppedByBackend + sender.PersistedCount >= sender.Counters.Accepted + queuedBefore);
            Log.Log($"coordinator-check: {sender.Counters.Sent} events delivered, {sender.PersistedCount} waiting in the event queue");
            Engine.Application.Quit();
        }
    }
}
