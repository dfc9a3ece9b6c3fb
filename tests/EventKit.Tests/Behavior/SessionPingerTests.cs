using EventKit.Tests.Support;
using Vorn.Kit.BaseKit.Devices;
using Vorn.Kit.EventKit.Sessions;
using Vorn.Platform;

namespace EventKit.Tests.Behavior;

public sealed class SessionPingerTests : IAsyncLifetime
{
    private readonly Engine _engine = TestEngine.Create();
    private LoopbackServer _server = null!;
    private Host _host = null!;

    public async Task InitializeAsync()
    {
        _server = await LoopbackServer.StartAsync();
        _host = Host.On(_engine);
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private SessionPingerImpl Pinger(DeviceTarget target = DeviceTarget.Android) =>
        new(_host, "iid-1", _server.Url("/ping"), "games_prototypes", target, 10);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time, noting the game time at which each ping arrived.</summary>
    private List<double> Arrivals(double seconds)
    {
        var arrivals = new List<double>();
        int before = _server.Count;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (_engine.Time.GameTimeAsDouble < seconds && clock.Elapsed.TotalSeconds < 60)
        {
            _engine.Frames(1);
            // Let a transfer started in this frame land before time moves on.
            Thread.Sleep(1);
            var seen = arrivals.Count;
            while (before + arrivals.Count < _server.Count)
            {
                arrivals.Add(_engine.Time.GameTimeAsDouble);
            }
            if (arrivals.Count > seen)
            {
                // Give the answer real time to come back before game time moves on, so a busy machine
                // does not stretch the measured spacing.
                Thread.Sleep(100);
            }
        }

        return arrivals;
    }

    private static double[] Spacings(List<double> arrivals) => [.. arrivals.Zip(arrivals.Skip(1), (a, b) => b - a)];

    [Fact]
    public void StartPing_PingsAtOnce_ThenTenSecondsAfterEachImmediateAnswer()
    {
        Pinger().StartPing();

        // The first ping leaves inside the call: it arrives without a single frame being run.
        Assert.True(SpinWait.SpinUntil(() => _server.Count == 1, TimeSpan.FromSeconds(15)));
        Assert.Equal(0, _engine.Time.FrameCount);
        // The spacing counts from the answer: let it come back before the first frame runs.
        Thread.Sleep(200);
        List<double> arrivals = [0, .. Arrivals(25)];

        Assert.Equal(3, arrivals.Count);
        Assert.All(Spacings(arrivals), spacing => Assert.InRange(spacing, 9.9, 10.3));
    }

    [Fact]
    public void AServerAnsweringAfterThreeSeconds_SpacesThePingsThirteenSecondsApart()
    {
        _server.Gate = new SemaphoreSlim(0);
        var releaseAt = new List<double>();
        Pinger().StartPing();

        var arrivals = new List<double>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (_engine.Time.GameTimeAsDouble < 30 && clock.Elapsed.TotalSeconds < 60)
        {
            _engine.Frames(1);
            Thread.Sleep(1);
            while (arrivals.Count < _server.Count)
            {
                arrivals.Add(_engine.Time.GameTimeAsDouble);
                releaseAt.Add(_engine.Time.GameTimeAsDouble + 3);
            }

            while (releaseAt.Count > 0 && _engine.Time.GameTimeAsDouble >= releaseAt[0])
            {
                releaseAt.RemoveAt(0);
                _server.Gate.Release();
                // As above: the answer lands before game time moves on.
                Thread.Sleep(100);
            }
        }

        Assert.Equal(3, arrivals.Count);
        Assert.All(Spacings(arrivals), spacing => Assert.InRange(spacing, 12.9, 13.4));
    }

    [Fact]
    public void StopPing_DuringThePause_EndsTheCycle_AndBeforeAnyStartDoesNothing()
    {
        SessionPingerImpl pinger = Pinger();
        pinger.StopPing();
        pinger.StartPing();
        Arrivals(5);

        pinger.StopPing();
        List<double> later = Arrivals(30);

        Assert.Empty(later);
        Assert.Equal(1, _server.Count);
        Assert.False(pinger.IsPinging);
    }

    [Fact]
    public void StartPing_Twice_LeavesOneCycle_RestartedWithAnImmediatePing()
    {
        SessionPingerImpl pinger = Pinger();
        pinger.StartPing();
        pinger.StartPing();

        Arrivals(25);

        Assert.Equal(4, _server.Count);
    }

    [Theory]
    [InlineData(DeviceTarget.Android, "android")]
    [InlineData(DeviceTarget.Ios, "ios")]
    public void APing_IsAnEmptyPostWithTheSessionHeadersInOrder(DeviceTarget target, string deviceType)
    {
        Pinger(target).StartPing();
        Assert.True(_engine.FramesUntil(() => _server.Count == 1));
        _engine.Frames(2);

        RawRequest ping = Assert.Single(_server.RawRequests());
        Assert.Equal("POST /ping HTTP/1.1", ping.RequestLine);
        Assert.Equal(
            ["X-Installation-Id: iid-1", "X-Server-App-Key: games_prototypes", $"X-Device-Type: {deviceType}", "X-App-Version: 1.0.0", "X-Sdk-Version: pavo-1.00.00"],
            ping.HeaderLines.Where(line => line.StartsWith("X-", StringComparison.Ordinal)));
        Assert.Empty(ping.Body);
    }

    [Fact]
    public void AnUnsupportedTarget_SendsNoPing()
    {
        Pinger(DeviceTarget.NotSupported).StartPing();
        Arrivals(2);

        Assert.Equal(0, _server.Count);
        Assert.Contains(_engine.Log.Lines(LogSeverity.Error), line => line.Contains("No session device type", StringComparison.Ordinal));
    }

    [Fact]
    public void TheConstructor_ChecksItsArguments()
    {
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new SessionPingerImpl(_host, null!, "https://s/ping", "k", DeviceTarget.Android, 10)).Message);
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new SessionPingerImpl(null!, "i", "https://s/ping", "k", DeviceTarget.Android, 10)).Message);
        Assert.Throws<ArgumentException>(() => new SessionPingerImpl(_host, "i", "http://sessions.example.com/ping", "k", DeviceTarget.Android, 10));
    }
}
