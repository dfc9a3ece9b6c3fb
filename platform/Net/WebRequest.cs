namespace Vorn.Platform.Net;

/// <summary>
/// One HTTP request: method, raw body, headers in the order they were set and an in-memory response. The
/// transfer runs on the thread pool over the process-wide client; the main thread starts it with
/// <see cref="Send"/> and watches <see cref="IsDone"/> and the outcome flags. A failed transfer never throws: it
/// ends as a network error (no usable response: refused, unresolved, TLS failure, time-out, abort) or an HTTP
/// error (a response with status 400 or above). TLS certificates are always validated.
/// </summary>
/// <remarks>
/// Request headers reach the wire in the order set. The client writes content headers (Content-Type and its kin)
/// after all request headers, so those come last whatever their place in the order.
/// A request is not thread-safe: configure, send, abort and dispose it from one thread.
/// </remarks>
public sealed partial class WebRequest : IDisposable
{
    /// <summary>The method "GET".</summary>
    public const string MethodGet = "GET";

    /// <summary>The method "POST".</summary>
    public const string MethodPost = "POST";

    /// <summary>The method "PUT".</summary>
    public const string MethodPut = "PUT";

    /// <summary>The method "DELETE".</summary>
    public const string MethodDelete = "DELETE";

    /// <summary>The time limit, in seconds, of a request whose <see cref="Timeout"/> is 0.</summary>
    public const int DefaultTimeout = 100;

    /// <summary>The <see cref="Error"/> of an aborted request.</summary>
    public const string AbortedError = "Request aborted";

    /// <summary>The <see cref="Error"/> of a request that ran out of time.</summary>
    public const string TimeoutError = "Request timeout";

    private const string AlreadySentMessage = "The request has already been sent";

    private readonly List<KeyValuePair<string, string>> _requestHeaders = [];
    private string _method;
    private byte[]? _uploadBody;
    private DownloadBuffer? _downloadBuffer;
    private int _timeout;
    private bool _sent;
    private bool _disposed;

    /// <summary>Creates an unsent GET request for <paramref name="url"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="url"/> is null.</exception>
    public WebRequest(string url)
        : this(url, MethodGet)
    {
    }

    /// <summary>Creates an unsent request for <paramref name="url"/> with <paramref name="method"/>.</summary>
    /// <remarks>A URL that is not absolute http or https is reported as a network error when sent.</remarks>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    /// <exception cref="ArgumentException"><paramref name="method"/> is not a valid method token.</exception>
    public WebRequest(string url, string method)
    {
        Precondition.CheckNotNull(url);
        Url = url;
        _method = CheckedMethod(method);
    }

    /// <summary>The URL the request goes to.</summary>
    public string Url { get; }

    /// <summary>The HTTP method, for instance "POST".</summary>
    /// <exception cref="ArgumentNullException">Set to null.</exception>
    /// <exception cref="ArgumentException">Set to a value that is not a method token.</exception>
    /// <exception cref="InvalidOperationException">Set after <see cref="Send"/>.</exception>
    public string Method
    {
        get => _method;
        set
        {
            CheckUnsent();
            _method = CheckedMethod(value);
        }
    }

    /// <summary>The raw request body, sent as is; null sends none.</summary>
    /// <exception cref="InvalidOperationException">Set after <see cref="Send"/>.</exception>
    public byte[]? UploadBody
    {
        get => _uploadBody;
        set
        {
            CheckUnsent();
            _uploadBody = value;
        }
    }

    /// <summary>The buffer that receives the response body; without one the body is read and dropped.</summary>
    /// <exception cref="InvalidOperationException">Set after <see cref="Send"/>.</exception>
    public DownloadBuffer? DownloadBuffer
    {
        get => _downloadBuffer;
        set
        {
            CheckUnsent();
            _downloadBuffer = value;
        }
    }

    /// <summary>
    /// The time limit of the whole transfer in seconds, counted from <see cref="Send"/>; 0 means
    /// <see cref="DefaultTimeout"/>. A request that runs out of time ends as a network error.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative value.</exception>
    /// <exception cref="InvalidOperationException">Set after <see cref="Send"/>.</exception>
    public int Timeout
    {
        get => _timeout;
        set
        {
            CheckUnsent();
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeout = value;
        }
    }

    /// <summary>The request headers in the order they were first set.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => _requestHeaders;

    /// <summary>
    /// Sets a request header. A header set before (names compared without case) takes the new value and keeps its
    /// place in the order.
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    /// <exception cref="ArgumentException">
    /// The name is not a header token or is framing the client owns (Content-Length, Transfer-Encoding), or the
    /// value cannot be carried by a header (see <see cref="HeaderValueFault"/>).
    /// </exception>
    /// <exception cref="InvalidOperationException">Called after <see cref="Send"/>.</exception>
    public void SetRequestHeader(string name, string value)
    {
        Precondition.CheckNotNull(name);
        Precondition.CheckNotNull(value);
        CheckUnsent();
        if (!IsToken(name))
        {
            throw new ArgumentException($"Invalid header name: {name}", nameof(name));
        }

        if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)
            || name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"The HTTP client sets this header itself: {name}", nameof(name));
        }

        // A line break in a value would start a header (or a request) of the caller's choosing.
        if (HeaderValueFault(value) is { } fault)
        {
            throw new ArgumentException($"The value of header {name} holds {fault}", nameof(value));
        }

        int index = _requestHeaders.FindIndex(header => header.Key.Equals(name, StringComparison.OrdinalIgnoreCase));
        if (index >= 0)
        {
            _requestHeaders[index] = new(_requestHeaders[index].Key, value);
        }
        else
        {
            _requestHeaders.Add(new(name, value));
        }
    }

    /// <summary>
    /// Why <paramref name="value"/> cannot be carried by a request header ("a line break", "a control character",
    /// "a character outside ASCII", "spaces around it"), or null when it can. Header values are visible ASCII
    /// characters with inner spaces and tabs.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="value"/> is null ("Object is null").</exception>
    public static string? HeaderValueFault(string value)
    {
        Precondition.CheckNotNull(value);
        foreach (char c in value)
        {
            if (c is '\r' or '\n')
            {
                return "a line break";
            }

            if (c > '\u007E')
            {
                return c == '\u007F' ? "a control character" : "a character outside ASCII";
            }

            if (c < ' ' && c != '\t')
            {
                return "a control character";
            }
        }

        // The receiver trims such spaces: the value would not arrive as it was given.
        return value.Length > 0 && (char.IsWhiteSpace(value[0]) || char.IsWhiteSpace(value[^1])) ? "spaces around it" : null;
    }

    /// <summary>The value of a request header set before, or null.</summary>
    public string? GetRequestHeader(string name) =>
        _requestHeaders.FirstOrDefault(header => header.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>Whether the transfer has ended: answered, failed or aborted. Safe to read while it runs.</summary>
    public bool IsDone => Volatile.Read(ref _outcome) is not null;

    /// <summary>Whether the request ended without a usable response (refused, unresolved, TLS, time-out, abort).</summary>
    public bool IsNetworkError => Volatile.Read(ref _outcome)?.IsNetworkError ?? false;

    /// <summary>Whether the response carried a status code of 400 or above.</summary>
    public bool IsHttpError => Volatile.Read(ref _outcome)?.IsHttpError ?? false;

    /// <summary>The response status code; 0 until done and when no response arrived.</summary>
    public int ResponseCode => Volatile.Read(ref _outcome)?.ResponseCode ?? 0;

    /// <summary>A description of the failure (network or HTTP error), or null.</summary>
    public string? Error => Volatile.Read(ref _outcome)?.Error;

    /// <summary>The response headers (names without case, repeated headers joined by ", "); null until a response arrived.</summary>
    public IReadOnlyDictionary<string, string>? ResponseHeaders => Volatile.Read(ref _outcome)?.Headers;

    /// <summary>The value of a response header, or null.</summary>
    public string? GetResponseHeader(string name) =>
        ResponseHeaders is { } headers && headers.TryGetValue(name, out string? value) ? value : null;

    private void CheckUnsent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_sent)
        {
            throw new InvalidOperationException(AlreadySentMessage);
        }
    }

    private static string CheckedMethod(string method)
    {
        Precondition.CheckNotNull(method);
        return IsToken(method) ? method : throw new ArgumentException($"Invalid HTTP method: {method}", nameof(method));
    }

    private static bool IsToken(string text)
    {
        if (text.Length == 0)
        {
            return false;
        }

        foreach (char c in text)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-.^_`|~".Contains(c)))
            {
                return false;
            }
        }

        return true;
    }
}
