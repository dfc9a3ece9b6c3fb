/*
 * Runs Query.POST as an engine routine against a loopback server and checks the result given to
 * its callback, including when it retries. Post() starts the routine and steps frames until that
 * result arrives; tests that need a certain status set _server.Answer beforehand.
 */
using EventKit.Tests.Support;
using Vorn.Kit.EventKit;

namespace EventKit.Tests.Behavior;

public sealed class QueryTests : IAsyncLifetime
{
    private readonly SenderRig _rig = new();
    private LoopbackServer _server = null!;

    public async Task InitializeAsync() => _server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _rig.Dispose();
    }

    private QueryResult Post(string path = "/ev")
    {
        QueryResult? result = null;
        _rig.Host.StartRoutine(Query.POST(_server.Url(path), "{}", "k", r => result = r, _rig.Engine.Application));
        // The real-time limit turns a callback that never comes into a failed assertion instead of
        // an endless loop.
        Assert.True(_rig.Engine.FramesUntil(() => result is not null, realSeconds: 30));
        return result!;
    }

    /// <summary>
    /// A 4xx answer is final after one try. The body is reported only on success; on failure
    /// ResponseString is null and ErrorString carries the status line.
    /// </summary>
    [Theory]
    [InlineData(200, "", true, 1)]
    [InlineData(200, "fine", true, 1)]
    [InlineData(404, "status 404", false, 1)]
    [InlineData(400, "status 400", false, 1)]
    public void POST_ReportsTheLastAnswer(int status, string body, bool success, int tries)
    {
        _server.Answer = _ => (status, body);

        QueryResult result = Post();

        Assert.Equal(success, result.IsSuccess);
        Assert.Equal(success ? body : null, result.ResponseString);
        Assert.Equal(success ? null : $"HTTP/1.1 {status} {(status == 404 ? "Not Found" : "Bad Request")}", result.ErrorString);
        Assert.Equal(status, result.ResponseCode);
        Assert.Equal(tries, _server.Count);
    }

    [Fact]
    public void A503_IsRetriedOneSecondLater_AndALaterSuccessIsASuccess()
    {
        int calls = 0;
        _server.Answer = _ => Interlocked.Increment(ref calls) == 1 ? (503, "busy") : (200, "ok");

        QueryResult result = Post();

        Assert.True(result.IsSuccess);
        Assert.Equal("ok", result.ResponseString);
        Assert.Equal(2, _server.Count);
        // The pause before the retry is measured in game time, so it must show on the engine's
        // clock.
        Assert.True(_rig.Engine.Time.GameTime >= 1f);
    }

    [Fact]
    public void APersistent503_GivesUpOnTheTotalTime_AndReportsTheLast503()
    {
        _server.Answer = _ => (503, "busy");

        QueryResult result = Post();

        Assert.False(result.IsSuccess);
        Assert.Equal(503, result.ResponseCode);
        Assert.Equal("HTTP/1.1 503 Service Unavailable", result.ErrorString);
        // The status tells why the query gave up, while the code and error text still come from
        // the last answer.
        Assert.Equal(Vorn.Kit.BaseKit.Network.RequestErrorStatus.TimeOut, result.Status);
        Assert.True(result.IsTransientFailure);
        Assert.True(_server.Count > 2);
        Assert.InRange(_rig.Engine.Time.GameTime, 29.9f, 31f);
    }

    [Fact]
    public void POST_DoesNothingUntilStarted()
    {
        // POST returns an enumerator, and its request leaves only once a host runs it.
        IEnumerator<Vorn.Platform.Wait?> routine = Query.POST(_server.Url("/ev"), "{}", "k", null, _rig.Engine.Application);

        // A query made afterwards has gone there and back: one that had left by itself would have arrived too.
        Post("/after");

        Assert.Equal(["/after"], _server.Received.Select(request => request.Path));
        // Keeps the unstarted routine reachable until the check is over.
        GC.KeepAlive(routine);
    }
}
