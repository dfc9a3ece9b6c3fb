using System.Collections.Concurrent;
using System.Text.Json;
using Vorn.Kit.BaseKit;
using Vorn.Kit.EventKit;
using Vorn.Platform;
using Vorn.Platform.Net;
using Vorn.Platform.Sdk;

namespace EventKit.Tests.Support;

/// <summary>
/// A headless engine with a host, an Android device, a hand-set network, a fixed clock, the desktop attribution
/// stand-in and an advertising-id platform that does not answer; the sender is built on demand.
/// </summary>
public sealed class SenderRig : IDisposable
{
    public const string Key = "test-app-key-0123456789";

    private readonly List<EventSender> _senders = [];

    public SenderRig(string? dataDirectory = null)
    {
        Directory = new TemporaryDirectory();
        Engine = TestEngine.Create(dataDirectory: dataDirectory ?? Directory.Path);
        Host = Support.Host.On(Engine);
        InstallationIds = new InstallationIdProvider();
    }

    public TemporaryDirectory Directory { get; }

    public Engine Engine { get; }

    public Host Host { get; }

    public InstallationIdProvider InstallationIds { get; }

    public FakeDevice Device { get; } = new();

    public ManualNetworkReachability Network { get; } = new();

    public ManualClock Clock { get; } = new(new DateTimeOffset(2024, 5, 1, 12, 0, 0, TimeSpan.Zero));

    public AttributionSdkDesktop Attribution { get; } = new();

    public ScriptedAdvertisingId AdvertisingId { get; } = new();

    /// <summary>The stored queue as the rig's senders have written it so far (their writes on the way landed first).</summary>
    public EventStorage Storage
    {
        get
        {
            FlushSenders();
            return new(Engine.Application.PersistentDataPath);
        }
    }

    /// <summary>What the server answered, request by request, with the event values of each body.</summary>
    public ConcurrentQueue<(int Status, string[] Values)> Answers { get; } = new();

    public EventSender Create(string url = "http://127.0.0.1:9/ev", bool prod = true) =>
        Initialize(new EventSender(Host, Device, Options()), url, prod);

    /// <summary>Options over the rig's network, clock and stand-ins, with the given batch limits.</summary>
    public EventSenderOptions Options(int maxBatchEvents = 100, int maxBatchBytes = 256 * 1024) =>
        new() { Reachability = Network, Clock = Clock, Attribution = Attribution, AdvertisingId = AdvertisingId, MaximumBatchEvents = maxBatchEvents, MaximumBatchBytes = maxBatchBytes };

    public EventSender Initialize(EventSender sender, string url, bool prod = true)
    {
        sender.Initialize(InstallationIds, prod, true, "Rt7mWq2ZpLx9KcVb4NhYsD", url, Key, "3820571946");
        _senders.Add(sender);
        return sender;
    }

    /// <summary>Answers the server's requests with <paramref name="status"/>(now) and records what was answered.</summary>
    public void Serve(LoopbackServer server, Func<int> status) => server.Answer = request =>
    {
        int code = status();
        Answers.Enqueue((code, Values(request.BodyText)));
        return (code, "answer");
    };

    public static string[] Values(string batchJson)
    {
        using JsonDocument document = JsonDocument.Parse(batchJson);
        return [.. document.RootElement.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("value").GetString()!)];
    }

    /// <summary>Waits for the queue writes of every sender the rig initialised.</summary>
    public void FlushSenders()
    {
        foreach (EventSender sender in _senders)
        {
            sender.FlushQueue();
        }
    }

    public void Dispose()
    {
        // Nothing may still be writing into the folder that goes.
        FlushSenders();
        Directory.Dispose();
    }
}
