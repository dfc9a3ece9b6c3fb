/*
 * Checks how EventSender validates its setup, enriches events, and keeps them in memory and on
 * disk. SenderRig supplies the engine, clock, network state, storage and scripted platform
 * services, and its Create() returns a sender ready for use. A typical test creates the sender,
 * sets reachability, sends, and compares counters with the stored queue. Reachability decides the
 * path: an offline event joins the persisted queue at once, while an online one is pending for a
 * while and is only then dealt with. Time passes only when a test advances the rig's engine.
 */
using EventKit.Tests.Support;
using Vorn.Kit.EventKit;
using Vorn.Platform;
using Vorn.Platform.Net;

namespace EventKit.Tests.Behavior;

public sealed class EventSenderTests : IDisposable
{
    private readonly SenderRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Puts one fixed field into each event it sees. Since the builder refuses a name that is
    /// already there, the same class serves both to add fields and to provoke failures.
    /// </summary>
    private sealed class PutInterceptor(string name, object? value) : EventInterceptor
    {
        public void Intercept(Event.Builder builder) => builder.Put(name, value);
    }

    /// <summary>
    /// Affects later decisions only: events already pending stay pending.
    /// </summary>
    private void Offline() => _rig.Network.Reachability = NetworkReachability.NotReachable;

    [Fact]
    public void OfflineEvent_IsEnrichedInOrder_ThenIntercepted_AndWrittenToTheQueueAtOnce()
    {
        // One second and 999 milliseconds after the Unix epoch must give local_ts_millis 1 * 1000
        // + 999 = 1999, which shows that the milliseconds are not cut off.
        _rig.Clock.Now = new DateTimeOffset(1970, 1, 1, 0, 0, 1, 999, TimeSpan.Zero);
        EventSender sender = _rig.Create();
        sender.AddInterceptor(new PutInterceptor("first", 1L));
        sender.AddInterceptor(new PutInterceptor("second", true));
        Offline();

        sender.SendEvent("end_level", "{\"win\":true}");

        Event stored = Assert.Single(_rig.Storage.GetSavedEvents());
        // Field order is part of the check: the kit's own fields come first, then the
        // interceptors' fields in the order the interceptors were added.
        Assert.Equal(
            [
                new("event_type", "end_level"), new("value", "{\"win\":true}"), new("installation_id", _rig.InstallationIds.GetInstallationId()),
                new("local_ts_millis", 1999L), new("online", false), new("vendor_id", "android-vendor-id"), new("apps_flyer_id", ""),
                new("os_version", "34"), new("first", 1L), new KeyValuePair<string, object?>("second", true),
            ],
            stored.Fields.ToList());
        Assert.Equal(1, sender.Counters.Persisted);
    }

    [Fact]
    public void Initialize_StartsTheAttributionSdk_WithTheInstallationId()
    {
        _rig.Create(prod: false);

        // The list is compared in order: the customer user id has to be set before Start(). The
        // developer key is recorded by its length only.
        Assert.Equal(["SetIsDebug(false)", "Init(devKey: 22 characters, appId: \"\", callback: none)", $"SetCustomerUserId({_rig.InstallationIds.GetInstallationId()})", "Start()"], _rig.Attribution.Calls);
        Assert.Contains("Game Event Sender URL: http://127.0.0.1:9/ev", _rig.Engine.Log.Lines(LogSeverity.Plain));
        Assert.DoesNotContain(_rig.Engine.Log.Recent, line => line.Text.Contains(SenderRig.Key, StringComparison.Ordinal));
    }

    [Fact]
    public void Calls_BeforeInitialize_AndASecondInitialize_AreRefused()
    {
        // Built by hand because _rig.Create() would return a sender that is already initialized.
        var sender = new EventSender(_rig.Host, _rig.Device, new EventSenderOptions { Reachability = _rig.Network, AdvertisingId = _rig.AdvertisingId });

        Assert.Equal(EventSender.NotInitializedMessage, Assert.Throws<InvalidOperationException>(() => sender.SendEvent("a", "b")).Message);
        Assert.Equal(EventSender.NotInitializedMessage, Assert.Throws<InvalidOperationException>(() => sender.AddInterceptor(new PutInterceptor("x", 1))).Message);
        Assert.Equal("Game Event Sender is not yet initialized, please call `initialize()` before any other call", EventSender.NotInitializedMessage);
        _rig.Initialize(sender, "http://127.0.0.1:9/ev");
        // The second call repeats the same arguments, so it is the repetition itself that is
        // refused.
        Assert.Equal("Initialize can't be called twice", Assert.Throws<InvalidOperationException>(() => _rig.Initialize(sender, "http://127.0.0.1:9/ev")).Message);
    }

    [Theory]
    [InlineData("https://events.example.com/ev", true)]
    [InlineData("http://127.0.0.1:5080/ev", true)]
    [InlineData("http://localhost:5080/ev", true)]
    [InlineData("http://[::1]:5080/ev", true)]
    [InlineData("http://events.example.com/ev", false)]
    [InlineData("ftp://127.0.0.1/ev", false)]
    [InlineData("/ev", false)]
    [InlineData(null, false)]
    public void Initialize_RefusesEndpointsThatAreNotHttps_ExceptLoopback(string? url, bool accepted)
    {
        var sender = new EventSender(_rig.Host, _rig.Device, new EventSenderOptions { Reachability = _rig.Network, AdvertisingId = _rig.AdvertisingId });

        // Recording the exception lets one body serve accepted and refused cases. The "!" only
        // quiets the compiler: null really is passed in.
        Exception? error = Record.Exception(() => _rig.Initialize(sender, url!));

        Assert.Equal(accepted, error is null);
        // A refused endpoint must leave the sender uninitialized, not half set up.
        Assert.Equal(accepted, sender.IsInitialized);
        if (!accepted)
        {
            Assert.Contains("must be an absolute https URL", Assert.IsType<ArgumentException>(error).Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// A line break is also a control character, yet it is reported under its own name, so the more
    /// specific check has to win.
    /// </summary>
    [Theory]
    [InlineData("key\nX-Injected: 1", "a line break")]
    [InlineData("key\u0007", "a control character")]
    [InlineData("kéy", "a character outside ASCII")]
    public void Initialize_RefusesAKeyAHeaderCannotCarry_WithAClearMessage_BeforeStartingAnything(string key, string fault)
    {
        var sender = new EventSender(_rig.Host, _rig.Device, _rig.Options());

        var error = Assert.Throws<ArgumentException>(() => sender.Initialize(_rig.InstallationIds, true, true, "Rt7mWq2ZpLx9KcVb4NhYsD", "http://127.0.0.1:9/ev", key, "3820571946"));

        // The whole message is compared, which also shows that it names the header and the fault
        // without repeating the key.
        Assert.Equal($"The backend key (X-App-Key) cannot be sent in a request header: it holds {fault}", error.Message);
        Assert.False(sender.IsInitialized);
        // No recorded call means the key is checked before the attribution SDK is touched.
        Assert.Empty(_rig.Attribution.Calls);
        Assert.DoesNotContain(_rig.Engine.Log.Recent, line => line.Text.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void AtTheCap_AFurtherOfflineEvent_RemovesTheOldest()
    {
        // Saved before the sender is created, so that it starts with a full queue holding the
        // values "0" to "299".
        _rig.Storage.SaveEvents([.. Enumerable.Range(0, 300).Select(i => new Event.Builder("old", i.ToString()).Build())]);
        EventSender sender = _rig.Create();
        Offline();

        sender.SendEvent("new", "300");

        List<Event> queue = _rig.Storage.GetSavedEvents();
        Assert.Equal(300, queue.Count);
        // Adding "300" to 300 events pushes out "0": the count stays at 300, the head becomes "1"
        // and the tail "300".
        Assert.Equal("1", queue[0].Fields["value"]);
        Assert.Equal("300", queue[^1].Fields["value"]);
        Assert.Equal(1, sender.Counters.DroppedAtCap);
    }

    [Fact]
    public void AnOfflineEventDuringTheWait_LeavesPendingAlone_AndPendingStaysWhenStillOfflineAtTheEnd()
    {
        EventSender sender = _rig.Create();
        // The rig is online here, so this event becomes pending and its wait begins.
        sender.SendEvent("online", "1");
        _rig.Engine.Seconds(0.5);
        Offline();

        sender.SendEvent("offline", "2");
        // With the half second above, this takes the engine 2.5 seconds past the online send. The
        // network is still down, so the event remains pending and is not moved to the persisted
        // ones.
        _rig.Engine.Seconds(2);

        Assert.Equal(1, sender.PendingCount);
        Assert.Equal(1, sender.PersistedCount);
        // The pending event is on disk too, from the moment it was taken in.
        Assert.Equal(["1", "2"], _rig.Storage.GetSavedEvents().Select(e => (string)e.Fields["value"]!));
    }

    [Fact]
    public void PendingEventsAtQuit_AreAppendedToTheQueue()
    {
        EventSender sender = _rig.Create();
        Offline();
        sender.SendEvent("offline", "1");
        _rig.Network.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        sender.SendEvent("online", "2");

        // Quitting moves the pending event behind the one already persisted, so the order of
        // sending is kept and nothing is left pending.
        _rig.Engine.Application.Quit();

        Assert.Equal(["1", "2"], _rig.Storage.GetSavedEvents().Select(e => (string)e.Fields["value"]!));
        Assert.Equal(0, sender.PendingCount);
    }

    [Fact]
    public void ADamagedQueueFile_IsSetAside_AndTheSenderStillWorks()
    {
        // Three bytes that do not form a readable queue. They must be in place before Create(),
        // because the sender loads the file when it is set up.
        File.WriteAllBytes(_rig.Storage.EventStorageFilePath, [1, 2, 3]);

        EventSender sender = _rig.Create();
        Offline();
        sender.SendEvent("a", "b");

        // The damaged bytes are kept under a new name, which frees the usual path for the new
        // queue.
        Assert.True(File.Exists(_rig.Storage.EventStorageFilePath + ".corrupt"));
        Assert.Equal(1, sender.Counters.DamagedFilesSetAside);
        Assert.Single(_rig.Storage.GetSavedEvents());
    }

    [Fact]
    public void AnInterceptorReusingAKitName_FailsEverySend_AndNothingIsQueued()
    {
        EventSender sender = _rig.Create();
        sender.AddInterceptor(new PutInterceptor("value", "mine"));
        Offline();

        Assert.Equal("Key already put: value", Assert.Throws<ArgumentException>(() => sender.SendEvent("a", "b")).Message);
        // The interceptor stays registered after the first failure, so the next send fails in the
        // same way.
        Assert.Equal("Key already put: value", Assert.Throws<ArgumentException>(() => sender.SendEvent("c", "d")).Message);
        Assert.Equal(0, sender.PersistedCount);
        // An event counts as accepted only after its interceptors have run without throwing.
        Assert.Equal(0, sender.Counters.Accepted);
    }

    [Fact]
    public void AnInterceptorValueAnEventCannotCarry_FailsThatSendOnly()
    {
        EventSender sender = _rig.Create();
        var interceptor = new PutInterceptor("odd", new object());
        sender.AddInterceptor(interceptor);
        sender.AddInterceptor(interceptor);

        // A plain object is not a value an event can hold. The rig is online, so an event that got
        // through would show up in PendingCount.
        Assert.Throws<ArgumentException>(() => sender.SendEvent("a", "b"));
        Assert.Equal(0, sender.PendingCount);
    }

    [Fact]
    public void TheAdvertisingId_IsSentOnce_AndAnAbsentOneSendsNothing()
    {
        EventSender sender = _rig.Create();
        Offline();
        // Requests holds the callbacks waiting for the platform's answer, and invoking one plays
        // that answer. While offline, an event would be persisted at once, so a count of zero
        // shows that a null identifier creates none.
        _rig.AdvertisingId.Requests.Single()(null, false, "none");
        Assert.Equal(0, sender.PersistedCount);

        // A separate rig brings its own engine and storage, so the null answer above has no
        // influence on it.
        using var second = new SenderRig();
        EventSender other = second.Create();
        second.Network.Reachability = NetworkReachability.NotReachable;
        second.AdvertisingId.Requests.Single()("ad-1", false, "");
        // Later events, frames and the counters' minute bring no further advertising_id event.
        other.SendEvent("later", "1");
        second.Engine.Seconds(61);
        other.SendEvent("later", "2");
        Assert.Equal(["advertising_id", "later", "later"], second.Storage.GetSavedEvents().Select(e => e.EventType));
        Assert.Equal("ad-1", second.Storage.GetSavedEvents()[0].Fields["value"]);
        Assert.Single(second.AdvertisingId.Requests);

        // That engine remembers the identifier: asked again, it answers at once and the platform is not asked.
        var again = new List<string?>();
        AdvertisingIdUtils.GetAsyncAdvertisingId(second.Engine, second.AdvertisingId, again.Add);
        Assert.Equal(["ad-1"], again);
        Assert.Single(second.AdvertisingId.Requests);

        // Another engine knows nothing of it: its sender asks its own platform.
        using var third = new SenderRig();
        third.Network.Reachability = NetworkReachability.NotReachable;
        third.Create();
        Assert.Single(third.AdvertisingId.Requests);
    }

    [Theory]
    [InlineData(true, "ATT is currently only supported on iOs")]
    [InlineData(false, "App Tracking Transparency isn't desired, make sure this is normal")]
    public void EnableTrackingTransparency_OnlyWarns(bool enabled, string warning)
    {
        _rig.Create().EnableTrackingTransparency(enabled);

        // Comparing the whole list also proves that creating the sender logs no warning of its
        // own.
        Assert.Equal([warning], _rig.Engine.Log.Lines(LogSeverity.Warning));
    }

    [Fact]
    public void Counters_AreLoggedOnceAMinute_WhileAnyIsAboveZero()
    {
        EventSender sender = _rig.Create();
        // A full minute passes with every counter at zero, so no line may appear.
        _rig.Engine.Seconds(61);
        Assert.DoesNotContain(_rig.Engine.Log.Lines(LogSeverity.Plain), line => line.StartsWith("Event kit counters", StringComparison.Ordinal));

        Offline();
        sender.SendEvent("a", "b");
        // The engine goes from 61 to 121 seconds, far enough to take in the next minute's report.
        _rig.Engine.Seconds(60);

        Assert.Contains("Event kit counters: accepted 1, sent 0, persisted 1, re-queued 0, dropped at the cap 0, dropped by the backend 0, damaged files set aside 0", _rig.Engine.Log.Lines(LogSeverity.Plain));
    }
}
