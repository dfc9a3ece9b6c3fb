using System.Text;
using EventKit.Tests.Support;
using Vorn.Kit.EventKit;
using Vorn.Platform;
using Vorn.Platform.Net;

namespace EventKit.Tests.Behavior;

/// <summary>The sender's batches against a real HTTP server on 127.0.0.1.</summary>
public sealed class EventBatchHttpTests : IAsyncLifetime
{
    private readonly SenderRig _rig = new();
    private LoopbackServer _server = null!;

    public async Task InitializeAsync() => _server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _rig.Dispose();
    }

    private string EventUrl => _server.Url("/ev");

    [Fact]
    public void ABatch_CrossesTheWireExactly()
    {
        _rig.Clock.Now = DateTimeOffset.FromUnixTimeMilliseconds(1700000000123);
        EventSender sender = _rig.Create(EventUrl);
        string iid = _rig.InstallationIds.GetInstallationId();

        sender.SendEvent("end_level", "{\"app_key\":\"crater_brawl\",\"levelId\":1,\"win\":true}");
        sender.SendEvent("café", "✓");
        Assert.True(_rig.Engine.FramesUntil(() => _server.Count == 1));

        RawRequest request = Assert.Single(_server.RawRequests());
        string expectedBody =
            "{\"events\":[{\"event_type\":\"end_level\",\"value\":\"{\\\"app_key\\\":\\\"crater_brawl\\\",\\\"levelId\\\":1,\\\"win\\\":true}\","
            + $"\"installation_id\":\"{iid}\",\"local_ts_millis\":1700000000123,\"online\":true,\"vendor_id\":\"android-vendor-id\",\"apps_flyer_id\":\"\",\"os_version\":\"34\"}},"
            + $"{{\"event_type\":\"café\",\"value\":\"✓\",\"installation_id\":\"{iid}\",\"local_ts_millis\":1700000000123,\"online\":true,\"vendor_id\":\"android-vendor-id\",\"apps_flyer_id\":\"\",\"os_version\":\"34\"}}]}}";
        byte[] expectedBytes = new UTF8Encoding(false).GetBytes(expectedBody);
        Assert.Equal("POST /ev HTTP/1.1", request.RequestLine);
        Assert.Equal(
            [
                $"Host: {_server.BaseAddress.Authority}",
                "X-APP-ID: com.vorn.craterbrawl",
                "X-Device-Type: android",
                "X-App-Version: 1.0.0",
                $"X-App-Key: {SenderRig.Key}",
                "User-Agent: com.vorn.craterbrawl-android-1.0.0",
                "Content-Type: application/json",
                $"Content-Length: {expectedBytes.Length}",
            ],
            request.HeaderLines);
        Assert.Equal(expectedBytes, request.Body);
    }

    [Fact]
    public void TwoOnlineEventsOneSecondApart_GiveOneBatch_OneAndAHalfSecondsAfterTheSecond()
    {
        EventSender sender = _rig.Create(EventUrl);
        sender.SendEvent("a", "1");
        _rig.Engine.Seconds(1);
        sender.SendEvent("b", "2");

        _rig.Engine.Seconds(1.45);
        Assert.Equal(2, sender.PendingCount);
        _rig.Engine.Seconds(0.1);
        Assert.Equal(0, sender.PendingCount);

        Assert.True(_rig.Engine.FramesUntil(() => sender.Counters.Sent == 2));
        Assert.Equal(["1", "2"], SenderRig.Values(Assert.Single(_server.Received).BodyText));
    }

    [Fact]
    public void AnOfflineEvent_LeavesBehindTheNextOnlineEvent_AndTheQueueFileEmpties()
    {
        EventSender sender = _rig.Create(EventUrl);
        _rig.Network.Reachability = NetworkReachability.NotReachable;
        sender.SendEvent("offline", "1");
        _rig.Engine.Seconds(3);
        Assert.Equal(0, _server.Count);

        _rig.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        sender.SendEvent("online", "2");
        Assert.True(_rig.Engine.FramesUntil(() => sender.Counters.Sent == 2));

        Assert.Equal(["2", "1"], SenderRig.Values(Assert.Single(_server.Received).BodyText));
        Assert.True(File.Exists(_rig.Storage.EventStorageFilePath));
        Assert.Empty(_rig.Storage.GetSavedEvents());
    }

    [Theory]
    [InlineData(500)]
    [InlineData(429)]
    [InlineData(503)]
    public void ABackendFailingForAMinute_LosesNoEvent_AndDeliversNoneTwice(int failure)
    {
        _rig.Serve(_server, () => _rig.Engine.Time.GameTime < 60 ? failure : 200);
        EventSender sender = _rig.Create(EventUrl);
        var sent = new List<string>();
        void Send(string value)
        {
            sender.SendEvent("e", value);
            sent.Add(value);
        }

        Send("a");
        Send("b");
        _rig.Engine.Seconds(3);
        _rig.Network.Reachability = NetworkReachability.NotReachable;
        Send("offline");
        _rig.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        for (int i = 0; i < 4; i++)
        {
            Assert.True(_rig.Engine.FramesUntil(() => _rig.Engine.Time.GameTime > 10 + (i * 12)));
            Send("late" + i);
        }

        Assert.True(_rig.Engine.FramesUntil(() => sender.Counters.Sent == sent.Count, realSeconds: 60));
        _rig.Engine.Seconds(5);

        string[] delivered = [.. _rig.Answers.Where(a => a.Status == 200).SelectMany(a => a.Values)];
        Assert.Equal(sent.Order(), delivered.Order());
        Assert.Contains(_rig.Answers, a => a.Status == failure);
        Assert.True(sender.Counters.Requeued > 0);
        Assert.Equal(0, sender.Counters.DroppedByBackend + sender.Counters.DroppedAtCap);
        Assert.Empty(_rig.Storage.GetSavedEvents());
    }

    [Fact]
    public void ABadRequestAnswer_DropsThatBatchOnly_AndTheCountersSaySo()
    {
        int status = 400;
        _rig.Serve(_server, () => status);
        EventSender sender = _rig.Create(EventUrl);
        sender.SendEvent("e", "refused1");
        sender.SendEvent("e", "refused2");
        Assert.True(_rig.Engine.FramesUntil(() => sender.Counters.DroppedByBackend == 2));

        status = 200;
        sender.SendEvent("e", "kept");
        Assert.True(_rig.Engine.FramesUntil(() => sender.Counters.Sent == 1));
        _rig.Engine.Seconds(10);

        Assert.Equal([(400, new[] { "refused1", "refused2" }), (200, new[] { "kept" })], _rig.Answers.Select(a => (a.Status, a.Values)).ToArray(), new AnswerComparer());
        Assert.Contains("The event backend refused a batch of 2 events with status 400; the batch is dropped", _rig.Engine.Log.Lines(LogSeverity.Warning));
        Assert.Equal(0, sender.Counters.Requeued);
    }

    [Fact]
    public void AnUnreachableBackend_KeepsTheBatchQueued()
    {
        // Port 9 on loopback refuses connections: a network error, which passes.
        EventSender sender = _rig.Create("http://127.0.0.1:9/ev");
        sender.SendEvent("e", "1");

        Assert.True(_rig.Engine.FramesUntil(() => sender.Counters.Requeued == 1));

        Assert.Equal(["1"], _rig.Storage.GetSavedEvents().Select(e => (string)e.Fields["value"]!));
    }

    [Fact]
    public void ABatchUnansweredAtQuit_IsKeptInTheQueue()
    {
        _server.Gate = new SemaphoreSlim(0);
        EventSender sender = _rig.Create(EventUrl);
        sender.SendEvent("e", "in flight");
        Assert.True(_rig.Engine.FramesUntil(() => _server.Count == 1));
        sender.SendEvent("e", "pending");

        _rig.Engine.Application.Quit();
        _server.Gate.Release(10);

        Assert.Equal(["in flight", "pending"], _rig.Storage.GetSavedEvents().Select(e => (string)e.Fields["value"]!));
    }

    private sealed class AnswerComparer : IEqualityComparer<(int, string[])>
    {
        public bool Equals((int, string[]) x, (int, string[]) y) => x.Item1 == y.Item1 && x.Item2.SequenceEqual(y.Item2);

        public int GetHashCode((int, string[]) obj) => obj.Item1;
    }
}
