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

    /// <summary>The exit code of a run whose event kit configuration is refused.</summary>
    public const int ExitCodeRefusedConfiguration = 3;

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

    /// <summary>The events the queue file held at the start, read before anything was sent.</summary>
    public static int QueuedBefore(EventSender sender) => sender.PersistedCount - sender.Counters.Persisted + sender.Counters.DroppedAtCap;

    /// <summary>
    /// Whether every event of the run and of the queue file has had its outcome: delivered, refused by the
    /// backend, dropped at the queue's cap, or waiting in the queue; none is pending in memory.
    /// </summary>
    public static bool IsSettled(EventSender sender, int queuedBefore)
    {
        EventSenderCounters counters = sender.Counters;
        return sender.PendingCount == 0
            && counters.Sent + counters.DroppedByBackend + counters.DroppedAtCap + sender.PersistedCount >= counters.Accepted + queuedBefore;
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
            try
            {
                EventKitConfig config = EventKitConfig.GetPrototypeConfig(this, deviceManager, market, "crater_brawl", "4711930268");
                Coordinator = new GameCoordinatorImpl();
                Coordinator.Init(config);
            }
            catch (ConfigurationRefusedException refused)
            {
                // Checked before anything starts or is written: one line and a failing exit, nothing else.
                Log.LogError(refused.Message);
                Engine.Application.Quit(ExitCodeRefusedConfiguration);
                return;
            }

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
            // What the queue file held before this run: the events persisted so far all came from this run, and
            // each one dropped at the cap took one of the file's place.
            int queuedBefore = QueuedBefore(sender);
            yield return Wait.Seconds(1f);
            Coordinator!.StartLevel(CheckLevel);
            yield return Wait.Seconds(3f);
            Coordinator.EndLevel(new GameReport(CheckLevel, 0f, GameResultState.Win));
            yield return Wait.Until(() => IsSettled(sender, queuedBefore));
            Log.Log($"coordinator-check: {sender.Counters.Sent} events delivered, {sender.PersistedCount} waiting in the event queue");
            Engine.Application.Quit();
        }
    }
}
