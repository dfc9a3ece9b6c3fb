/*
 * Runs a real Kestrel server inside the test process so that HTTP sends can be checked by what
 * arrives. StartAsync builds the server, waits until it listens and then fills BaseAddress, from
 * which Url makes the addresses a test can hand to the code under test. HandleAsync serves all
 * paths and queues one record per request, which Received exposes. DisposeAsync stops the server
 * before disposing of it.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace CraterBrawl.Tests.Coordinator.Support;

/// <summary>One request as the receiver saw it, stamped with the game time at its arrival.</summary>
internal sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body, double GameTime);

/// <summary>A plain-HTTP server on 127.0.0.1 with a free port that records every request and answers 200 "ok".</summary>
internal sealed class LoopbackReceiver : IAsyncDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// Requests are handled on server threads while the test reads, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<ReceivedRequest> _received = new();
    private readonly Func<double> _gameTime;

    private LoopbackReceiver(Func<double> gameTime)
    {
        _gameTime = gameTime;
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.Services.Configure<HostOptions>(options => options.ShutdownTimeout = TimeSpan.FromSeconds(2));
        // Port 0 lets the system choose a free port, so several receivers can run side by side.
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.Run(HandleAsync);
    }

    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>
    /// Copies the queue on each read: a list taken earlier does not grow with later requests.
    /// </summary>
    public IReadOnlyList<ReceivedRequest> Received => [.. _received];

    public static async Task<LoopbackReceiver> StartAsync(Func<double> gameTime)
    {
        var receiver = new LoopbackReceiver(gameTime);
        await receiver._app.StartAsync();
        // The chosen port is known only once the server has started.
        string address = receiver._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        receiver.BaseAddress = new Uri(address);
        return receiver;
    }

    public string Url(string path) => new Uri(BaseAddress, path).ToString();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task HandleAsync(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
        string body = await reader.ReadToEndAsync();
        // Queued before the answer is written, so a client that has its "ok" can already find its
        // request in Received.
        _received.Enqueue(new ReceivedRequest(
            context.Request.Method,
            context.Request.Path.Value ?? string.Empty,
            context.Request.Headers.ToDictionary(header => header.Key, header => header.Value.ToString(), StringComparer.OrdinalIgnoreCase),
            body,
            _gameTime()));
        await context.Response.WriteAsync("ok");
    }
}
