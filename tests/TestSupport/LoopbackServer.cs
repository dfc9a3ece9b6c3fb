using System.Collections.Concurrent;
using System.Globalization;
using System.IO.Pipelines;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace TestSupport;

/// <summary>
/// A real HTTP server (Kestrel) on 127.0.0.1 at a free port, for the tests that talk to a backend. Every request is
/// recorded once its body has arrived; <see cref="Handler"/> answers it (by default <see cref="Answer"/>'s status and
/// body, 200 "ok", after <see cref="Delay"/> and one release of <see cref="Gate"/> when set). Over plain HTTP the raw
/// bytes of every connection are kept too, to check what crossed the wire.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentQueue<MemoryStream> _connections = new();
    private readonly ConcurrentQueue<ReceivedRequest> _received = new();

    private LoopbackServer(X509Certificate2? certificate)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.Services.Configure<HostOptions>(options => options.ShutdownTimeout = TimeSpan.FromSeconds(2));
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0, listen =>
        {
            if (certificate is null)
            {
                listen.Use(next => connection => CaptureAsync(connection, next));
            }
            else
            {
                listen.UseHttps(certificate);
            }
        }));
        _app = builder.Build();
        _app.Run(HandleAsync);
        Handler = AnswerAsync;
    }

    /// <summary>The server's address, e.g. "http://127.0.0.1:41234/".</summary>
    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>Answers a request that has been recorded; may be swapped while the server runs.</summary>
    public Func<HttpContext, ReceivedRequest, Task> Handler { get; set; }

    /// <summary>Status code and body of the default handler; may be swapped while the server runs.</summary>
    public Func<ReceivedRequest, (int Status, string Body)> Answer { get; set; } = _ => (200, "ok");

    /// <summary>How long the default handler waits before answering.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>When set, each default answer waits for one release of this gate (so a test can hold answers in game time).</summary>
    public SemaphoreSlim? Gate { get; set; }

    /// <summary>What each request is stamped with at arrival (for example the engine's game time).</summary>
    public Func<double>? Stamp { get; set; }

    /// <summary>Every request so far, in order of arrival.</summary>
    public IReadOnlyList<ReceivedRequest> Received => [.. _received];

    /// <summary>How many requests have arrived so far.</summary>
    public int Count => _received.Count;

    /// <summary>Starts a server over plain HTTP, or over HTTPS with <paramref name="certificate"/>.</summary>
    public static async Task<LoopbackServer> StartAsync(X509Certificate2? certificate = null)
    {
        var server = new LoopbackServer(certificate);
        await server._app.StartAsync();
        string address = server._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseAddress = new Uri(address.TrimEnd('/') + "/");
        return server;
    }

    /// <summary>
    /// Starts a server that answers request number n (1 for the first) with the status <paramref name="script"/>
    /// gives and the body "answer {status}", or never (until the client gives up) when it gives null.
    /// </summary>
    public static async Task<LoopbackServer> StartAsync(Func<int, int?> script)
    {
        ArgumentNullException.ThrowIfNull(script);
        var server = await StartAsync();
        var number = 0;
        server.Handler = async (context, _) =>
        {
            if (script(Interlocked.Increment(ref number)) is not { } status)
            {
                await server.HangAsync(context);
                return;
            }
            context.Response.StatusCode = status;
            await context.Response.WriteAsync($"answer {status}");
        };
        return server;
    }

    public string Url(string path) => new Uri(BaseAddress, path).ToString();

    /// <summary>The last request that arrived for <paramref name="path"/>, or null.</summary>
    public ReceivedRequest? Find(string path) => Received.LastOrDefault(request => request.Path == path);

    /// <summary>Never answers: waits until the client gives up (true) or the server stops (false).</summary>
    public async Task<bool> HangAsync(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _app.Lifetime.ApplicationStopping);
        try
        {
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException)
        {
            // The client gave up, or the server is stopping.
        }
        return context.RequestAborted.IsCancellationRequested;
    }

    /// <summary>Every request as it crossed the wire, connection by connection (plain HTTP only).</summary>
    public List<RawRequest> RawRequests()
    {
        var requests = new List<RawRequest>();
        foreach (MemoryStream connection in _connections)
        {
            byte[] bytes;
            lock (connection)
            {
                bytes = connection.ToArray();
            }

            int at = 0;
            while (at < bytes.Length)
            {
                int end = IndexOf(bytes, "\r\n\r\n"u8, at);
                if (end < 0)
                {
                    break;
                }

                string[] lines = Encoding.Latin1.GetString(bytes, at, end - at).Split("\r\n");
                int length = lines.Skip(1).Select(line => line.Split(':', 2)).Where(parts => parts[0].Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                    .Select(parts => int.Parse(parts[1].Trim(), CultureInfo.InvariantCulture)).FirstOrDefault();
                int bodyStart = end + 4;
                requests.Add(new RawRequest(lines[0], lines[1..], bytes[bodyStart..Math.Min(bytes.Length, bodyStart + length)]));
                at = bodyStart + length;
            }
        }

        return requests;
    }

    /// <summary>The header lines of the raw request whose request line is <paramref name="requestLine"/> and the HTTP version.</summary>
    public IReadOnlyList<string> RawHeaderLines(string requestLine) =>
        RawRequests().FirstOrDefault(request => request.RequestLine.StartsWith(requestLine + " HTTP/", StringComparison.Ordinal))?.HeaderLines ?? [];

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private static int IndexOf(byte[] bytes, ReadOnlySpan<byte> pattern, int start)
    {
        int index = bytes.AsSpan(start).IndexOf(pattern);
        return index < 0 ? -1 : start + index;
    }

    private async Task HandleAsync(HttpContext context)
    {
        using var body = new MemoryStream();
        await context.Request.Body.CopyToAsync(body);
        var received = new ReceivedRequest(
            context.Request.Method,
            context.Request.Path.Value ?? string.Empty,
            context.Request.Headers.ToDictionary(header => header.Key, header => header.Value.ToString(), StringComparer.OrdinalIgnoreCase),
            body.ToArray(),
            DateTime.UtcNow,
            Stamp?.Invoke() ?? 0);
        _received.Enqueue(received);
        await Handler(context, received);
    }

    private async Task AnswerAsync(HttpContext context, ReceivedRequest received)
    {
        if (Delay > TimeSpan.Zero)
        {
            await Task.Delay(Delay);
        }

        if (Gate is { } gate)
        {
            await gate.WaitAsync(TimeSpan.FromSeconds(30));
        }

        (int status, string text) = Answer(received);
        context.Response.StatusCode = status;
        await context.Response.WriteAsync(text);
    }

    private async Task CaptureAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        var captured = new MemoryStream();
        _connections.Enqueue(captured);
        IDuplexPipe original = connection.Transport;
        var inbound = new Pipe();
        Task pump = PumpAsync(original.Input, inbound.Writer, captured);
        connection.Transport = new DuplexPipe(inbound.Reader, original.Output);
        try
        {
            await next(connection);
        }
        finally
        {
            connection.Transport = original;
            original.Input.CancelPendingRead();
            await pump;
        }
    }

    private static async Task PumpAsync(PipeReader from, PipeWriter to, MemoryStream captured)
    {
        try
        {
            while (true)
            {
                ReadResult result = await from.ReadAsync();
                foreach (ReadOnlyMemory<byte> segment in result.Buffer)
                {
                    lock (captured)
                    {
                        captured.Write(segment.Span);
                    }

                    await to.WriteAsync(segment);
                }

                from.AdvanceTo(result.Buffer.End);
                if (result.IsCompleted || result.IsCanceled)
                {
                    break;
                }
            }
        }
        catch (Exception)
        {
            // The connection went away; the copy simply ends.
        }
        finally
        {
            await to.CompleteAsync();
        }
    }

    private sealed class DuplexPipe(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input { get; } = input;

        public PipeWriter Output { get; } = output;
    }
}
