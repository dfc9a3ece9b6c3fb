using System.Text.Json;
using EventKit.Tests.Support;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Kit.EventKit;
using Vorn.Kit.EventKit.Demo;
using Vorn.Platform;
using Vorn.Platform.Net;
using Vorn.Platform.Sdk;

namespace EventKit.Tests.Behavior;

public sealed class EventSampleTests : IDisposable
{
    private readonly TemporaryDirectory _dir = new();
    private readonly Engine _engine;
    private readonly EventDemoScreen _screen;
    private readonly EventGraph _graph;

    public EventSampleTests()
    {
        _engine = TestEngine.Create(dataDirectory: _dir.Path, settings: Settings.FromPairs(
        [
            new("Endpoints:SampleEventsUrlProd", "https://sample-events.example/ev"),
            new("Endpoints:SampleEventsUrlDev", "http://127.0.0.1:9/ev"),
            new("Endpoints:SessionUrlDev", "http://127.0.0.1:9/ping"),
            new("Keys:AttributionDevKey", "Rt7mWq2ZpLx9KcVb4NhYsD"),
            new("Keys:SampleXAppKey", "sample-key"),
            new("Keys:SampleSessionAppKey", "quarry_sampler"),
        ]));
        SceneObject root = _engine.CreateObject("sample");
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

    public void Dispose() => _dir.Dispose();

    private List<Event> Queue() => new EventStorage(_dir.Path).GetSavedEvents();

    [Fact]
    public void ThePurchaseButton_SendsTheFixedEvent_WithTheFourSampleSettings()
    {
        _screen.OnSendInAppPurchasedEventButtonClicked();

        Event sent = Assert.Single(Queue());
        Assert.Equal("inapp_purchased", sent.EventType);
        Assert.Equal("test_in_app_purchased", sent.Fields["value"]);
        using JsonDocument configs = JsonDocument.Parse((string)sent.Fields["configs"]!);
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
        _screen.OnStartPingButtonClicked();
        _screen.OnStartPingButtonClicked();
        var pinger = (Vorn.Kit.EventKit.Sessions.SessionPingerImpl)_graph.SessionPinger!;
        Assert.True(pinger.IsPinging);

        _screen.OnStopPingButtonClicked();

        Assert.False(pinger.IsPinging);
    }
}
