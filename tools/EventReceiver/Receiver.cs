/*
 * Hosts a small Kestrel server that imitates the backends a client reports to. StartAsync is the
 * only way to get an instance: it builds the routes, opens the journal and returns once the server
 * listens. A handler reads the body through Receive, prints a summary, and ends in Answer, which
 * writes the journal entry, waits out the delay and responds. Requests can run concurrently, so
 * console output is guarded by a lock here and journal writes by one inside the journal.
 */
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Vorn.Tools.EventReceiver;

/// <summary>
/// A stand-in for the event and session backends on 127.0.0.1: POST /ev takes a batch and prints one line per
/// event, POST /ping prints the session headers; every request goes to the journal, and every answer carries
/// the chosen status after the chosen delay.
/// </summary>
internal sealed class Receiver : IAsyncDisposable
{
    /// <summary>
    /// 8 MiB, or 8,388,608 bytes. Kestrel enforces it while the body is read, and Receive turns the
    /// resulting exception into the response status.
    /// </summary>
    private const long MaxBody = 8 * 1024 * 1024;

    private readonly WebApplication _app;
    private readonly RequestJournal _journal;
    private readonly ReceiverOptions _options;
    private readonly TextWriter _output;
    /// <summary>
    /// Held for a whole Print call, so the lines of one batch stay together when requests overlap.
    /// </summary>
    private readonly object _outputGate = new();

    private Receiver(ReceiverOptions options, TextWriter output)
    {
        _options = options;
        _output = output;
        _journal = new RequestJournal(options.JournalPath);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Loopback only: the receiver is a development tool and takes anything it is sent.
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, options.Port);
            k.Limits.MaxRequestBodySize = MaxBody;
        });
        _app = builder.Build();
        _app.MapPost("/ev", ReceiveBatch);
        _app.MapPost("/ping", ReceivePing);
        _app.MapFallback(ReceiveOther);
    }

    /// <summary>The address it listens on, e.g. http://127.0.0.1:5080.</summary>
    public Uri Address { get; private set; } = new("http://127.0.0.1/");

    /// <summary>The journal file.</summary>
    public string JournalPath => _journal.Path;

    /// <summary>Starts listening.</summary>
    /// <exception cref="IOException">The port is taken.</exception>
    public static async Task<Receiver> StartAsync(ReceiverOptions options, TextWriter output, CancellationToken cancel = default)
    {
        var receiver = new Receiver(options, output);
        try
        {
            await receiver._app.StartAsync(cancel).ConfigureAwait(false);
        }
        catch
        {
            // The caller never gets the instance when starting fails, so the server and the open
            // journal file must be released here.
            await receiver.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        // Read only after the start, because port 0 is replaced by a real port when the socket is
        // bound.
        var addresses = receiver._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        receiver.Address = new Uri(addresses?.Addresses.FirstOrDefault() ?? $"http://127.0.0.1:{options.Port}");
        return receiver;
    }

    /// <summary>Runs until <paramref name="cancel"/> fires.</summary>
    public Task WaitForShutdownAsync(CancellationToken cancel) => _app.WaitForShutdownAsync(cancel);

    public async ValueTask DisposeAsync()
    {
        // The server goes first, since its handlers append to the journal.
        await _app.DisposeAsync().ConfigureAwait(false);
        _journal.Dispose();
    }

    private async Task ReceiveBatch(HttpContext context)
    {
        var body = await Receive(context).ConfigureAwait(false);
        // Null means Receive has already set the response status; such a request is neither
        // journaled nor delayed.
        if (body is null)
        {
            return;
        }
        var lines = EventLines.Describe(body, out var wellFormed);
        // A malformed batch turns only the default 200 into 400. A configured 503 stays 503
        // whatever the body holds, so a rehearsed outage looks the same for good and bad batches.
        var status = _options.Status == 200 && !wellFormed ? StatusCodes.Status400BadRequest : _options.Status;
        // The sequence is lazy: the clock is read per line while Print enumerates it, and not at
        // all in quiet mode.
        Print(lines.Select(l => $"{Clock()} ev    {l}"));
        await Answer(context, status, body).ConfigureAwait(false);
    }

    private async Task ReceivePing(HttpContext context)
    {
        var body = await Receive(context).ConfigureAwait(false);
        if (body is null)
        {
            return;
        }
        var h = context.Request.Headers;
        // A missing header reads as an empty string, so the ping is still printed, with a gap in
        // that place.
        Print([$"{Clock()} ping  installation {EventLines.Clip(h["X-Installation-Id"].ToString())}  {EventLines.Clip(h["X-Device-Type"].ToString())} {EventLines.Clip(h["X-App-Version"].ToString())}  sdk {EventLines.Clip(h["X-Sdk-Version"].ToString())}"]);
        await Answer(context, _options.Status, body).ConfigureAwait(false);
    }

    private async Task ReceiveOther(HttpContext context)
    {
        var body = await Receive(context).ConfigureAwait(false);
        if (body is null)
        {
            return;
        }
        Print([$"{Clock()} other {context.Request.Method} {EventLines.Clip(context.Request.Path.ToString())}: answered 404"]);
        // Unknown routes get 404 even when another status is configured, but the delay still
        // applies.
        await Answer(context, StatusCodes.Status404NotFound, body).ConfigureAwait(false);
    }

    /// <summary>The body as text, or null (and a 413 answer) when it is too large.</summary>
    private async Task<string?> Receive(HttpContext context)
    {
        try
        {
            using var reader = new StreamReader(context.Request.Body);
            return await reader.ReadToEndAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e)
        {
            Print([$"{Clock()} refused {context.Request.Path}: {e.Message}"]);
            // The exception carries the matching code, 413 for a body over the limit; other
            // malformed requests bring their own.
            context.Response.StatusCode = e.StatusCode;
            return null;
        }
    }

    private async Task Answer(HttpContext context, int status, string body)
    {
        var request = context.Request;
        var headers = request.Headers.Select(h => new KeyValuePair<string, string>(h.Key, h.Value.ToString()));
        // Written before the delay, so a client that gives up waiting still leaves an entry. The
        // status recorded is therefore the one chosen, not proof that the answer arrived.
        _journal.Append(DateTimeOffset.UtcNow, request.Method, request.Path.ToString(), headers, status, body);
        if (_options.Delay > TimeSpan.Zero)
        {
            // Tied to the connection, so the wait ends early when the client disconnects.
            await Task.Delay(_options.Delay, context.RequestAborted).ConfigureAwait(false);
        }
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        // The body follows the status: 200 or 302 says ok, 400 or 503 says error.
        await context.Response.WriteAsync(status < 400 ? "{\"status\":\"ok\"}" : "{\"status\":\"error\"}", context.RequestAborted).ConfigureAwait(false);
    }

    private void Print(IEnumerable<string> lines)
    {
        if (_options.Quiet)
        {
            return;
        }
        lock (_outputGate)
        {
            foreach (var line in lines)
            {
                _output.WriteLine(line);
            }
            _output.Flush();
        }
    }

    private static string Clock() => DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
}
