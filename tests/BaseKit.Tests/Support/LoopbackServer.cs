using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace BaseKit.Tests.Support;

/// <summary>
/// A real HTTP server on 127.0.0.1 at a free port. Each request is answered by the script with the request's
/// number (1 for the first); a script that returns null never answers (until the client gives up).
/// </summary>
internal sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _requests;

    private LoopbackServer(WebApplication app)
    {
        _app = app;
    }

    /// <summary>The server's address, e.g. "http://127.0.0.1:41234/".</summary>
    public string Url { get; private set; } = string.Empty;

    /// <summary>How many requests have arrived so far.</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Starts a server answering each request with the status the script gives, or never when it gives null.</summary>
    public static async Task<LoopbackServer> StartAsync(Func<int, int?> script)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(options => options.Listen(IPAddress.Loopback, 0));
        builder.Services.Configure<HostOptions>(options => options.ShutdownTimeout = TimeSpan.FromSeconds(2));
        var app = builder.Build();
        var server = new LoopbackServer(app);
        app.Run(async context =>
        {
            var status = script(Interlocked.Increment(ref server._requests));
            if (status is not { } code)
            {
                using var stop = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, app.Lifetime.ApplicationStopping);
                try
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                }
                catch (OperationCanceledException)
                {
                    // The client gave up, or the server is stopping.
                }
                return;
            }
            context.Response.StatusCode = code;
            await context.Response.WriteAsync($"answer {code}");
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Url = address.TrimEnd('/') + "/";
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
