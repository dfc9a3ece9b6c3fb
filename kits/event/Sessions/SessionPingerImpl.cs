using Vorn.Kit.BaseKit.Devices;
using Vorn.Platform;
using Vorn.Platform.Net;
using WebRequest = Vorn.Platform.Net.WebRequest;

namespace Vorn.Kit.EventKit.Sessions;

/// <summary>
/// The kit's session pinger: posts an empty request to the session endpoint, waits for its answer whatever it
/// is, pauses <c>delayBetweenPing</c> seconds of game time, and starts again until stopped. Outcomes are not
/// inspected. The transfer is bounded by the HTTP client's default time limit.
/// </summary>
public sealed class SessionPingerImpl : SessionPinger
{
    /// <summary>The value of the X-Sdk-Version header.</summary>
    public const string SdkVersion = "pavo-1.00.00";

    private readonly SceneComponent _routineHost;
    private readonly string _installationId;
    private readonly string _serviceUrl;
    private readonly string _xAppId;
    private readonly DeviceTarget _deviceTarget;
    private readonly int _delayBetweenPing;
    private readonly Wait _waitForSeconds;
    private ResumableRoutine? _pingRoutine;
    private WebRequest? _inFlight;

    /// <summary>A stopped pinger whose routine will run on <paramref name="routineHost"/>.</summary>
    /// <exception cref="ArgumentNullException">The host, the installation id, the URL or the app key is null ("Object is null").</exception>
    /// <exception cref="ArgumentException">
    /// The URL is not https (plain http is accepted to a loopback address only), or the installation id, the app key
    /// or the application version holds a character a request header cannot carry.
    /// </exception>
    public SessionPingerImpl(SceneComponent routineHost, string installationId, string serviceUrl, string xAppId, DeviceTarget deviceTarget, int delayBetweenPing)
    {
        Precondition.CheckNotNull(routineHost);
        Precondition.CheckNotNull(installationId);
        Precondition.CheckNotNull(serviceUrl);
        Precondition.CheckNotNull(xAppId);
        EndpointRules.CheckSecure(serviceUrl, "session URL");
        EndpointRules.CheckHeaderValue(installationId, "installation id (X-Installation-Id)");
        EndpointRules.CheckHeaderValue(xAppId, "session app key (X-Server-App-Key)");
        EndpointRules.CheckHeaderValue(routineHost.Engine.Application.Version, "application version (X-App-Version)");
        _routineHost = routineHost;
        _installationId = installationId;
        _serviceUrl = serviceUrl;
        _xAppId = xAppId;
        _deviceTarget = deviceTarget;
        _delayBetweenPing = delayBetweenPing;
        _waitForSeconds = Wait.Seconds(delayBetweenPing);
    }

    /// <summary>The pause after each answered ping, in seconds.</summary>
    public int DelayBetweenPing => _delayBetweenPing;

    /// <summary>Whether a ping cycle is running.</summary>
    public bool IsPinging => _pingRoutine is { IsDone: false };

    /// <inheritdoc/>
    /// <exception cref="InvalidOperationException">The host is not on an active object.</exception>
    public void StartPing()
    {
        StopPing();
        _pingRoutine = _routineHost.StartRoutine(PingRoutine());
    }

    /// <summary>The ping sent and not yet answered, or null.</summary>
    public WebRequest? PingInFlight => _inFlight;

    /// <inheritdoc/>
    /// <remarks>A ping still waiting for its answer is aborted and disposed.</remarks>
    public void StopPing()
    {
        if (_pingRoutine is not null)
        {
            _routineHost.StopRoutine(_pingRoutine);
        }

        if (_inFlight is { } request)
        {
            _inFlight = null;
            request.Abort();
            request.Dispose();
        }
    }

    /// <summary>The ping cycle: ping, wait for the answer, pause, again.</summary>
    public IEnumerator<Wait?> PingRoutine()
    {
        while (true)
        {
            WebRequest request = CreatePingRequest();
            _inFlight = request;
            request.Send();
            yield return Wait.Until(() => request.IsDone);
            _inFlight = null;
            request.Dispose();

            yield return _waitForSeconds;
        }
    }

    /// <summary>A new, unsent ping: POST without a body, with the five session headers in order.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The device target is not supported.</exception>
    public WebRequest CreatePingRequest()
    {
        string deviceType = GetDeviceType();
        var request = new WebRequest(_serviceUrl, WebRequest.MethodPost) { DownloadBuffer = new DownloadBuffer() };
        request.SetRequestHeader("X-Installation-Id", _installationId);
        request.SetRequestHeader("X-Server-App-Key", _xAppId);
        request.SetRequestHeader("X-Device-Type", deviceType);
        request.SetRequestHeader("X-App-Version", _routineHost.Engine.Application.Version);
        request.SetRequestHeader("X-Sdk-Version", SdkVersion);
        return request;
    }

    /// <summary>"android" or "ios" from the device target.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The device target is not supported.</exception>
    public string GetDeviceType() => _deviceTarget switch
    {
        DeviceTarget.Android => "android",
        DeviceTarget.Ios => "ios",
        _ => throw new ArgumentOutOfRangeException(nameof(_deviceTarget), _deviceTarget, "No session device type for this target"),
    };
}
