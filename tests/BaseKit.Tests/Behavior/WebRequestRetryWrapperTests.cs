/*
 * Drives whole request series frame by frame on a test engine and checks the final status, the
 * number of tries and the game time used. Run starts the wrapper's routine and ticks the engine
 * until it ends; limits and pauses count in game time, while the transfers themselves run in real
 * time. A test therefore chooses whether Run waits for the transfer before each tick: yes for
 * servers that answer, no for silent ones. The rig, the reachability switch and the send times are
 * shared between a test and Run, and are new for each test.
 */
using BaseKit.Tests.Support;
using Vorn.Kit.BaseKit.Network;
using Vorn.Platform;
using Vorn.Platform.Net;

namespace BaseKit.Tests.Behavior;

/// <summary>The retry wrapper against a real server on 127.0.0.1, with the event query's limits (15 s a try, 30 s in all).</summary>
public sealed class WebRequestRetryWrapperTests : IDisposable
{
    private const int PerTry = WebRequestRetryWrapper.UnimportantRequestTimeout;
    private const int Total = WebRequestRetryWrapper.StandardRequestTimeout;
    private const double Frame = TestEngine.Step;

    private readonly TestEngine _rig = new();
    private readonly ManualNetworkReachability _network = new();
    /// <summary>
    /// Game time at which Run first saw each try, in order, so with one run index 1 is the second
    /// try.
    /// </summary>
    private readonly List<double> _sendTimes = [];

    public void Dispose() => _rig.Dispose();

    private WebRequestRetryWrapper Wrapper(LoopbackServer server) =>
        new(() => new WebRequest(server.Url("/")) { DownloadBuffer = new DownloadBuffer() }, null, PerTry, Total, _network);

    /// <summary>
    /// Runs one series to its end. With <paramref name="awaitTransfers"/> each frame first waits (in real time) for
    /// the transfer in flight, so that a server that answers always answers within the try; game time only passes
    /// with the frames.
    /// </summary>
    private void Run(WebRequestRetryWrapper wrapper, bool awaitTransfers, Action<WebRequestRetryWrapper>? eachFrame = null)
    {
        var host = _rig.Engine.CreateObject("host").AddComponent<RoutineHost>();
        // The first request goes out within this call, before any tick; the wait in the first pass
        // of the loop relies on that.
        var routine = host.StartRoutine(wrapper.SendWebRequest());
        var tries = 0;
        // 10,000 frames are about 167 s of game time, well past the 30 s total, so the cap only
        // stops a series that would not end.
        for (var frame = 0; !routine.IsDone && frame < 10_000; frame++)
        {
            // Compared before the tick, so a try sent during the last tick is recorded with that
            // tick's game time.
            if (wrapper.currentNumberOfTry != tries)
            {
                tries = wrapper.currentNumberOfTry;
                _sendTimes.Add(_rig.Engine.Time.GameTimeAsDouble);
            }
            if (awaitTransfers)
            {
                // In the pause between tries Request is still the finished one, so this returns at
                // once. The 10 s are real time and keep a silent server from hanging the test.
                Assert.True(SpinWait.SpinUntil(() => wrapper.Request.IsDone, TimeSpan.FromSeconds(10)), "the server did not answer");
            }
            // Runs after the wait and before the tick, so what the callback changes is seen by the
            // routine in the same frame's tick.
            eachFrame?.Invoke(wrapper);
            _rig.Engine.Tick(TestEngine.Step);
        }
        Assert.True(routine.IsDone, "the series did not end");
    }

    [Fact]
    public async Task Ok_AtOnce_EndsWithNone_AfterOneTry()
    {
        await using var server = await LoopbackServer.StartAsync(_ => 200);
        var wrapper = Wrapper(server);

        Run(wrapper, awaitTransfers: true);

        Assert.Equal(RequestErrorStatus.None, wrapper.requestStatus);
        Assert.Equal(1, wrapper.currentNumberOfTry);
        Assert.False(wrapper.TimedOut);
        Assert.Equal(200, wrapper.Request.ResponseCode);
        Assert.Equal("answer 200", wrapper.Request.DownloadBuffer!.Text);
        Assert.Equal(1, server.Count);
    }

    [Fact]
    public async Task ServerErrorThenOk_EndsWithNone_AfterTwoTries_OneSecondApart()
    {
        await using var server = await LoopbackServer.StartAsync(n => n == 1 ? 500 : 200);
        var wrapper = Wrapper(server);

        Run(wrapper, awaitTransfers: true);

        Assert.Equal(RequestErrorStatus.None, wrapper.requestStatus);
        Assert.Equal(2, wrapper.currentNumberOfTry);
        Assert.Equal(200, wrapper.Request.ResponseCode);
        Assert.Equal(2, server.Count);
        // The answer is seen one frame after the send; the pause is one second of game time.
        var gap = _sendTimes[1] - _sendTimes[0];
        // With a step of 1/60 s the second send must fall between 1.0 and about 1.033 s after the
        // first.
        Assert.InRange(gap, 1.0, 1.0 + (2 * Frame));
    }

    [Fact]
    public async Task ClientError_EndsWithHttpError_AfterOneTry()
    {
        await using var server = await LoopbackServer.StartAsync(_ => 404);
        var wrapper = Wrapper(server);

        Run(wrapper, awaitTransfers: true);

        // Under the default rule a 404 is final, unlike the 500 and 503 of the neighbouring tests.
        Assert.Equal(RequestErrorStatus.HttpError, wrapper.requestStatus);
        Assert.Equal(1, wrapper.currentNumberOfTry);
        Assert.Equal(404, wrapper.Request.ResponseCode);
        Assert.Equal(1, server.Count);
    }

    [Fact]
    public async Task ServerErrorForEver_EndsWithTimeOut_AtThirtySecondsOfGameTime()
    {
        await using var server = await LoopbackServer.StartAsync(_ => 503);
        var wrapper = Wrapper(server);

        Run(wrapper, awaitTransfers: true);

        Assert.Equal(RequestErrorStatus.TimeOut, wrapper.requestStatus);
        Assert.True(wrapper.TimedOut);
        Assert.InRange(_rig.Engine.Time.GameTimeAsDouble, Total - Frame, Total + (2 * Frame));
        // A try about every second and a frame; none starts once the total time has run out.
        Assert.InRange(wrapper.currentNumberOfTry, 28, 30);
        Assert.Equal(wrapper.currentNumberOfTry, server.Count);
        // The last answer stays readable although the series as a whole ends with TimeOut.
        Assert.Equal(503, wrapper.Request.ResponseCode);
    }

    [Fact]
    public async Task ServerThatNeverAnswers_GetsTwoTries_ThenTimeOut_AndTheLastRequestIsAborted()
    {
        await using var server = await LoopbackServer.StartAsync(_ => null);
        var wrapper = Wrapper(server);
        var requests = new HashSet<WebRequest>();

        // Run must not wait here, since its 10 s guard would fail on a server that stays silent.
        // The callback collects the request of each try, as the wrapper itself exposes just the
        // current one.
        Run(wrapper, awaitTransfers: false, w => requests.Add(w.Request));

        Assert.Equal(RequestErrorStatus.TimeOut, wrapper.requestStatus);
        Assert.True(wrapper.TimedOut);
        // The second try starts at about 16 s and is cut at 30 s by the total, after 14 s and
        // before its own 15 s are up.
        Assert.Equal(2, wrapper.currentNumberOfTry);
        Assert.Equal(2, requests.Count);
        Assert.All(requests, r => Assert.True(r.IsDone && r.IsNetworkError, "a given-up request still runs"));
        Assert.Equal(WebRequest.AbortedError, wrapper.Request.Error);
        // First try cut at 15 s, the second sent a second later and cut when 30 s have passed.
        Assert.InRange(_sendTimes[1], PerTry + 1.0, PerTry + 1.0 + (2 * Frame));
        Assert.InRange(_rig.Engine.Time.GameTimeAsDouble, Total - Frame, Total + Frame);
    }

    [Fact]
    public async Task NoNetworkWhenATryEnds_EndsWithNoInternetConnection_WhateverTheAnswer()
    {
        await using var server = await LoopbackServer.StartAsync(_ => 200);
        var wrapper = Wrapper(server);
        // Only the reported reachability changes; the loopback server still answers 200, so the
        // status must come from the network check and not from the response.
        _network.Reachability = NetworkReachability.NotReachable;

        Run(wrapper, awaitTransfers: true);

        Assert.Equal(RequestErrorStatus.NoInternetConnection, wrapper.requestStatus);
        Assert.Equal(1, wrapper.currentNumberOfTry);
        Assert.Equal(200, wrapper.Request.ResponseCode);
        Assert.False(wrapper.isConnectedToInternet);
    }

    [Fact]
    public async Task NoNetworkDuringATryThatNeverEnds_EndsWithNoInternetConnection_AndAbortsTheRequest()
    {
        await using var server = await LoopbackServer.StartAsync(_ => null);
        var wrapper = Wrapper(server);

        Run(wrapper, awaitTransfers: false, w =>
        {
            if (_rig.Engine.Time.GameTime > 5f)
            {
                _network.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
            }
            // After 10 s both conditions hold, so this one must come second for its value to
            // stand. 10 s is still within the first try's 15 s, so no second try can have started.
            if (_rig.Engine.Time.GameTime > 10f)
            {
                _network.Reachability = NetworkReachability.NotReachable;
            }
        });

        Assert.Equal(RequestErrorStatus.NoInternetConnection, wrapper.requestStatus);
        Assert.Equal(1, wrapper.currentNumberOfTry);
        Assert.True(wrapper.Request.IsNetworkError);
    }

    [Fact]
    public async Task AbortDuringThePause_EndsWithCanceled_AndSendsNoFurtherTry()
    {
        await using var server = await LoopbackServer.StartAsync(_ => 500);
        var wrapper = Wrapper(server);
        var aborted = false;

        Run(wrapper, awaitTransfers: true, w =>
        {
            // One frame after the answer the series is in its pause.
            if (!aborted && _rig.Engine.Time.GameTime > 0.5f)
            {
                aborted = true;
                w.Abort();
            }
        });

        Assert.Equal(RequestErrorStatus.Canceled, wrapper.requestStatus);
        Assert.Equal(1, wrapper.currentNumberOfTry);
        // 120 frames are two seconds, longer than the one-second pause, so a retry still pending
        // would be sent and counted here.
        _rig.Frames(120);
        Assert.Equal(1, wrapper.currentNumberOfTry);
        Assert.Equal(1, server.Count);
    }

    [Fact]
    public async Task AbortDuringATry_EndsWithCanceled_AtTheNextFrame()
    {
        await using var server = await LoopbackServer.StartAsync(_ => null);
        var wrapper = Wrapper(server);

        Run(wrapper, awaitTransfers: false, w =>
        {
            if (_rig.Engine.Time.FrameCount == 10)
            {
                w.Abort();
            }
        });

        Assert.Equal(RequestErrorStatus.Canceled, wrapper.requestStatus);
        // Abort is called at frame 10 and the following tick makes it 11; the routine must end in
        // that very tick.
        Assert.Equal(11, _rig.Engine.Time.FrameCount);
        Assert.Equal(WebRequest.AbortedError, wrapper.Request.Error);
    }

    [Fact]
    public async Task SecondRun_StartsFromANewRequest_AndKeepsCountingTries()
    {
        await using var server = await LoopbackServer.StartAsync(_ => 200);
        var wrapper = Wrapper(server);
        Run(wrapper, awaitTransfers: true);
        var first = wrapper.Request;

        // Runs the same wrapper again: the request already used is replaced, while the try count
        // goes on from 1 to 2 instead of starting over.
        Run(wrapper, awaitTransfers: true);

        Assert.NotSame(first, wrapper.Request);
        Assert.Equal(RequestErrorStatus.None, wrapper.requestStatus);
        Assert.Equal(2, wrapper.currentNumberOfTry);
        Assert.Equal(2, server.Count);
    }

    [Fact]
    public async Task QuietTimeOuts_AreRetriedUpToFiveTries_ThenTimeOut_WithTheLastRequestAborted()
    {
        await using var server = await LoopbackServer.StartAsync(_ => null);
        // With one second a try and the larger total, the number of tries ends this series, not
        // the time. That cap is for tries without an answer: the 503 test goes far beyond five.
        var wrapper = new WebRequestRetryWrapper(() => new WebRequest(server.Url("/")), null, 1, WebRequestRetryWrapper.CrucialRequestTimeout, _network);

        Run(wrapper, awaitTransfers: false);

        Assert.Equal(RequestErrorStatus.TimeOut, wrapper.requestStatus);
        Assert.True(wrapper.TimedOut);
        Assert.Equal(WebRequestRetryWrapper.DefaultNumberOfRetry, wrapper.currentNumberOfTry);
        Assert.Equal(WebRequest.AbortedError, wrapper.Request.Error);
        // Five one-second tries with a one-second pause after each of the first four.
        Assert.InRange(_rig.Engine.Time.GameTimeAsDouble, 9.0, 9.0 + (6 * Frame));
    }

    [Fact]
    public async Task RefusedConnection_EndsWithNetWorkError_AfterOneTry()
    {
        string url;
        await using (var gone = await LoopbackServer.StartAsync(_ => 200))
        {
            // Copied out before the block disposes the server, which leaves an address where the
            // connection is refused.
            url = gone.Url("/");
        }
        var wrapper = new WebRequestRetryWrapper(() => new WebRequest(url), null, PerTry, Total, _network);

        Run(wrapper, awaitTransfers: true);

        // A refusal completes the transfer with an error, so it is told apart from a time-out and
        // is not retried by default.
        Assert.Equal(RequestErrorStatus.NetWorkError, wrapper.requestStatus);
        Assert.Equal(1, wrapper.currentNumberOfTry);
        Assert.False(wrapper.TimedOut);
    }

    [Fact]
    public async Task CustomRule_DecidesTheRetries()
    {
        // Tries 1 and 2 get 404, which the default rule would not retry, and try 3 gets 200.
        await using var server = await LoopbackServer.StartAsync(n => n < 3 ? 404 : 200);
        var asked = 0;
        var wrapper = new WebRequestRetryWrapper(
            () => new WebRequest(server.Url("/")),
            w =>
            {
                asked++;
                return w.Request.ResponseCode == 404;
            },
            PerTry,
            Total,
            _network);

        Run(wrapper, awaitTransfers: true);

        Assert.Equal(RequestErrorStatus.None, wrapper.requestStatus);
        Assert.Equal(3, wrapper.currentNumberOfTry);
        // The rule is asked after each 404 but not after the 200, so a success ends the series
        // without it.
        Assert.Equal(2, asked);
    }

    [Fact]
    public void Constructor_MakesTheFirstRequestUnsent_AndChecksItsArguments()
    {
        var made = 0;
        var wrapper = new WebRequestRetryWrapper(() =>
        {
            made++;
            return new WebRequest("http://127.0.0.1:1/");
        }, null, PerTry, Total, _network);

        // The constructor calls the factory itself, so Request can be read before any run, but
        // nothing is sent and the count stays 0.
        Assert.Equal(1, made);
        Assert.False(wrapper.Request.IsDone);
        Assert.Equal(RequestErrorStatus.None, wrapper.requestStatus);
        Assert.Equal(0, wrapper.currentNumberOfTry);
        // Compares the whole message; .NET would append the parameter's name if the exception
        // carried one.
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new WebRequestRetryWrapper(null!, null, 1, 1)).Message);
        // A factory that returns null is caught here already, because the constructor makes the
        // first request.
        Assert.Throws<ArgumentNullException>(() => new WebRequestRetryWrapper(() => null!, null, 1, 1, _network));
    }
}
