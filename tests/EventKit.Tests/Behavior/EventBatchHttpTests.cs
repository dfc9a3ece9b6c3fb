/*
 * Drives an EventSender through simulated engine time while its requests cross real sockets, then
 * checks what reached the server, what stayed in the queue file and what the counters report. A
 * test creates the sender from the rig, sends events, and steps frames with Seconds or FramesUntil
 * until a counter or the server's request count shows the outcome. The rig holds the clock,
 * network state, storage and log that the sender works with. Failures come from scripting the
 * server's answers, holding them back, or aiming at a port that refuses connections.
 */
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
    /// <summary>
    /// Null until InitializeAsync has run; xUnit awaits that before the test body, so tests can use
    /// it without a check.
    /// </summary>
    private LoopbackServer _server = null!;

    public async Task InitializeAsync() => _server = await LoopbackServer.StartAsync();

    /// <summary>
    /// The server stops first because answers set up through Serve read the rig's state, such as
    /// its game time.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _rig.Dispose();
    }

    /// <summary>
    /// Computed on use, since the server has no address until InitializeAsync has started it.
    /// </summary>
    private string EventUrl => _server.Url("/ev");

    [Fact]
    public void ABatch_CrossesTheWireExactly()
    {
        // Both events are sent before a frame runs, so both carry exactly this timestamp.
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
        // Content-Length counts bytes, not characters: é takes two bytes and ✓ three, so the body
        // is three bytes longer than the string.
        byte[] expectedBytes = new UTF8Encoding(false).GetBytes(expectedBody);
        Assert.Equal("POST /ev HTTP/1.1", request.RequestLine);
        // Compared as a whole list, so an extra header or a changed order fails too.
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

        // The second event came at 1 second, so this stops at 2.45, just short of 2.5. A wait
        // counted from the first event would have ended at 1.5 and left nothing pending here.
        _rig.Engine.Seconds(1.45);
        Assert.Equal(2, sender.PendingCount);
        _rig.Engine.Seconds(0.1);
        Assert.Equal(0, sender.PendingCount);

        // PendingCount falls when the batch leaves, but Sent rises only once the answer is back
        // over the socket, so more frames are needed.
        Assert.True(_rig.Engine.FramesUntil(() => sender.Counters.Sent == 2));
        Assert.Equal(["1", "2"], SenderRig.Values(Assert.Single(_server.Received).BodyText));
    }

    [Fact]
    public void AnOfflineEvent_LeavesBehindTheNextOnlineEvent_AndTheQueueFileEmpties()
    {
        EventSender sender = _rig.Create(EventUrl);
        _rig.Network.Reachability = NetworkReachability.NotReachable;
        sender.SendEvent("offline", "1");
        // Twice the 1.5-second wait, which shows that an offline event does not cause a request by
        // itself.
        _rig.Engine.Seconds(3);
        Assert.Equal(0, _server.Count);

        _rig.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        sender.SendEvent("online", "2");
        Assert.True(_rig.Engine.FramesUntil(() => sender.Counters.Sent == 2));

        // The event that triggered the batch comes first and the queued one follows it, although
        // the queued one is older.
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
        // The function runs for each answer, so the same server starts to accept once game time
        // reaches 60.
        _rig.Serve(_server, () => _rig.Engine.Time.GameTime < 60 ? failure : 200);
        EventSender sender = _rig.Create(EventUrl);
        var sent = new List<string>();
        // Records each value as it is sent, so the final comparison covers them all without a
        // second list to maintain.
        void Send(string value)
        {
            sender.SendEvent("e", value);
            sent.Add(value);
        }

        Send("a");
        Send("b");
        // Long enough for the wait to end and the batch of a and b to leave while the backend
        // still fails.
        _rig.Engine.Seconds(3);
        _rig.Network.Reachability = NetworkReachability.NotReachable;
        Send("offline");
        _rig.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        for (int i = 0; i < 4; i++)
        {
            // Sends at about 10, 22, 34 and 46 seconds, all inside the failing minute, so new
            // events meet a sender that already has failures behind it.
            Assert.True(_rig.Engine.FramesUntil(() => _rig.Engine.Time.GameTime > 10 + (i * 12)));
            Send("late" + i);
        }

        // Nothing can be delivered before game time 60, so this wait gets a longer real-time
        // limit.
        Assert.True(_rig.Engine.FramesUntil(() => sender.Counters.Sent == sent.Count, realSeconds: 60));
        // Gives a second delivery of the same event time to show up before the answers are read.
        _rig.Engine.Seconds(5);

        // Values in a failed answer come back in a later one, so just the answers with status 200
        // count as delivered.
        string[] delivered = [.. _rig.Answers.Where(a => a.Status == 200).SelectMany(a => a.Values)];
        // Sorted on both sides because re-queued events need not arrive in sending order. A lost
        // event or a duplicate still makes the lists differ.
        Assert.Equal(sent.Order(), delivered.Order());
        Assert.Contains(_rig.Answers, a => a.Status == failure);
        Assert.True(sender.Counters.Requeued > 0);
        Assert.Equal(0, sender.Counters.DroppedByBackend + sender.Counters.DroppedAtCap);
        Assert.Empty(_rig.Storage.GetSavedEvents());
    }

    [Fact]
    public void ABadRequestAnswer_DropsThatBatchOnly_AndTheCountersSaySo()
    {
        // The lambda captures the variable, not its value, so setting it to 200 below changes the
        // later answers.
        int status = 400;
        _rig.Serve(_server, () => status);
        EventSender sender = _rig.Create(EventUrl);
        sender.SendEvent("e", "refused1");
        sender.SendEvent("e", "refused2");
        Assert.True(_rig.Engine.FramesUntil(() => sender.Counters.DroppedByBackend == 2));

        status = 200;
        sender.SendEvent("e", "kept");
        Assert.True(_rig.Engine.FramesUntil(() => sender.Counters.Sent == 1));
        // If the refused events had been put back, they would have time to leave again here and
        // appear as a third answer.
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

        // Requeued rises once the failed connection has been handled, so the file is read after
        // the event is back in it.
        Assert.True(_rig.Engine.FramesUntil(() => sender.Counters.Requeued == 1));

        Assert.Equal(["1"], _rig.Storage.GetSavedEvents().Select(e => (string)e.Fields["value"]!));
    }

    [Fact]
    public void ABatchUnansweredAtQuit_IsKeptInTheQueue()
    {
        // With no permits the server takes the request, which Count shows, but holds its answer,
        // so the first batch is still in flight at quit.
        _server.Gate = new SemaphoreSlim(0);
        EventSender sender = _rig.Create(EventUrl);
        sender.SendEvent("e", "in flight");
        Assert.True(_rig.Engine.FramesUntil(() => _server.Count == 1));
        sender.SendEvent("e", "pending");

        // Quit has to save from two places, the unanswered batch and the pending list, with the
        // older batch first.
        _rig.Engine.Application.Quit();
        // Lets the held request finish, so that it does not outlive the test.
        _server.Gate.Release(10);

        Assert.Equal(["in flight", "pending"], _rig.Storage.GetSavedEvents().Select(e => (string)e.Fields["value"]!));
    }

    /// <summary>
    /// Writes events with values prefix0, prefix1 and so on to the queue file. It leaves the
    /// network reachable, whatever it was before, so a caller that wants more offline events must
    /// switch it off again.
    /// </summary>
    private void QueueOffline(EventSender sender, int count, string prefix = "")
    {
        _rig.Network.Reachability = NetworkReachability.NotReachable;
        for (int i = 0; i < count; i++)
        {
            sender.SendEvent("e", prefix + i);
        }

        _rig.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    /// <summary>
    /// The first two cases are bound by the count: 251 events need at least 3 batches of 100, or 7
    /// of 40. In the third, 1000 events would hold them all, so the 4096-byte limit has to split
    /// them.
    /// </summary>
    [Theory]
    [InlineData(100, 256 * 1024)]
    [InlineData(40, 256 * 1024)]
    [InlineData(1000, 4096)]
    public void AFullQueue_LeavesAsBatchesWithinTheCountAndByteLimits_InOrder(int maxEvents, int maxBytes)
    {
        EventSender sender = _rig.Initialize(new EventSender(_rig.Host, _rig.Device, _rig.Options(maxEvents, maxBytes)), EventUrl);
        QueueOffline(sender, 250);

        sender.SendEvent("e", "online");
        Assert.True(_rig.Engine.FramesUntil(() => sender.Counters.Sent == 251));

        Assert.True(_server.Count > 1);
        Assert.All(_server.Received, request =>
        {
            // Measures the whole body in bytes, with the JSON around the events included.
            Assert.InRange(request.Body.Length, 1, maxBytes);
            Assert.InRange(SenderRig.Values(request.BodyText).Length, 1, maxEvents);
        });
        // Every event exactly once; the batches may cross on the wire.
        string[] delivered = [.. _server.Received.SelectMany(r => SenderRig.Values(r.BodyText))];
        // Sorted as numbers with "online" at -1, because as text "10" would come before "2".
        Assert.Equal(["online", .. Enumerable.Range(0, 250).Select(i => i.ToString())], delivered.OrderBy(v => v == "online" ? -1 : int.Parse(v)));
    }

    [Fact]
    public void ABatchRefusedAsTooLarge_IsSplitInHalves_AndOnlyTheEventTooLargeAlone_IsDropped()
    {
        string huge = new('x', 20_000);
        // Refuses more than 16 events, or any batch holding the huge one. Halving 62 events gives
        // 31, then 15 or 16, which pass; the half with the huge event keeps splitting until that
        // event is alone.
        _server.Answer = request =>
        {
            string[] values = SenderRig.Values(request.BodyText);
            return values.Length > 16 || values.Contains(huge) ? (413, "too large") : (200, "ok");
        };
        EventSender sender = _rig.Create(EventUrl);
        QueueOffline(sender, 30, "a");
        // QueueOffline has switched the network back on, so it must go off again for the huge
        // event to be queued between the a and b events.
        _rig.Network.Reachability = NetworkReachability.NotReachable;
        sender.SendEvent("e", huge);
        _rig.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        QueueOffline(sender, 30, "b");

        sender.SendEvent("e", "online");
        // 62 is 30 a events, the huge one, 30 b events and the online one. Each ends as sent or
        // dropped.
        Assert.True(_rig.Engine.FramesUntil(() => sender.Counters.Sent + sender.Counters.DroppedByBackend == 62));

        // Received also holds the refused requests, so the filter repeats the server's rule to
        // keep the accepted ones.
        string[] delivered = [.. _server.Received.Where(r => !SenderRig.Values(r.BodyText).Contains(huge) && SenderRig.Values(r.BodyText).Length <= 16).SelectMany(r => SenderRig.Values(r.BodyText))];
        Assert.Equal(61, delivered.Length);
        Assert.Equal(61, delivered.Distinct().Count());
        Assert.DoesNotContain(huge, delivered);
        Assert.Equal(61, sender.Counters.Sent);
        Assert.Equal(1, sender.Counters.DroppedByBackend);
        Assert.Contains("The event backend refused a single event of type e as too large (status 413); it is dropped", _rig.Engine.Log.Lines(LogSeverity.Warning));
    }

    [Fact]
    public void AnEndlessStreamOfEvents_StillLeavesInBatches_AndHoldsFewInMemory()
    {
        EventSender sender = _rig.Create(EventUrl);
        int mostPending = 0;
        double lastSentAt = 0;
        double longestWithoutBatch = 0;
        int sent = 0;
        // An event each tenth of a second for 40 seconds. The gaps are shorter than the 1.5-second
        // wait, so a sender that waited only for a quiet moment would never send.
        for (int i = 0; i < 400; i++)
        {
            sender.SendEvent("e", i.ToString());
            // Worked out from i rather than added up, so frame overshoot does not accumulate over
            // 400 rounds. The 1e-6 absorbs floating-point error.
            double until = (i + 1) * 0.1;
            Assert.True(_rig.Engine.FramesUntil(() => _rig.Engine.Time.GameTimeAsDouble >= until - 1e-6));
            mostPending = Math.Max(mostPending, sender.PendingCount);
            if (_server.Count > sent)
            {
                sent = _server.Count;
                lastSentAt = _rig.Engine.Time.GameTimeAsDouble;
            }

            // Time since the request count was last seen to rise, so the maximum is the longest
            // stretch without a batch.
            longestWithoutBatch = Math.Max(longestWithoutBatch, _rig.Engine.Time.GameTimeAsDouble - lastSentAt);
        }

        Assert.True(_rig.Engine.FramesUntil(() => sender.Counters.Sent == 400));
        Assert.InRange(mostPending, 1, 51);
        Assert.InRange(longestWithoutBatch, 0, 5.5);
        Assert.All(_server.Received, request => Assert.InRange(SenderRig.Values(request.BodyText).Length, 1, 100));
        Assert.Equal(400, _server.Received.SelectMany(r => SenderRig.Values(r.BodyText)).Distinct().Count());
    }

    [Fact]
    public void ABatchPutBack_KeepsTheQueueOldestFirst_SoTheCapDropsTheOldest()
    {
        // Port 9 on loopback refuses connections: every batch fails and is put back.
        _rig.Storage.SaveEvents([.. Enumerable.Range(0, 299).Select(i => new Event.Builder("old", i.ToString()).Build())]);
        // Created after the file is filled, so the sender starts with 299 events queued, one below
        // the cap.
        EventSender sender = _rig.Create("http://127.0.0.1:9/ev");

        sender.SendEvent("e", "new");
        // Requeued counts events, not batches: the 299 old ones and the new one, which fill the
        // queue exactly.
        Assert.True(_rig.Engine.FramesUntil(() => sender.Counters.Requeued == 300));
        _rig.Network.Reachability = NetworkReachability.NotReachable;
        sender.SendEvent("e", "newer");

        string[] queue = [.. _rig.Storage.GetSavedEvents().Select(e => (string)e.Fields["value"]!)];
        Assert.Equal(300, queue.Length);
        Assert.Equal(["1", "2"], queue[..2]);
        // "new" left in front of the old events but goes back behind them. "newer" then pushes out
        // "0", which is why the queue starts at "1".
        Assert.Equal(["298", "new", "newer"], queue[^3..]);
        Assert.Equal(1, sender.Counters.DroppedAtCap);
    }

    [Fact]
    public void AnUnreachableBackend_WarnsOnceWhenTheOutageStarts_ThenALinePerBackOffStepAtMost()
    {
        EventSender sender = _rig.Create("http://127.0.0.1:9/ev");
        // Two seconds between events is longer than the wait, so without back-off each event could
        // fail in a batch of its own and warn 30 times.
        for (int i = 0; i < 30; i++)
        {
            sender.SendEvent("e", i.ToString());
            double until = (i + 1) * 2.0;
            Assert.True(_rig.Engine.FramesUntil(() => _rig.Engine.Time.GameTimeAsDouble >= until - 1e-6));
        }

        // Waits until the last failed batch is back in the file, so the log is read after the
        // attempts have settled.
        Assert.True(_rig.Engine.FramesUntil(() => sender.PersistedCount == 30));

        string[] warnings = [.. _rig.Engine.Log.Lines(LogSeverity.Warning)];
        Assert.Single(warnings);
        Assert.StartsWith("The event backend cannot be reached (", warnings[0], StringComparison.Ordinal);
        // Pauses of about 5, 10, 20 and 40 seconds fit in the minute: at most that many further lines.
        int steps = _rig.Engine.Log.Lines(LogSeverity.Plain).Count(line => line.StartsWith("The event backend still cannot be reached", StringComparison.Ordinal));
        Assert.InRange(steps, 1, 4);
        Assert.Equal(0, sender.Counters.DroppedAtCap);
    }

    /// <summary>
    /// Default tuple equality compares the arrays by reference, so equal contents would not match
    /// without this.
    /// </summary>
    private sealed class AnswerComparer : IEqualityComparer<(int, string[])>
    {
        public bool Equals((int, string[]) x, (int, string[]) y) => x.Item1 == y.Item1 && x.Item2.SequenceEqual(y.Item2);

        /// <summary>
        /// The status alone is enough: equal pairs share it, and pairs that merely collide are told
        /// apart by Equals.
        /// </summary>
        public int GetHashCode((int, string[]) obj) => obj.Item1;
    }
}
