using System.Collections.Concurrent;
using System.IO.Pipelines;
using System.Net;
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

namespace EventKit.Tests.Support;

/// <summary>What the server received for one request, as the server saw it.</summary>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body, DateTime ArrivedUtc)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>One request exactly as it crossed the wire: the request line, the header lines in order, the body bytes.</summary>
public sealed record RawRequest(string RequestLine, IReadOnlyList<string> HeaderLines, byte[] Body);

/// <summary>
/// A plain-HTTP Kestrel server on 127.0.0.1 with a free port. Every request is recorded; <see cref="Answer"/>
/// decides the status code and body (200 "ok" by default) and <see cref="Delay"/> how long to wait before
/// answering. The raw bytes of every connection are kept too.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentQueue<MemoryStream> _connections = new();
    private readonly ConcurrentQueue<ReceivedRequest> _received = new();

    private LoopbackServer()
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.Services.Configure<HostOptions>(options => options.ShutdownTimeout = TimeSpan.FromSeconds(2));
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0, listen => listen.Use(next => connection => CaptureAsync(connection, next))));
        _app = builder.Build();
        _app.Run(HandleAsync);
    }

    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>Status code and body for a request; may be swapped while the server runs.</summary>
    public Func<ReceivedRequest, (int Status, string Body)> Answer { get; set; } = _ => (200, "ok");

    /// <summary>How long to wait before answering.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>When set, each answer waits for one release of this gate (so a test can hold answers in game time).</summary>
    public SemaphoreSlim? Gate { get; set; }

    public IReadOnlyList<ReceivedRequest> Received => [.. _received];

    public int Count => _received.Count;

    public static async Task<LoopbackServer> StartAsync()
    {
        var server = new LoopbackServer();
        await server._app.StartAsync();
        string address = server._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseAddress = new Uri(address);
        return server;
    }

    public string Url(string path) => new Uri(BaseAddress, path).ToString();

    /// <summary>Every request as it crossed the wire, connection by connection.</summary>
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
                    .Select(parts => int.Parse(parts[1].Trim())).FirstOrDefault();
                int bodyStart = end + 4;
                requests.Add(new RawRequest(lines[0], lines[1..], bytes[bodyStart..Math.Min(bytes.Length, bodyStart + length)]));
                at = bodyStart + length;
            }
        }

        return requests;
    }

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
            DateTime.UtcNow);
        _received.Enqueue(received);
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
