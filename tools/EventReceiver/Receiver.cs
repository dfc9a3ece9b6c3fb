using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Vorn.Tools.EventReceiver;

/// <summary>
/// A stand-in for the event and session backends on 127.0.0.1 (another address only when the command line names
/// it): POST /ev takes a batch and prints one line per event, POST /ping prints the session headers; every request
/// goes to the journal before it is answered, every answer carries the chosen status after the chosen delay, and a
/// body past the cap is answered 413.
/// </summary>
internal sealed class Receiver : IAsyncDisposable
{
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
        // Where it listens is the command line's alone: no environment variable or settings file (a Kestrel
        // endpoint, ASPNETCORE_URLS) may open it to another address behind its banner.
        builder.Configuration.Sources.Clear();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Configure(new ConfigurationBuilder().Build(), reloadOnChange: false);
            k.Listen(options.Listen, options.Port);
            k.Limits.MaxRequestBodySize = options.MaxBody;
        });
        _app = builder.Build();
        _app.MapPost("/ev", ReceiveBatch);
        _app.MapPost("/ping", ReceivePing);
        _app.MapFallback(ReceiveOther);
    }

    /// <summary>The address it listens on, e.g. http://127.0.0.1:5080.</summary>
    public Uri Address { get; private set; } = new("http://127.0.0.1/");

    /// <summary>Every address the server is bound to (one: the command line's).</summary>
    public IReadOnlyList<Uri> Addresses { get; private set; } = [];

    /// <summary>Whether every address it is bound to is a loopback one.</summary>
    public bool IsLoopbackOnly => Addresses.All(a => a.IsLoopback);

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
            await receiver.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        var addresses = receiver._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        receiver.Addresses = [.. (addresses?.Addresses ?? []).Select(a => new Uri(a))];
        receiver.Address = receiver.Addresses.FirstOrDefault() ?? new Uri($"http://127.0.0.1:{options.Port}");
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
        var bytes = await ReceiveBytes(context).ConfigureAwait(false);
        if (bytes is null)
        {
            return;
        }
        var lines = EventLines.Describe(bytes.Value, out var wellFormed);
        var body = System.Text.Encoding.UTF8.GetString(bytes.Value.Span);
        var status = _options.Status == 200 && !wellFormed ? StatusCodes.Status400BadRequest : _options.Status;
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
    private async Task<string?> Receive(HttpContext context) =>
        await ReceiveBytes(context).ConfigureAwait(false) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes.Span) : null;

    /// <summary>The body's bytes, or null (and a 413 answer) when it is too large.</summary>
    private async Task<ReadOnlyMemory<byte>?> ReceiveBytes(HttpContext context)
    {
        try
        {
            // Read to the cap and no further; a body past it is refused by the server (413) before it is all here.
            var declared = context.Request.ContentLength ?? 0;
            var buffer = new MemoryStream(declared > 0 && declared <= _options.MaxBody ? (int)declared : 0);
            await context.Request.Body.CopyToAsync(buffer, context.RequestAborted).ConfigureAwait(false);
            return new ReadOnlyMemory<byte>(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (BadHttpRequestException e)
        {
            Print([$"{Clock()} refused {context.Request.Path}: {e.Message}"]);
            context.Response.StatusCode = e.StatusCode;
            return null;
        }
    }

    /// <summary>
    /// Journals the request, then answers it: nothing is answered with success that is not in the journal (a
    /// journal that cannot be written any more is answered 503, so the sender keeps the batch).
    /// </summary>
    private async Task Answer(HttpContext context, int status, string body)
    {
        var request = context.Request;
        var headers = request.Headers.Select(h => new KeyValuePair<string, string>(h.Key, h.Value.ToString()));
        try
        {
            _journal.Append(DateTimeOffset.UtcNow, request.Method, request.Path.ToString(), headers, status, body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Print([$"{Clock()} journal {JournalPath} cannot be written ({e.Message}): answered 503"]);
            status = StatusCodes.Status503ServiceUnavailable;
        }
        if (_options.Delay > TimeSpan.Zero)
        {
            await Task.Delay(_options.Delay, context.RequestAborted).ConfigureAwait(false);
        }
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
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
