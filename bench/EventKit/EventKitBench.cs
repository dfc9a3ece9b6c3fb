/*
 * Times turning a batch of events into JSON, writing and reading the queue file, and handing one
 * event to the sender. Setup builds the 300 events once and saves them in a fresh temporary
 * directory, so that the JSON and storage runs work on the same data and the reading run finds a
 * file already there. Sending has a setup of its own, which makes a new engine and sender. The
 * nested types give that sender a host and fixed or silent platform answers.
 */
using BenchmarkDotNet.Attributes;
using Newtonsoft.Json;
using Vorn.Kit.BaseKit;
using Vorn.Kit.BaseKit.Devices;
using Vorn.Kit.EventKit;
using Vorn.Platform;
using Vorn.Platform.Net;
using Vorn.Platform.Sdk;

namespace Bench.EventKit;

/// <summary>A 300-event batch as JSON (against JsonConvert over the same maps), the queue file of 300 events, and one send.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class EventKitBench
{
    private List<Event> _events = [];
    private Dictionary<string, object> _sameMaps = [];
    private string _directory = string.Empty;
    private EventStorage _storage = null!;
    private Engine _engine = null!;
    private EventSender _sender = null!;

    [GlobalSetup]
    public void Setup()
    {
        _events = QueueOf300();
        // Copied into plain dictionaries under the same "events" key, so that JsonConvert walks
        // ordinary maps and the copying stays outside the timing.
        _sameMaps = new Dictionary<string, object> { ["events"] = _events.Select(e => new Dictionary<string, object?>(e.Fields)).ToArray() };
        _directory = Directory.CreateTempSubdirectory("eventkit-bench-").FullName;
        _storage = new EventStorage(_directory);
        _storage.SaveEvents(_events);
    }

    /// <summary>A full queue: 300 events of eight fields, sharing their names and most of their text values.</summary>
    public static List<Event> QueueOf300()
    {
        // One string shared by all the events; only the timestamp below differs from event to
        // event.
        string payload = "{\"app_key\":\"crater_brawl\",\"levelId\":3,\"win\":true,\"total_app_time\":125.5,\"total_played_time\":80.0,\"level_time\":31.25}";
        var events = new List<Event>();
        for (int i = 0; i < 300; i++)
        {
            events.Add(new Event.Builder("end_level", payload)
                .Put("installation_id", "6f1c2a0e-3b4d-4e5f-8a9b-0c1d2e3f4a5b")
                .Put("local_ts_millis", 1718000000000L + i)
                .Put("online", true)
                .Put("vendor_id", "android-vendor-id")
                .Put("apps_flyer_id", string.Empty)
                .Put("os_version", "34")
                .Build());
        }

        return events;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_directory, recursive: true);

    /// <summary>
    /// Runs before each iteration of SendEvent alone, so what a sender gathers does not carry over
    /// into the next iteration.
    /// </summary>
    [IterationSetup(Target = nameof(SendEvent))]
    public void SetupSender()
    {
        _engine = new Engine(new EngineOptions { DataDirectory = _directory, Log = new ConsoleLog(output: TextWriter.Null) { Echo = false } });
        var host = _engine.CreateObject("host").AddComponent<BenchHost>();
        _sender = new EventSender(host, new BenchDevice(), new EventSenderOptions
        {
            Reachability = new ManualNetworkReachability(),
            Attribution = new AttributionSdkDesktop(),
            AdvertisingId = new SilentAdvertisingId(),
        });
        _sender.Initialize(new InstallationIdProvider(), true, true, "dev-key", "https://events.example/ev", "key", "1");
    }

    [Benchmark]
    public string ToJson() => Event.ToJson(_events);

    [Benchmark]
    public string JsonConvertOfTheSameMaps() => JsonConvert.SerializeObject(_sameMaps);

    [Benchmark]
    public void SaveEvents() => _storage.SaveEvents(_events);

    [Benchmark]
    public int GetSavedEvents() => _storage.GetSavedEvents().Count;

    /// <summary>
    /// An iteration setup would otherwise make BenchmarkDotNet call the method once per iteration;
    /// 2000 calls on one sender give a time long enough to measure.
    /// </summary>
    [Benchmark]
    [InvocationCount(2000)]
    public void SendEvent() => _sender.SendEvent("end_level", "{\"win\":true}");

    public sealed class BenchHost : SceneComponent
    {
    }

    private sealed class SilentAdvertisingId : AdvertisingIdPlatform
    {
        /// <summary>
        /// The callback is never called, so the sender gets no advertising id from this platform
        /// during the run.
        /// </summary>
        public void RequestAdvertisingIdAsync(AdvertisingIdCallback callback)
        {
        }
    }

    /// <summary>
    /// Constant answers keep real device lookups out of the send figure.
    /// </summary>
    private sealed class BenchDevice : DeviceManager
    {
        public string GetDeviceType() => "bench";

        public string GetDeviceCountryCode() => "FR";

        public string GetDeviceCountryName() => "France";

        public ScreenRatio GetScreenRatio() => ScreenRatio.ratio_16_9;

        public RuntimeType GetRuntimeType() => RuntimeType.Android;

        public ScreenQuality ReadScreenQuality() => ScreenQuality.Good;

        public bool IsEditor() => false;

        public bool IsDevelopmentBuild() => false;

        public DeviceTarget GetDeviceTarget() => DeviceTarget.Android;

        public string GetDeviceVersion() => "34";
    }
}
