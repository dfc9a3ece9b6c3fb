using System.Net;
using System.Net.Http.Headers;

namespace Vorn.Platform.Net;

public sealed partial class WebRequest
{
    // Content headers live on the body in the client's model; every other header goes on the request.
    private static readonly HashSet<string> _contentHeaderNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "Allow", "Content-Disposition", "Content-Encoding", "Content-Language", "Content-Location", "Content-MD5",
        "Content-Range", "Content-Type", "Expires", "Last-Modified",
    };

    // The one client of the process: it pools connections across requests.
    private static readonly HttpClient _sharedClient = CreateSharedClient();

    private readonly Lock _gate = new();
    private Outcome? _outcome;
    private CancellationTokenSource? _cancellation;

    /// <summary>
    /// Starts the transfer on the thread pool and returns at once. A request aborted before being sent stays as
    /// it is. A URL that is not absolute http or https ends the request at once as a network error.
    /// </summary>
    /// <exception cref="InvalidOperationException">The request was sent before.</exception>
    /// <exception cref="ObjectDisposedException">The request was disposed.</exception>
    public void Send()
    {
        CheckUnsent();
        _sent = true;
        if (IsDone)
        {
            return;
        }

        if (!Uri.TryCreate(Url, UriKind.Absolute, out Uri? uri))
        {
            Publish(Outcome.NetworkFailure($"Malformed URL: {Url}"), null, null);
            return;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            Publish(Outcome.NetworkFailure($"Unsupported protocol: {uri.Scheme}"), null, null);
            return;
        }

        HttpRequestMessage message = BuildMessage(uri);
        var cancellation = new CancellationTokenSource(TimeSpan.FromSeconds(_timeout == 0 ? DefaultTimeout : _timeout));
        lock (_gate)
        {
            _cancellation = cancellation;
        }

        DownloadBuffer? buffer = _downloadBuffer;
        // Counted for the engine in whose flow the request was sent, from here until the transfer has wound down.
        WebTransfers? transfers = Engine.CurrentOrNull is { } engine ? WebTransfers.Of(engine) : null;
        transfers?.Begin();
        _ = Task.Run(() => TransferAsync(message, cancellation, buffer, transfers));
    }

    /// <summary>
    /// Ends the request at once as a network error with <see cref="AbortedError"/> and cancels its transfer. No
    /// effect on a request that is already done.
    /// </summary>
    public void Abort()
    {
        CancellationTokenSource? cancellation;
        lock (_gate)
        {
            if (_outcome is not null)
            {
                return;
            }

            Volatile.Write(ref _outcome, Outcome.NetworkFailure(AbortedError));
            cancellation = _cancellation;
        }

        try
        {
            cancellation?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The transfer ended between the outcome and the cancel; nothing is left to stop.
        }
    }

    /// <summary>Aborts a transfer still running and releases the request; the outcome stays readable.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_sent)
        {
            Abort();
        }
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(_method), uri);
        bool needsContent = _uploadBody is not null
            || _requestHeaders.Any(header => _contentHeaderNames.Contains(header.Key));
        if (needsContent)
        {
            message.Content = new ByteArrayContent(_uploadBody ?? []);
        }

        foreach ((string name, string value) in _requestHeaders)
        {
            HttpHeaders headers = _contentHeaderNames.Contains(name) ? message.Content!.Headers : message.Headers;
            headers.TryAddWithoutValidation(name, value);
        }

        return message;
    }

    private async Task TransferAsync(HttpRequestMessage message, CancellationTokenSource cancellation, DownloadBuffer? buffer, WebTransfers? transfers)
    {
        try
        {
            await TransferAsync(message, cancellation, buffer).ConfigureAwait(false);
        }
        finally
        {
            transfers?.End();
        }
    }

    private async Task TransferAsync(HttpRequestMessage message, CancellationTokenSource cancellation, DownloadBuffer? buffer)
    {
        Outcome outcome;
        byte[]? body = null;
        try
        {
            using HttpResponseMessage response = await _sharedClient
                .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancellation.Token)
                .ConfigureAwait(false);
            body = await response.Content.ReadAsByteArrayAsync(cancellation.Token).ConfigureAwait(false);
            outcome = Outcome.FromResponse(response);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // After an abort the outcome is already published and this one is dropped.
            outcome = Outcome.NetworkFailure(TimeoutError);
        }
        catch (HttpRequestException exception)
        {
            // The inner exception names the cause (refused, certificate chain...) when the outer one does not.
            outcome = Outcome.NetworkFailure(
                exception.InnerException is { } inner && !exception.Message.Contains(inner.Message, StringComparison.Ordinal)
                    ? $"{exception.Message} ({inner.Message})"
                    : exception.Message);
        }
        catch (Exception exception)
        {
            // Nothing may escape the transfer: whatever went wrong is the request's failure.
            outcome = Outcome.NetworkFailure(exception.Message);
        }
        finally
        {
            message.Dispose();
            lock (_gate)
            {
                _cancellation = null;
            }

            cancellation.Dispose();
        }

        Publish(outcome, body, buffer);
    }

    private void Publish(Outcome outcome, byte[]? body, DownloadBuffer? buffer)
    {
        lock (_gate)
        {
            if (_outcome is not null)
            {
                return;
            }

            // The body goes in before the outcome, so a reader that sees the request done also sees the body.
            if (body is not null)
            {
                buffer?.Complete(body);
            }

            Volatile.Write(ref _outcome, outcome);
        }
    }

    private static HttpClient CreateSharedClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Long-lived pooled connections would otherwise never see DNS changes of the endpoints.
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
        };

        // Each request carries its own limit (see Timeout), so the client's is switched off.
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    private sealed record Outcome(bool IsNetworkError, bool IsHttpError, int ResponseCode, string? Error, IReadOnlyDictionary<string, string>? Headers)
    {
        public static Outcome NetworkFailure(string error) => new(true, false, 0, error, null);

        public static Outcome FromResponse(HttpResponseMessage response)
        {
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach ((string name, IEnumerable<string> values) in response.Headers.Concat(response.Content.Headers))
            {
                headers[name] = string.Join(", ", values);
            }

            int code = (int)response.StatusCode;
            string? error = null;
            if (code >= 400)
            {
                string reason = string.IsNullOrEmpty(response.ReasonPhrase) ? string.Empty : " " + response.ReasonPhrase;
                error = $"HTTP/{response.Version} {code}{reason}";
            }

            return new(false, code >= 400, code, error, headers);
        }
    }
}
