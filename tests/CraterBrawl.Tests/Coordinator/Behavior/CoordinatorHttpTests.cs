/*
 * Runs the coordinator against a real HTTP server on the loopback address and checks what arrives
 * there. The server starts first because its URLs go into the rig's settings; then the device,
 * market and configuration are made, Init sends the first traffic, and one level is played and won
 * over 25 seconds of game time. Play moves that time in fixed steps and waits for transfers after
 * each one, which is why the test can expect exact times in the events.
 */
using System.Text.Json;
using CraterBrawl.Tests.Coordinator.Support;
using Vorn.Kit.BaseKit.Devices;
using Vorn.Kit.BaseKit.MarketDistributions;
using Vorn.Platform;
using Vorn.Platform.Devices;
using Vorn.Platform.Net;
using Vorn.PrototypeTemplate;

namespace CraterBrawl.Tests.Coordinator.Behavior;

public sealed class CoordinatorHttpTests
{
    /// <summary>
    /// A quarter is exact in binary, so summed frames give 2.0 and 5.0 without rounding error.
    /// </summary>
    private const float Step = 0.25f;

    [Fact]
    public async Task InitAndOneWonLevel_ReachTheLoopbackBackend_AndPingsLeaveEveryTenSeconds()
    {
        Engine? engine = null;
        await using LoopbackServer receiver = await LoopbackServer.StartAsync();
        // The engine does not exist yet, so the closure reads the variable at each request and
        // gives -1 until it is set. Requests are thereby stamped with game time, not real time.
        receiver.Stamp = () => engine?.Time.GameTimeAsDouble ?? -1;
        string events = receiver.Url("/ev");
        string ping = receiver.Url("/ping");
        // Development and production addresses all lead to the receiver, so the outcome does not
        // depend on which build the device module reports.
        using var rig = new CoordinatorRig(
        [
            new("Endpoints:EventsUrlDevWw", events), new("Endpoints:EventsUrlDevCn", events),
            new("Endpoints:EventsUrlProdWw", events), new("Endpoints:EventsUrlProdCn", events),
            new("Endpoints:SessionUrlDev", ping), new("Endpoints:SessionUrlProd", ping),
        ]);
        engine = rig.Engine;
        DeviceManager device = new DeviceModule().ProvideDeviceManager(DeviceFacts.Of(engine));
        var market = engine.CreateObject("Market").AddComponent<MarketDistributionBehaviour>();
        market.Init(device);
        EventKitConfig config = EventKitConfig.GetPrototypeConfig(rig.Host, device, market, "crater_brawl", "4711930268");
        // Taken before Init, because application_start is created there and its timestamp must
        // fall within the range checked below.
        long startMillis = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        var coordinator = new GameCoordinatorImpl();
        coordinator.Init(config);

        // The first ping leaves inside Init; its first connection may take longer than a frame's pause.
        Assert.True(SpinWait.SpinUntil(() => receiver.Received.Any(request => request.Path == "/ping"), TimeSpan.FromSeconds(10)));
        Play(engine, 2f);
        coordinator.StartLevel(3);
        Play(engine, 3f);
        // Two seconds before the level and three in it: the event must carry total_app_time 5.0
        // and level_time 3.0.
        coordinator.EndLevel(new GameReport(3, 0f, GameResultState.Win));
        // Gives the last events time to be sent and carries game time past 20 seconds, where the
        // third ping is due.
        Play(engine, 20f);
        long endMillis = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        string installationId = config.InstallationIdProvider.GetInstallationId();
        var batches = receiver.Received.Where(request => request.Path == "/ev").ToList();
        // Assert.All passes on an empty list, so the batches must be shown to exist first.
        Assert.NotEmpty(batches);
        Assert.All(batches, batch =>
        {
            Assert.Equal("POST", batch.Method);
            Assert.Equal("Gk3kPi4OwI2nSi6BhRk2PwTj0SpSl8MrLi5LsJk5VxNx4UwVoAg0RaTr0TdUxLm7", batch.Headers["X-App-Key"]);
            Assert.Equal("com.vorn.craterbrawl", batch.Headers["X-APP-ID"]);
            Assert.Equal("application/json", batch.Headers["Content-Type"]);
        });
        // How events are split into batches is left open; only their order counts. The documents
        // are not disposed, since the elements kept here still read from them.
        var received = batches.SelectMany(batch => JsonDocument.Parse(batch.BodyText).RootElement.GetProperty("events").EnumerateArray()).ToList();
        // "value" is JSON inside a JSON string and is compared as text, so key order and number
        // format, such as 2.0 rather than 2, matter.
        Assert.Equal(
            [
                ("application_start", """{"app_key":"crater_brawl","total_app_time":0.0,"total_played_time":0.0}"""),
                ("start_level", """{"app_key":"crater_brawl","levelId":3,"total_app_time":2.0,"total_played_time":0.0}"""),
                ("end_level", """{"app_key":"crater_brawl","levelId":3,"win":true,"total_app_time":5.0,"total_played_time":3.0,"level_time":3.0}"""),
            ],
            received.Select(item => (item.GetProperty("event_type").GetString()!, item.GetProperty("value").GetString()!)));
        Assert.All(received, item =>
        {
            // Members come back in the order they were written, so this fixes their order as well
            // as their names.
            Assert.Equal(
                ["event_type", "value", "installation_id", "local_ts_millis", "online", "vendor_id", "apps_flyer_id", "os_version"],
                item.EnumerateObject().Select(member => member.Name));
            Assert.Equal(installationId, item.GetProperty("installation_id").GetString());
            Assert.InRange(item.GetProperty("local_ts_millis").GetInt64(), startMillis, endMillis);
            Assert.True(item.GetProperty("online").GetBoolean());
            Assert.Equal("android-vendor-id", item.GetProperty("vendor_id").GetString());
            Assert.Equal(string.Empty, item.GetProperty("apps_flyer_id").GetString());
            Assert.Equal("34", item.GetProperty("os_version").GetString());
        });

        var pings = receiver.Received.Where(request => request.Path == "/ping").ToList();
        Assert.True(pings.Count >= 3, $"expected three pings in 25 s of game time, got {pings.Count}");
        // The first ping leaves inside Init, before any frame has moved game time.
        Assert.Equal(0, pings[0].Stamp);
        for (int i = 1; i < pings.Count; i++)
        {
            // Pings leave on frames, so an interval may run over 10 seconds but must not fall
            // short of it.
            Assert.InRange(pings[i].Stamp - pings[i - 1].Stamp, 10.0, 11.0);
        }

        Assert.All(pings, request =>
        {
            Assert.Equal(("POST", string.Empty), (request.Method, request.BodyText));
            Assert.Equal(installationId, request.Headers["X-Installation-Id"]);
            Assert.Equal("games_prototypes", request.Headers["X-Server-App-Key"]);
            Assert.Equal("android", request.Headers["X-Device-Type"]);
            Assert.Equal("1.0.0", request.Headers["X-App-Version"]);
            Assert.Equal("pavo-1.00.00", request.Headers["X-Sdk-Version"]);
        });
    }

    // What a frame sent has landed before the next frame runs: game time then moves only with the frames (no try
    // times out while the machine is busy), and the request times are those of the frames that sent them.
    private static void Play(Engine engine, float seconds)
    {
        // Play(engine, 3f) runs 3 / 0.25 = 12 frames; a part of a step would be dropped.
        for (int frame = 0; frame < (int)(seconds / Step); frame++)
        {
            engine.Tick(Step);
            Assert.True(WebTransfers.Of(engine).WaitUntilIdle(TimeSpan.FromSeconds(10)), "a transfer did not end");
        }
    }
}
