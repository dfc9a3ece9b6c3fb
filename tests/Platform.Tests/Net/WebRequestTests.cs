/*
 * Exercises WebRequest over real sockets against an HTTP server on the loopback address. One
 * fixture starts the server and is shared by the tests of the class, so paths carry a fresh GUID
 * and a test can pick out its own request. Send returns before the answer is in: a test sends,
 * polls until IsDone, and then reads the flags, the error and the body. What the server saw is
 * checked from the other side, through Find, the raw header lines and the fixture's record of
 * hanging paths.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Microsoft.AspNetCore.Http;
using Vorn.Platform.Net;
using WebRequest = Vorn.Platform.Net.WebRequest;

namespace Platform.Tests.Net;

/// <summary>
/// The loopback server with the paths these tests use: /status/{code} answers that code with the body "status {code}",
/// /empty answers 200 without a body, /hang never answers (noting whether the client gave up), anything else answers
/// 200 "ok" with the header X-Answer: yes.
/// </summary>
public sealed class LoopbackServerFixture : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run; xUnit awaits that before it constructs the test class,
    /// whose field initialiser reads this.
    /// </summary>
    public LoopbackServer Server { get; private set; } = null!;

    /// <summary>For each /hang path: whether the client has given up on it.</summary>
    public ConcurrentDictionary<string, bool> HangingAborted { get; } = new();

    public async Task InitializeAsync()
    {
        Server = await LoopbackServer.StartAsync();
        // Setting the handler after the start is in time, because the tests begin once this method
        // has completed.
        Server.Handler = AnswerAsync;
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();

    private async Task AnswerAsync(HttpContext context, ReceivedRequest request)
    {
        string path = request.Path;
        if (path.StartsWith("/hang", StringComparison.Ordinal))
        {
            // The entry is made before the wait, so tests can read three states: no key means the
            // request has not arrived, false that it is hanging, true that the client gave up.
            HangingAborted[path] = false;
            HangingAborted[path] = await Server.HangAsync(context);
            return;
        }

        if (path.StartsWith("/status/", StringComparison.Ordinal))
        {
            // Takes just the segment after the prefix, so a test may add a unique tail:
            // "/status/404/ab12" leaves "404/ab12", which splits to 404.
            int code = int.Parse(path["/status/".Length..].Split('/')[0], CultureInfo.InvariantCulture);
            context.Response.StatusCode = code;
            await context.Response.WriteAsync($"status {code}");
            return;
        }

        if (path.StartsWith("/empty", StringComparison.Ordinal))
        {
            // Writing nothing leaves ASP.NET's default status of 200 with an empty body.
            return;
        }

        // The header has to be set before the body is written, since the first write sends the
        // headers off.
        context.Response.Headers["X-Answer"] = "yes";
        await context.Response.WriteAsync("ok");
    }
}

public class WebRequestTests(LoopbackServerFixture fixture) : IClassFixture<LoopbackServerFixture>
{
    private readonly LoopbackServer _server = fixture.Server;

    private static string UniquePath(string prefix) => $"/{prefix}/{Guid.NewGuid():N}";

    /// <summary>
    /// Waits for up to Poll's default of 15 seconds. Results are read after this, because the
    /// transfer finishes on another thread.
    /// </summary>
    private static void AssertFinishes(WebRequest request) =>
        Assert.True(Poll.Until(() => request.IsDone), "the request did not finish");

    [Theory]
    [InlineData("POST")]
    [InlineData("PUT")]
    [InlineData("GET")]
    [InlineData("DELETE")]
    public void Send_DeliversMethodHeadersAndBody_AsSet(string method)
    {
        string path = UniquePath("echo");
        // The text has letters outside ASCII, so the byte comparison below would notice a change
        // of encoding. GET and DELETE get an empty array here, which turns into a null UploadBody
        // but still serves as the expected body.
        byte[] body = method is "POST" or "PUT" ? Encoding.UTF8.GetBytes("{\"name\":\"Zoë ✓\"}") : [];
        using var request = new WebRequest(_server.Url(path), method)
        {
            UploadBody = body.Length > 0 ? body : null,
            DownloadBuffer = new DownloadBuffer(),
        };
        (string Name, string Value)[] headers =
        [
            ("Content-Type", "application/json"),
            ("X-APP-ID", "com.vorn.craterbrawl"),
            ("X-Device-Type", "android"),
            ("X-App-Version", "1.2.3"),
            ("X-App-Key", "key-123"),
            ("User-Agent", "com.vorn.craterbrawl-android-1.2.3"),
        ];
        foreach ((string name, string value) in headers)
        {
            request.SetRequestHeader(name, value);
        }

        request.Send();

        AssertFinishes(request);
        Assert.False(request.IsNetworkError, request.Error);
        Assert.False(request.IsHttpError);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("ok", request.DownloadBuffer!.Text);
        // Asked for in lower case on purpose: the server sent X-Answer, and the lookup must ignore
        // case.
        Assert.Equal("yes", request.GetResponseHeader("x-answer"));
        ReceivedRequest received = _server.Find(path)!;
        Assert.Equal(method, received.Method);
        Assert.Equal(body, received.Body);
        Assert.All(headers, header => Assert.Equal(header.Value, received.Headers[header.Name]));
        // On the wire the request headers keep their order; the content header follows them.
        string[] sent = [.. _server.RawHeaderLines($"{method} {path}").Where(line => headers.Any(h => line.StartsWith(h.Name + ":")))];
        // Content-Type was set first but is expected last: X-APP-ID to User-Agent in the order
        // set, then Content-Type. This holds for GET and DELETE too, so the content header must go
        // out even without a body. Headers the client adds by itself were filtered out above.
        Assert.Equal(
            headers.Skip(1).Append(headers[0]).Select(header => $"{header.Name}: {header.Value}"),
            sent);
    }

    /// <summary>
    /// A 302 is handed back as it came and is no error, while 404 and the 5xx codes set
    /// IsHttpError. An HTTP error is still an answer: its body is kept and IsNetworkError stays
    /// false.
    /// </summary>
    [Theory]
    [InlineData("/status/200", 200, false, "status 200")]
    [InlineData("/empty", 200, false, "")]
    [InlineData("/status/302", 302, false, "status 302")]
    [InlineData("/status/404", 404, true, "status 404")]
    [InlineData("/status/500", 500, true, "status 500")]
    [InlineData("/status/503", 503, true, "status 503")]
    public void Send_ReportsStatusFlags(string path, int code, bool httpError, string text)
    {
        using var request = new WebRequest(_server.Url(path + "/" + Guid.NewGuid().ToString("N")), WebRequest.MethodPost)
        {
            DownloadBuffer = new DownloadBuffer(),
        };

        request.Send();

        AssertFinishes(request);
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal(httpError, request.IsHttpError);
        Assert.False(request.IsNetworkError, request.Error);
        Assert.Equal(text, request.DownloadBuffer!.Text);
        if (httpError)
        {
            Assert.Contains(code.ToString(), request.Error);
        }
        else
        {
            Assert.Null(request.Error);
        }
    }

    [Fact]
    public void Abort_EndsRequestAtOnce_AndCancelsTransfer()
    {
        string path = UniquePath("hang");
        using var request = new WebRequest(_server.Url(path), WebRequest.MethodPost) { DownloadBuffer = new DownloadBuffer() };
        request.Send();
        // Waiting for the server to see the request makes sure that the abort hits a transfer
        // under way and not one still to be sent.
        Assert.True(Poll.Until(() => fixture.HangingAborted.ContainsKey(path)), "the server never saw the request");
        Assert.False(request.IsDone);

        request.Abort();

        // Checked without polling, because Abort itself must finish the request before it returns.
        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Equal(WebRequest.AbortedError, request.Error);
        Assert.Equal(0, request.ResponseCode);
        Assert.True(Poll.Until(() => fixture.HangingAborted[path]), "the transfer went on after the abort");
        // Looked at again once the server has seen the client leave: the cancelled transfer
        // winding down must not replace the error or put data in the buffer.
        Assert.Equal(WebRequest.AbortedError, request.Error);
        Assert.Empty(request.DownloadBuffer!.Data);
    }

    [Fact]
    public void Transfers_AreCountedForTheEngineThatSent_UntilTheyWindDown()
    {
        // The request is given no engine, and its transfer is expected on the engine created last,
        // so the order of these two lines matters.
        var other = TestEngine.Create();
        var engine = TestEngine.Create();
        string path = UniquePath("hang");
        using var request = new WebRequest(_server.Url(path));

        request.Send();
        Assert.True(Poll.Until(() => fixture.HangingAborted.ContainsKey(path)), "the server never saw the request");

        Assert.Equal(1, WebTransfers.Of(engine).Running);
        Assert.Equal(0, WebTransfers.Of(other).Running);
        // A wait that runs out while a transfer is running gives false; an idle engine gives true
        // even with no time to wait.
        Assert.False(WebTransfers.Of(engine).WaitUntilIdle(TimeSpan.FromMilliseconds(20)));
        Assert.True(WebTransfers.Of(other).WaitUntilIdle(TimeSpan.Zero));

        request.Abort();

        // Abort ends the request at once, but the transfer behind it may take a little longer to
        // leave the count, hence the wait.
        Assert.True(WebTransfers.Of(engine).WaitUntilIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, WebTransfers.Of(engine).Running);
    }

    [Fact]
    public void Send_ReportsNetworkError_WhenTimeLimitRunsOut()
    {
        string path = UniquePath("hang");
        using var request = new WebRequest(_server.Url(path)) { Timeout = 1 };

        request.Send();

        AssertFinishes(request);
        Assert.True(request.IsNetworkError);
        Assert.Equal(WebRequest.TimeoutError, request.Error);
        // GetValueOrDefault reads a path the server has not recorded yet as false, where the
        // indexer would throw.
        Assert.True(Poll.Until(() => fixture.HangingAborted.GetValueOrDefault(path)), "the timed-out transfer was not cancelled");
    }

    [Fact]
    public void Send_ReportsNetworkError_WhenConnectionIsRefused()
    {
        int port;
        // Port 0 lets the system pick a free port, known once the listener has started. Disposing
        // the listener closes that port again, so a connection to it is refused.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        using var request = new WebRequest($"http://127.0.0.1:{port}/ev", WebRequest.MethodPost);
        request.Send();

        AssertFinishes(request);
        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Equal(0, request.ResponseCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public async Task Send_ReportsNetworkError_ForUntrustedCertificate()
    {
        using var key = RSA.Create(2048);
        // The certificate names the right address and its dates span the present, which leaves the
        // missing trust as the reason to refuse it.
        var certificateRequest = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        certificateRequest.CertificateExtensions.Add(names.Build());
        using X509Certificate2 selfSigned = certificateRequest.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        using X509Certificate2 certificate = X509CertificateLoader.LoadPkcs12(selfSigned.Export(X509ContentType.Pfx), null);
        await using LoopbackServer https = await LoopbackServer.StartAsync(certificate);
        string path = UniquePath("secret");

        using var request = new WebRequest(https.Url(path));
        request.Send();

        AssertFinishes(request);
        Assert.True(request.IsNetworkError);
        Assert.Contains("certificate", request.Error, StringComparison.OrdinalIgnoreCase);
        // The request must not have reached the server: the connection fails in the TLS handshake,
        // before any path or header is sent.
        Assert.Null(https.Find(path));
    }

    /// <summary>
    /// These fail inside Send, so IsDone is checked without polling, and the fault is reported
    /// through the request instead of thrown. The ftp address is a well-formed URL, but its scheme
    /// is not one the request can use.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("")]
    public void Send_ReportsNetworkError_ForUnusableUrl(string url)
    {
        using var request = new WebRequest(url);

        request.Send();

        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void Abort_BeforeSend_EndsRequest_AndSendStartsNothing()
    {
        string path = UniquePath("echo");
        using var request = new WebRequest(_server.Url(path));

        request.Abort();
        // Send after an abort returns quietly, unlike a second Send, which throws.
        request.Send();

        Assert.True(request.IsDone);
        Assert.Equal(WebRequest.AbortedError, request.Error);
        // A request sent afterwards has gone there and back: one that had left anyway would have arrived too.
        string after = UniquePath("after");
        using var later = new WebRequest(_server.Url(after));
        later.Send();
        AssertFinishes(later);
        Assert.NotNull(_server.Find(after));
        Assert.Null(_server.Find(path));
    }

    /// <summary>
    /// Null means that a header can carry the value; an empty value and a tab inside one are both
    /// accepted. Line breaks are control characters as well but get their own wording, so that
    /// check has to come before the general one.
    /// </summary>
    [Theory]
    [InlineData("Gk3vTn8QwR2mZp5L", null)]
    [InlineData("a b\tc;=\"/~", null)]
    [InlineData("", null)]
    [InlineData("key\n", "a line break")]
    [InlineData("key\r", "a line break")]
    [InlineData("k\u0000y", "a control character")]
    [InlineData("k\u007Fy", "a control character")]
    [InlineData("kéy", "a character outside ASCII")]
    [InlineData("key ", "spaces around it")]
    public void HeaderValueFault_NamesWhatAHeaderCannotCarry(string value, string? fault)
    {
        Assert.Equal(fault, WebRequest.HeaderValueFault(value));
    }

    [Fact]
    public void SetRequestHeader_ReplacesValue_InItsFirstPlace()
    {
        using var request = new WebRequest("http://127.0.0.1/");
        request.SetRequestHeader("X-A", "1");
        request.SetRequestHeader("X-B", "2");

        // Names match without regard to case. The entry keeps its first spelling and place and
        // takes the new value, giving X-A: 3 ahead of X-B: 2.
        request.SetRequestHeader("x-a", "3");

        Assert.Equal([new("X-A", "3"), new("X-B", "2")], request.RequestHeaders);
    }

    /// <summary>
    /// The first six rows have a bad value, the last three a bad name. Content-Length is well
    /// formed and is refused all the same.
    /// </summary>
    [Theory]
    [InlineData("X-Bad", "a\r\nX-Injected: 1")]
    [InlineData("X-Bad", "a\nb")]
    [InlineData("X-Bad", "a\0b")]
    [InlineData("X-Bad", "a\u001Bb")]
    [InlineData("X-Bad", "caf\u00E9")]
    [InlineData("X-Bad", " padded")]
    [InlineData("Bad Name", "a")]
    [InlineData("", "a")]
    [InlineData("Content-Length", "5")]
    public void SetRequestHeader_RejectsUnsafeHeader(string name, string value)
    {
        using var request = new WebRequest("http://127.0.0.1/");

        Assert.Throws<ArgumentException>(() => request.SetRequestHeader(name, value));
        // A refused header must leave the list as it was, with nothing half added.
        Assert.Empty(request.RequestHeaders);
    }

    [Fact]
    public void Request_RejectsChanges_AfterSend_AndUseAfterDispose()
    {
        var request = new WebRequest(_server.Url(UniquePath("echo")));
        request.Send();

        // There is no wait before these three checks: the request is closed to changes from Send
        // on, whether or not the answer has arrived.
        Assert.Throws<InvalidOperationException>(() => request.Send());
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("X-Late", "1"));
        Assert.Throws<InvalidOperationException>(() => request.UploadBody = [1]);
        AssertFinishes(request);
        request.Dispose();
        // Assert.Throws wants the exact type, and ObjectDisposedException derives from
        // InvalidOperationException, so the check for disposal must come before the one for a
        // request already sent.
        Assert.Throws<ObjectDisposedException>(() => request.Send());
        // The outcome stays readable after Dispose.
        Assert.Equal(200, request.ResponseCode);
    }

    [Fact]
    public void Constructor_RejectsMissingUrl_AndInvalidMethod()
    {
        // The whole message is compared, and .NET appends a parameter name to Message when the
        // exception has one, so giving it one would break this. A null URL throws here in the
        // constructor, whereas an empty one is accepted and fails at Send.
        Assert.Equal("Object is null", Assert.Throws<ArgumentNullException>(() => new WebRequest(null!)).Message);
        Assert.Throws<ArgumentException>(() => new WebRequest("http://127.0.0.1/", "PO ST"));
    }
}
