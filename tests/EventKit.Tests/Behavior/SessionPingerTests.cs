using EventKit.Tests.Support;
using Vorn.Kit.BaseKit.Devices;
using Vorn.Kit.EventKit.Sessions;
using Vorn.Platform;
using Vorn.Platform.Net;

namespace EventKit.Tests.Behavior;

public sealed class SessionPingerTests : IAsyncLifetime
{
    private readonly Engine _engine = TestEngine.Create();
    private LoopbackServer _server = null!;
    private Host _host = null!;
    private int _pingsObserved;

    public async Task InitializeAsync()
    {
        _server = await LoopbackServer.StartAsync();
        _host = Host.On(_engine);
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private SessionPingerImpl Pinger(DeviceTarget target = DeviceTarget.Android) =>
        new(_host, "iid-1", _server.Url("/ping"), "games_prototypes", target, 10);

    /// <summary>
    /// Runs frames until <paramref name="seconds"/> of game time and returns the game time at which each ping left.
    /// Game time stands still while a ping is on its way: its answer is awaited in real time between two frames,
    /// <paramref name="answerAfter"/> seconds of game time after it left (the server holds it until then when
    /// gated), so the measured spacing is the pinger's own and no sleep or machine speed enters it.
    /// </summary>
    private List<double> Run(SessionPingerImpl pinger, double seconds, double answerAfter = 0)
    {
        var sent = new List<double>();
        WebRequest? seen = null;
        double answerAt = double.MaxValue;
        while (true)
        {
            double now = _engine.Time.GameTimeAsDouble;
            WebRequest? current = pinger.PingInFlight;
            if (current is not null && !ReferenceEquals(current, seen))
            {
                seen = current;
                sent.Add(now);
                answerAt = now + answerAfter;
                // Counted over the whole test: the ping that StartPing sent may have reached the server before this
                // run began, so the server's count then is no baseline.
                int expected = ++_pingsObserved;
                Assert.True(SpinWait.SpinUntil(() => _server.Count >= expected, TimeSpan.FromSeconds(60)), $"the server saw {_server.Count} of {expected} pings; the ping in flight is done: {current.IsDone}, error: {current.Error}");
            }

            if (current is not null && now >= answerAt - 1e-9)
            {
                answerAt = double.MaxValue;
                _server.Gate?.Release();
                Assert.True(SpinWait.SpinUntil(() => current.IsDone, TimeSpan.FromSeconds(15)));
            }

            if (now >= seconds)
            {
                return sent;
            }

            _engine.Frames(1);
        }
    }

    private static double[] Spacings(List<double> sent) => [.. sent.Zip(sent.Skip(1), (a, b) => b - a)];

    [Fact]
    public void StartPing_PingsAtOnce_ThenTenSecondsAfterEachImmediateAnswer()
    {
        SessionPingerImpl pinger = Pinger();
        pinger.StartPing();

        // The first ping leaves inside the call, before a single frame has run.
        Assert.NotNull(pinger.PingInFlight);
        List<double> sent = Run(pinger, 25);

        Assert.Equal(0, sent[0]);
        Assert.Equal(3, sent.Count);
        // Ten seconds of pause from the frame that saw the answer: ten seconds and a frame or two.
        Assert.All(Spacings(sent), spacing => Assert.InRange(spacing, 10.0 - 1e-6, 10.0 + (2.5 * TestEngine.Step)));
        Assert.Equal(3, _server.Count);
    }

    [Fact]
    public void AServerAnsweringAfterThreeSeconds_SpacesThePingsThirteenSecondsApart()
    {
        _server.Gate = new SemaphoreSlim(0);
        SessionPingerImpl pinger = Pinger();
        pinger.StartPing();

        List<double> sent = Run(pinger, 30, answerAfter: 3);

        Assert.Equal(3, sent.Count);
        Assert.All(Spacings(sent), spacing => Assert.InRange(spacing, 13.0 - 1e-6, 13.0 + (2.5 * TestEngine.Step)));
    }

    [Fact]
    public void StopPing_DuringThePause_EndsTheCycle_AndBeforeAnyStartDoesNothing()
    {
        SessionPingerImpl pinger = Pinger();
        pinger.StopPing();
        pinger.StartPing();
        Run(pinger, 5);

        pinger.StopPing();
        List<double> later = Run(pinger, 30);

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

        List<double> sent = Run(pinger, 25);

        // The restart's ping at once, then one every ten seconds: a second cycle would double them. The first
        // ping, aborted by the restart, may or may not have reached the server.
        Assert.Equal(3, sent.Count);
        Assert.Equal([0, 10, 20], sent.Select(t => Math.Round(t)));
        Assert.InRange(_server.Count, 3, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StoppingOrRestarting_WhileAPingAwaitsItsAnswer_AbortsAndDisposesThatPing(bool restart)
    {
        _server.Gate = new SemaphoreSlim(0);
        SessionPingerImpl pinger = Pinger();
        pinger.StartPing();
        WebRequest first = pinger.PingInFlight!;
        Assert.True(SpinWait.SpinUntil(() => _server.Count == 1, TimeSpan.FromSeconds(15)));
        _engine.Frames(3);

        if (restart)
        {
            pinger.StartPing();
        }
        else
        {
            pinger.StopPing();
        }

        Assert.True(first.IsDone);
        Assert.Equal(WebRequest.AbortedError, first.Error);
        Assert.Throws<ObjectDisposedException>(() => first.SetRequestHeader("X-Late", "1"));
        Assert.Equal(restart, pinger.PingInFlight is not null && !ReferenceEquals(pinger.PingInFlight, first));
        _server.Gate.Release(5);
        pinger.StopPing();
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
        SessionPingerImpl pinger = Pinger(DeviceTarget.NotSupported);
        pinger.StartPing();
        Run(pinger, 2);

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

    [Theory]
    [InlineData("iid\n", "games_prototypes", "The installation id (X-Installation-Id) cannot be sent in a request header: it holds a line break")]
    [InlineData("iid", "games\r\nX-Evil: 1", "The session app key (X-Server-App-Key) cannot be sent in a request header: it holds a line break")]
    [InlineData("iid", "clé", "The session app key (X-Server-App-Key) cannot be sent in a request header: it holds a character outside ASCII")]
    public void AValueAHeaderCannotCarry_IsRefusedWhenThePingerIsMade_NotAtEveryPing(string installationId, string appKey, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => new SessionPingerImpl(_host, installationId, _server.Url("/ping"), appKey, DeviceTarget.Android, 10));

        Assert.Equal(message, error.Message);
    }
}
