/*
 * Runs a real HTTP or HTTPS server inside the test process and records what reaches it. StartAsync
 * builds the application, starts it and then learns its address, so a server is obtained only that
 * way. HandleAsync stores each request under its path before it answers. On plain HTTP,
 * CaptureAsync puts a pipe between the socket and Kestrel, and PumpAsync fills it while keeping a
 * copy that RawHeaderLines searches. Tests read these records from other threads, hence the
 * concurrent collections and the lock on each connection's text.
 */
using System.Collections.Concurrent;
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

namespace Platform.Tests.Net;

/// <summary>What the server received for one request.</summary>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body);

/// <summary>
/// A Kestrel server on 127.0.0.1 with a free port. Paths: /status/{code} answers that code with the body
/// "status {code}", /empty answers 200 without a body, /hang never answers, anything else answers 200 "ok".
/// Over plain HTTP it also keeps the raw bytes of every connection, to check the order of headers on the wire.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentQueue<StringBuilder> _connections = new();

    private LoopbackServer(X509Certificate2? certificate)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // A request to /hang may still be open when the server is disposed; this limit bounds how
        // long StopAsync waits for it.
        builder.Services.Configure<HostOptions>(options => options.ShutdownTimeout = TimeSpan.FromSeconds(2));
        // Port 0 lets the system choose a free port, so servers can run side by side.
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0, listen =>
        {
            // With a certificate the bytes at this layer would be encrypted, so nothing is
            // captured and RawHeaderLines returns an empty list.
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
    }

    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>
    /// Keyed by path without the query; a second request to the same path replaces the first, so
    /// tests need a path of their own.
    /// </summary>
    public ConcurrentDictionary<string, ReceivedRequest> Received { get; } = new();

    /// <summary>
    /// A missing key means the request has not arrived, false that it is hanging, and true that its
    /// connection was aborted.
    /// </summary>
    public ConcurrentDictionary<string, bool> HangingAborted { get; } = new();

    public static async Task<LoopbackServer> StartAsync(X509Certificate2? certificate = null)
    {
        var server = new LoopbackServer(certificate);
        await server._app.StartAsync();
        // The real port is known only once the server has started, so this must follow StartAsync.
        string address = server._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseAddress = new Uri(address);
        return server;
    }

    public string Url(string path) => new Uri(BaseAddress, path).ToString();

    /// <summary>The header lines of the raw request whose request line starts with <paramref name="requestLine"/>.</summary>
    public IReadOnlyList<string> RawHeaderLines(string requestLine)
    {
        foreach (StringBuilder connection in _connections)
        {
            string text;
            // The pump may be appending to this builder on another thread, and StringBuilder is
            // not thread-safe.
            lock (connection)
            {
                text = connection.ToString();
            }

            int start = text.IndexOf(requestLine + " HTTP/1.1\r\n", StringComparison.Ordinal);
            if (start >= 0)
            {
                // For "GET /a HTTP/1.1", CRLF, "Host: x" and a blank line, the first line break is
                // at 15, so the headers start at 17 and end at 24, which yields the single line
                // "Host: x".
                int headersStart = text.IndexOf("\r\n", start, StringComparison.Ordinal) + 2;
                int end = text.IndexOf("\r\n\r\n", headersStart - 2, StringComparison.Ordinal);
                return text[headersStart..end].Split("\r\n");
            }
        }

        return [];
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task HandleAsync(HttpContext context)
    {
        HttpRequest request = context.Request;
        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body);
        string path = request.Path.Value ?? string.Empty;
        // Stored after the whole body is read and before any answer, so a client that has its
        // response will find the entry here.
        Received[path] = new ReceivedRequest(
            request.Method,
            path,
            request.Headers.ToDictionary(header => header.Key, header => header.Value.ToString(), StringComparer.OrdinalIgnoreCase),
            body.ToArray());

        if (path.StartsWith("/hang", StringComparison.Ordinal))
        {
            HangingAborted[path] = false;
            try
            {
                await Task.Delay(System.Threading.Timeout.Infinite, context.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                HangingAborted[path] = true;
            }

            return;
        }

        if (path.StartsWith("/status/", StringComparison.Ordinal))
        {
            // Only the segment after "/status/" is parsed: "/status/404/abc" gives 404, which
            // leaves room for a unique suffix.
            int code = int.Parse(path["/status/".Length..].Split('/')[0]);
            context.Response.StatusCode = code;
            await context.Response.WriteAsync($"status {code}");
            return;
        }

        if (path.StartsWith("/empty", StringComparison.Ordinal))
        {
            return;
        }

        // Headers have to be set before the first write, which starts the response.
        context.Response.Headers["X-Answer"] = "yes";
        await context.Response.WriteAsync("ok");
    }

    private async Task CaptureAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        var captured = new StringBuilder();
        _connections.Enqueue(captured);
        IDuplexPipe original = connection.Transport;
        var inbound = new Pipe();
        // The pump has to run alongside the server, which reads its requests from the pipe that
        // the pump fills.
        Task pump = PumpAsync(original.Input, inbound.Writer, captured);
        connection.Transport = new DuplexPipe(inbound.Reader, original.Output);
        try
        {
            await next(connection);
        }
        finally
        {
            connection.Transport = original;
            // Wakes a pump that is still waiting for bytes; without it the await below could last
            // as long as the client keeps the connection open.
            original.Input.CancelPendingRead();
            await pump;
        }
    }

    private static async Task PumpAsync(PipeReader from, PipeWriter to, StringBuilder captured)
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
                        // Latin-1 maps each byte to one character, so a segment that ends inside a
                        // UTF-8 sequence loses nothing. Appending before forwarding means the
                        // headers are already captured when the handler runs.
                        captured.Append(Encoding.Latin1.GetString(segment.Span));
                    }

                    await to.WriteAsync(segment);
                }

                // Gives the buffer back to the reader, so it has to come after the last use of the
                // segments.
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
            // Tells the server that its input has ended, also after a failure; otherwise it would
            // go on waiting for bytes.
            await to.CompleteAsync();
        }
    }

    private sealed class DuplexPipe(PipeReader input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input { get; } = input;

        public PipeWriter Output { get; } = output;
    }
}
