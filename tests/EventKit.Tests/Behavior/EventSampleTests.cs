/*
 * Presses the demo screen's buttons through their handlers and checks what ends up in the stored
 * event queue or at a loopback ping server. xUnit makes a new instance for each test and awaits
 * InitializeAsync before it and DisposeAsync after it, so directory, server, engine and graph are
 * not shared between tests. The event tests act on _screen and read the result back through
 * Queue(). The ping test takes the pinger from the graph and advances the engine itself, frame by
 * frame.
 */
using System.Text.Json;
using EventKit.Tests.Support;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Kit.EventKit;
using Vorn.Kit.EventKit.Demo;
using Vorn.Platform;
using Vorn.Platform.Net;
using Vorn.Platform.Sdk;

namespace EventKit.Tests.Behavior;

public sealed class EventSampleTests : IAsyncLifetime
{
    private readonly TemporaryDirectory _dir = new();
    private LoopbackServer _sessions = null!;
    private Engine _engine = null!;
    private EventDemoScreen _screen = null!;
    private EventGraph _graph = null!;

    public async Task InitializeAsync()
    {
        _sessions = await LoopbackServer.StartAsync();
        _engine = TestEngine.Create(dataDirectory: _dir.Path, settings: Settings.FromPairs(
        [
            new("Endpoints:SampleEventsUrlProd", "https://sample-events.example/ev"),
            new("Endpoints:SampleEventsUrlDev", "http://127.0.0.1:9/ev"),
            new("Endpoints:SessionUrlDev", _sessions.Url("/ping")),
            new("Keys:AttributionDevKey", "Rt7mWq2ZpLx9KcVb4NhYsD"),
            new("Keys:SampleXAppKey", "sample-key"),
            new("Keys:SampleSessionAppKey", "quarry_sampler"),
        ]));
        SceneObject root = _engine.CreateObject("sample");
        // The object stays inactive while components are added and wired, so the graph has its
        // provider, screen and sender options before SetActive(true) brings it to life.
        root.SetActive(false);
        MarketDistributionBehaviour market = root.AddComponent<MarketDistributionBehaviour>();
        _screen = root.AddComponent<EventDemoScreen>();
        _graph = root.AddComponent<EventGraph>();
        _graph.MarketDistributionProvider = market;
        _graph.DemoScene = _screen;
        _graph.SenderOptions = new EventSenderOptions
        {
            Reachability = new ManualNetworkReachability(NetworkReachability.NotReachable),
            Attribution = new AttributionSdkDesktop(),
            AdvertisingId = new ScriptedAdvertisingId(),
        };
        root.SetActive(true);
    }

    public async Task DisposeAsync()
    {
        // Flushing waits for outstanding queue writes, which must finish before the directory they
        // go to is deleted.
        _graph.EventSender?.FlushQueue();
        await _sessions.DisposeAsync();
        _dir.Dispose();
    }

    private List<Event> Queue()
    {
        // The flush comes first because the queue is written in the background; a fresh
        // EventStorage then reads the disk, not the sender's memory.
        _graph.EventSender?.FlushQueue();
        return new EventStorage(_dir.Path).GetSavedEvents();
    }

    [Fact]
    public void ThePurchaseButton_SendsTheFixedEvent_WithTheFourSampleSettings()
    {
        _screen.OnSendInAppPurchasedEventButtonClicked();

        Event sent = Assert.Single(Queue());
        Assert.Equal("inapp_purchased", sent.EventType);
        Assert.Equal("test_in_app_purchased", sent.Fields["value"]);
        using JsonDocument configs = JsonDocument.Parse((string)sent.Fields["configs"]!);
        // The comparison covers order as well as content, so a fifth setting or a swapped pair
        // fails it.
        Assert.Equal(
            [("store_distribution", "google"), ("mobile_services", "google"), ("demoKey1", "demoValue1"), ("demoKey2", "demoValue2")],
            configs.RootElement.EnumerateArray().Select(c => (c.GetProperty("key").GetString(), c.GetProperty("value").GetString())));
    }

    [Fact]
    public void ACustomInterceptorOnTheKeyValue_MakesEveryLaterSendFail()
    {
        _screen.InputInterceptorKey = "value";
        _screen.InputInterceptorValue = "x";
        _screen.OnAddInterceptorClicked();

        // The kit puts "value" itself before interceptors run, so the interceptor's Put is the
        // duplicate, and its exception comes out through the click handler.
        Assert.Equal("Key already put: value", Assert.Throws<ArgumentException>(_screen.OnSendInAppPurchasedEventButtonClicked).Message);
        Assert.Empty(Queue());
    }

    [Fact]
    public void AnEmptyTypeInput_SendsAnEventWithAnEmptyType_AndCustomFieldsFollowConfigs()
    {
        _screen.InputInterceptorKey = "k";
        _screen.InputInterceptorValue = "v";
        _screen.OnAddInterceptorClicked();
        _screen.InputEventType = string.Empty;
        _screen.InputValue = "typed";

        _screen.OnSendCustomEventClicked();

        Event sent = Assert.Single(Queue());
        Assert.Equal(string.Empty, sent.EventType);
        Assert.Equal(["configs", "k"], sent.Fields.Keys.TakeLast(2));
    }

    [Fact]
    public void TheStartButtonTwice_LeavesOneCycle_AndTheStopButtonEndsIt()
    {
        var pinger = (Vorn.Kit.EventKit.Sessions.SessionPingerImpl)_graph.SessionPinger!;
        _screen.OnStartPingButtonClicked();
        _screen.OnStartPingButtonClicked();

        // Pings actually sent, whichever cycle sent them: one cycle pings at 0, 10 and 20 seconds, two would double them.
        var sent = new List<Vorn.Platform.Net.WebRequest>();
        // The argument is an absolute game time, not a duration. Each new ping is awaited in real
        // time between two frames, so machine speed does not shift the schedule.
        void RunUntil(double seconds)
        {
            while (_engine.Time.GameTimeAsDouble < seconds)
            {
                if (pinger.PingInFlight is { } ping && !sent.Contains(ping))
                {
                    sent.Add(ping);
                    Assert.True(SpinWait.SpinUntil(() => ping.IsDone, TimeSpan.FromSeconds(15)));
                }

                _engine.Frames(1);
            }
        }

        RunUntil(25);
        Assert.Equal(3, sent.Count);
        // The second start aborts the first ping, which may or may not have reached the server by
        // then, hence three or four.
        Assert.InRange(_sessions.Count, 3, 4);

        _screen.OnStopPingButtonClicked();
        int afterStop = _sessions.Count;
        // This runs on from 25 to 60 seconds, where a surviving cycle would ping again at about
        // 30, 40 and 50.
        RunUntil(60);

        Assert.Equal(3, sent.Count);
        Assert.Equal(afterStop, _sessions.Count);
        Assert.False(pinger.IsPinging);
    }
}
