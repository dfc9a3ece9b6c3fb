using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using EventKit.Tests.Support;
using Vorn.Kit.EventKit;
using Vorn.Platform;
using Vorn.Platform.Net;

namespace EventKit.Tests.Behavior;

/// <summary>
/// Events survive whatever ends the process, and an outage is waited out at the pace the log tells. A "death" is
/// an engine left behind without a quit: nothing it holds in memory reaches the next start, only its files.
/// </summary>
public sealed partial class DeliveryAcrossRestartsTests : IAsyncLifetime
{
    private readonly TemporaryDirectory _data = new();
    private LoopbackServer _server = null!;

    public async Task InitializeAsync() => _server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync()
    {
        _server.Gate?.Release(100);
        await _server.DisposeAsync();
        _data.Dispose();
    }

    public enum DeathPoint
    {
        /// <summary>The online events wait out their quiet time; nothing was posted yet.</summary>
        BeforeTheSend,

        /// <summary>A batch was posted and the backend has not answered.</summary>
        InFlight,

        /// <summary>The backend answered 500 and the sender waits out its pause.</summary>
        DuringTheBackOff,
    }

    [Theory]
    [InlineData(DeathPoint.BeforeTheSend)]
    [InlineData(DeathPoint.InFlight)]
    [InlineData(DeathPoint.DuringTheBackOff)]
    public void EventsOfAProcessThatDies_AreSentByTheNextStart_WithAtMostOneBatchTwice(DeathPoint death)
    {
        string[] sent = [.. Enumerable.Range(0, 7).Select(i => "offline" + i), "online0", "online1", "offline at the end"];
        int status = death == DeathPoint.DuringTheBackOff ? 500 : 200;
        _server.Answer = _ => (status, "answer");
        if (death == DeathPoint.InFlight)
        {
            _server.Gate = new SemaphoreSlim(0);
        }

        using (var first = new SenderRig(_data.Path))
        {
            EventSender sender = first.Create(_server.Url("/ev"));
            first.Network.Reachability = NetworkReachability.NotReachable;
            foreach (string value in sent[..7])
            {
                sender.SendEvent("e", value);
            }

            first.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            sender.SendEvent("e", sent[7]);
            sender.SendEvent("e", sent[8]);
            switch (death)
            {
                case DeathPoint.BeforeTheSend:
                    first.Engine.Seconds(1);
                    Assert.Equal(0, _server.Count);
                    break;
                case DeathPoint.InFlight:
                    Assert.True(first.Engine.FramesUntil(() => _server.Count == 1));
                    first.Engine.Frames(10);
                    break;
                case DeathPoint.DuringTheBackOff:
                    Assert.True(first.Engine.FramesUntil(() => sender.Counters.Requeued > 0));
                    break;
            }

            // The queue changes once more, then the process dies: no quit, no answer (after that write has landed:
            // the rig's end waits for it, as a killed process would have had to).
            first.Network.Reachability = NetworkReachability.NotReachable;
            sender.SendEvent("e", sent[9]);
        }

        int beforeRestart = _server.Count;
        status = 200;
        _server.Gate?.Release(100);
        using var second = new SenderRig(_data.Path);
        EventSender restarted = second.Create(_server.Url("/ev"));
        restarted.SendEvent("e", "next start");
        Assert.True(second.Engine.FramesUntil(() => restarted.Counters.Sent == sent.Length + 1));

        string[] afterRestart = [.. _server.Received.Skip(beforeRestart).SelectMany(r => SenderRig.Values(r.BodyText)).Order(StringComparer.Ordinal)];
        sent = [.. sent.Order(StringComparer.Ordinal)];
        Assert.Equal([.. sent.Append("next start").Order(StringComparer.Ordinal)], afterRestart);
        Assert.Empty(second.Storage.GetSavedEvents());
    }

    [Fact]
    public void AFullQueue_StaysWithinTheCap_WhileABatchIsInFlight_AndAfterItFailsAndIsPutBack()
    {
        _server.Gate = new SemaphoreSlim(0);
        _server.Answer = _ => (500, "no");
        using var rig = new SenderRig(_data.Path);
        rig.Storage.SaveEvents([.. Enumerable.Range(0, 300).Select(i => new Event.Builder("old", i.ToString(CultureInfo.InvariantCulture)).Build())]);
        EventSender sender = rig.Create(_server.Url("/ev"));
        sender.SendEvent("e", "online");
        Assert.True(rig.Engine.FramesUntil(() => _server.Count == 1));

        // Events that come while the batch is out count against the cap with it: the oldest not in flight go.
        rig.Network.Reachability = NetworkReachability.NotReachable;
        string[] late = [.. Enumerable.Range(0, 5).Select(i => "late" + i)];
        foreach (string value in late)
        {
            sender.SendEvent("e", value);
        }
        Assert.Equal(300, rig.Storage.GetSavedEvents().Count);

        _server.Gate.Release();
        Assert.True(rig.Engine.FramesUntil(() => sender.Counters.Requeued > 0));

        string[] stored = [.. rig.Storage.GetSavedEvents().Select(e => (string)e.Fields["value"]!)];
        string[] failed = SenderRig.Values(_server.Received[0].BodyText);
        Assert.Equal(300, stored.Length);
        Assert.Subset(stored.ToHashSet(), failed.ToHashSet());
        Assert.Equal(late, stored[^late.Length..]);
        Assert.Equal(6, sender.Counters.DroppedAtCap);
    }

    [Fact]
    public void AtTheQuit_TheQueueKeepsTheUnansweredBatch_AndNotTheAcceptedOne()
    {
        _server.Gate = new SemaphoreSlim(0);
        using var rig = new SenderRig(_data.Path);
        EventSender sender = rig.Create(_server.Url("/ev"));
        sender.SendEvent("e", "accepted before the quit");
        Assert.True(rig.Engine.FramesUntil(() => _server.Count == 1));
        _server.Gate.Release();
        Assert.True(rig.Engine.FramesUntil(() => sender.Counters.Sent == 1));
        sender.SendEvent("e", "unanswered at the quit");
        Assert.True(rig.Engine.FramesUntil(() => _server.Count == 2));

        rig.Engine.Application.Quit();

        Assert.Equal(["unanswered at the quit"], rig.Storage.GetSavedEvents().Select(e => (string)e.Fields["value"]!));
    }

    [Fact]
    public void AnOutage_IsWaitedOutAtTheBackOffTheLogTells_AFewRequestsAMinute()
    {
        var arrivals = new ConcurrentQueue<double>();
        using var rig = new SenderRig(_data.Path);
        _server.Answer = _ =>
        {
            arrivals.Enqueue(rig.Engine.Time.GameTimeAsDouble);
            return (500, "down");
        };
        EventSender sender = rig.Create(_server.Url("/ev"));

        // An event every 1.2 s for the first minute, as a busy game would send them, then silence.
        double end = 640;
        int events = 0;
        while (rig.Engine.Time.GameTimeAsDouble < end)
        {
            if (rig.Engine.Time.GameTimeAsDouble < 60 && rig.Engine.Time.GameTimeAsDouble >= events * 1.2)
            {
                sender.SendEvent("e", events++.ToString(CultureInfo.InvariantCulture));
            }

            rig.Engine.Run(1, 0.05f);
            // A try in flight is answered in real time: hold game time (almost) still until its answer is taken.
            while (sender.InFlightCount > 0)
            {
                WebTransfers.Of(rig.Engine).WaitUntilIdle(TimeSpan.FromSeconds(1));
                rig.Engine.Run(1, 0.01f);
            }
        }

        double[] at = [.. arrivals];
        double[] told = [.. rig.Engine.Log.Recent.Select(line => PauseTold().Match(line.Text)).Where(m => m.Success)
            .Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))];
        // Nominal pause before each further try: doubling from 5 s up to 5 min, each drawn within ±20 %.
        (double Nominal, int Try)[] schedule = [(5, 1), (10, 2), (20, 3), (40, 4), (80, 5), (160, 6), (300, 7)];
        Assert.True(at.Length >= schedule.Length + 1, $"{at.Length} requests");
        foreach ((double nominal, int @try) in schedule)
        {
            double gap = at[@try] - at[@try - 1];
            Assert.InRange(gap, (nominal * 0.8) - 0.2, (nominal * 1.2) + 0.5);
            Assert.InRange(gap, told[@try - 1] - 0.2, told[@try - 1] + 0.5);
        }

        Assert.InRange(at.Count(t => t < 60), 3, 6);
        Assert.Equal(0, sender.Counters.DroppedAtCap + sender.Counters.DroppedByBackend);
        Assert.Equal(events, rig.Storage.GetSavedEvents().Count);
    }

    [Fact]
    public void AFailedTry_LeavesTheStoredQueueAsItIs_WithoutWritingItAgain()
    {
        int tries = 0;
        using var rig = new SenderRig(_data.Path);
        _server.Answer = _ =>
        {
            Interlocked.Increment(ref tries);
            return (503, "down");
        };
        EventSender sender = rig.Create(_server.Url("/ev"));
        sender.SendEvent("e", "first");
        sender.SendEvent("e", "second");
        Assert.True(rig.Engine.FramesUntil(() => Volatile.Read(ref tries) == 1 && sender.InFlightCount == 0));
        string queue = rig.Storage.EventStorageFilePath;
        DateTime written = File.GetLastWriteTimeUtc(queue);
        byte[] content = File.ReadAllBytes(queue);

        // Two more tries, each after its pause of the back-off, answered the same.
        Assert.True(rig.Engine.FramesUntil(() => Volatile.Read(ref tries) == 3 && sender.InFlightCount == 0));
        sender.FlushQueue();

        Assert.Equal(written, File.GetLastWriteTimeUtc(queue));
        Assert.Equal(content, File.ReadAllBytes(queue));
        Assert.Equal(["first", "second"], rig.Storage.GetSavedEvents().Select(e => (string)e.Fields["value"]!));
    }

    [GeneratedRegex(@"(?:next try in|sent again in) ([0-9.]+) s")]
    private static partial Regex PauseTold();
}
