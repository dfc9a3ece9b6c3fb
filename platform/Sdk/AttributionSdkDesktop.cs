namespace Vorn.Platform.Sdk;

/// <summary>
/// The desktop stand-in of the attribution SDK: it logs each call as a debug line (the developer key only by its length) and
/// keeps the last ones and the values it was given. It has no device id.
/// </summary>
/// <param name="log">Where calls are logged; none logs nothing.</param>
public sealed class AttributionSdkDesktop(ConsoleLog? log = null) : AttributionSdk
{
    /// <summary>How many recent calls are kept.</summary>
    public const int KeptCalls = 32;

    private readonly Queue<string> _calls = new();

    /// <summary>The recent calls, oldest first, as logged.</summary>
    public IReadOnlyCollection<string> Calls => _calls;

    /// <summary>The last debug flag set.</summary>
    public bool IsDebug { get; private set; }

    /// <summary>The developer key of the last initialisation (kept, never logged).</summary>
    public string? DevKey { get; private set; }

    /// <summary>The app id of the last initialisation.</summary>
    public string? AppId { get; private set; }

    /// <summary>The last customer user id set.</summary>
    public string? CustomerUserId { get; private set; }

    /// <summary>How many times the SDK was started.</summary>
    public int StartCount { get; private set; }

    /// <inheritdoc/>
    public void SetIsDebug(bool isDebug)
    {
        IsDebug = isDebug;
        Record($"SetIsDebug({(isDebug ? "true" : "false")})");
    }

    /// <inheritdoc/>
    public void Init(string devKey, string appId, object? callbackObject)
    {
        DevKey = devKey;
        AppId = appId;
        Record($"Init(devKey: {devKey?.Length ?? 0} characters, appId: \"{appId}\", callback: {(callbackObject is null ? "none" : callbackObject.GetType().Name)})");
    }

    /// <inheritdoc/>
    public void SetCustomerUserId(string? customerUserId)
    {
        CustomerUserId = customerUserId;
        Record($"SetCustomerUserId({customerUserId})");
    }

    /// <inheritdoc/>
    public void Start()
    {
        StartCount++;
        Record("Start()");
    }

    /// <inheritdoc/>
    public string? GetAttributionId() => null;

    private void Record(string call)
    {
        _calls.Enqueue(call);
        while (_calls.Count > KeptCalls)
        {
            _calls.Dequeue();
        }

        log?.LogDebug("[Attribution] " + call);
    }
}
