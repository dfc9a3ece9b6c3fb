using Vorn.Platform;
using Vorn.Platform.Devices;
using Vorn.Platform.Net;
using WebRequest = Vorn.Platform.Net.WebRequest;

namespace Vorn.Kit.BaseKit.Network;

/// <summary>
/// Runs one logical HTTP request as a series of tries: each try sends a request made by the creator, a try
/// ends when its request is done or runs out of its own time, the series when it runs out of the total time.
/// A failed try is repeated, one second later, when the retry rule says so; a pause cut short by the total
/// time-out ends the series, so no try starts after it. All times are game time. Every failure ends in
/// <see cref="requestStatus"/>; nothing is raised.
/// </summary>
/// <remarks>
/// When the series gives up while its last request is still running (out of time, no network), that request is
/// aborted and disposed, so no transfer outlives its series and it reads as a network error, never as a success.
/// </remarks>
public sealed class WebRequestRetryWrapper
{
    /// <summary>Total time-out, in seconds, of requests that must get through.</summary>
    public const int CrucialRequestTimeout = 60;

    /// <summary>The ordinary total time-out, in seconds.</summary>
    public const int StandardRequestTimeout = 30;

    /// <summary>A short time-out, in seconds.</summary>
    public const int UnimportantRequestTimeout = 15;

    /// <summary>The default rule repeats a timed-out try while fewer tries than this have been sent.</summary>
    public const int DefaultNumberOfRetry = 5;

    /// <summary>The pause between two tries, in seconds of game time.</summary>
    public const int MinimalWaitTimeBetweenRetries = 1;

    // Sums of frame steps land a hair short of round figures; the engine's timed waits allow the same.
    private const double TimeTolerance = 1e-5;

    private readonly RequestCreator _requestCreator;
    private readonly int _totalRetriesTimeout;
    private readonly int _timeOutByTry;
    private readonly Time _time;
    private readonly INetworkReachability _network;
    private double _firstRequestStartTime;
    private double _requestTryStartTime;
    private bool _explicitStop;
    private bool _requestSent;

    /// <summary>
    /// A wrapper on the running engine's game clock. The creator is called once here; its request is kept as
    /// <see cref="Request"/>, unsent.
    /// </summary>
    /// <param name="creator">Makes a new, unsent request for each try.</param>
    /// <param name="shouldRetryFunction">The retry rule; <see cref="DefaultShouldRetry"/> when null.</param>
    /// <param name="timeOutByTry">The limit of one try, in seconds.</param>
    /// <param name="totalRequestTimeout">The limit of the whole series from the start of its first try, in seconds.</param>
    /// <param name="reachability">Tells whether a network is reachable; the running engine's device facts when null.</param>
    /// <exception cref="ArgumentNullException"><paramref name="creator"/> is null or returned null ("Object is null").</exception>
    /// <exception cref="ArgumentOutOfRangeException">A time-out is negative.</exception>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    public WebRequestRetryWrapper(
        RequestCreator creator,
        RequestShouldRetry? shouldRetryFunction,
        int timeOutByTry,
        int totalRequestTimeout,
        INetworkReachability? reachability = null)
    {
        Precondition.CheckNotNull(creator);
        ArgumentOutOfRangeException.ThrowIfNegative(timeOutByTry);
        ArgumentOutOfRangeException.ThrowIfNegative(totalRequestTimeout);
        var engine = Engine.Current;
        _requestCreator = creator;
        _totalRetriesTimeout = totalRequestTimeout;
        _time = engine.Time;
        _network = reachability ?? DeviceFacts.Of(engine).Network;
        var request = creator();
        Precondition.CheckNotNull(request);
        Request = request;
        ShouldRetry = shouldRetryFunction ?? DefaultShouldRetry;
        _timeOutByTry = timeOutByTry;
    }

    /// <summary>The retry rule, asked after each failed try.</summary>
    public RequestShouldRetry ShouldRetry { get; }

#pragma warning disable IDE1006 // The kit's published member names.
    /// <summary>How many tries have been sent since the wrapper was made (never reset).</summary>
    public int currentNumberOfTry { get; private set; }

    /// <summary>How the last run ended; <see cref="RequestErrorStatus.None"/> until one has.</summary>
    public RequestErrorStatus requestStatus { get; private set; }

    /// <summary>Whether any network (mobile data or local) is reachable now.</summary>
    public bool isConnectedToInternet => _network.Reachability != NetworkReachability.NotReachable;
#pragma warning restore IDE1006

    /// <summary>Whether the current try (or the series) ran out of time.</summary>
    public bool TimedOut { get; private set; }

    /// <summary>
    /// The status code of the last try of this run that the server answered with an HTTP error, kept when a later
    /// try is given up on time (a persistent 503 reads 503); 0 when none was.
    /// </summary>
    public int LastHttpErrorCode { get; private set; }

    /// <summary>The failure text of that answer; null when none was.</summary>
    public string? LastHttpError { get; private set; }

    /// <summary>The current request; replaced before every further try.</summary>
    public WebRequest Request { get; private set; }

    /// <summary>
    /// One run of the series, to be started on a scene component; read <see cref="Request"/>,
    /// <see cref="requestStatus"/> and <see cref="TimedOut"/> once it has ended. A run after an earlier one
    /// starts from a new request, since a request is sent only once.
    /// </summary>
    public IEnumerator<Wait?> SendWebRequest()
    {
        _explicitStop = false;
        TimedOut = false;
        LastHttpErrorCode = 0;
        LastHttpError = null;
        _firstRequestStartTime = _time.GameTimeAsDouble;
        if (_requestSent)
        {
            ReplaceRequest();
        }
        while (true)
        {
            _requestTryStartTime = _time.GameTimeAsDouble;
            _requestSent = true;
            Request.Send();
            currentNumberOfTry++;
            while (!_explicitStop && !Request.IsDone
                && !HasElapsed(_requestTryStartTime, _timeOutByTry)
                && !HasElapsed(_firstRequestStartTime, _totalRetriesTimeout))
            {
                yield return null;
            }

            if (Request.IsDone && Request.IsHttpError)
            {
                LastHttpErrorCode = Request.ResponseCode;
                LastHttpError = Request.Error;
            }
            if (_explicitStop)
            {
                requestStatus = RequestErrorStatus.Canceled;
                yield break;
            }
            if (!isConnectedToInternet)
            {
                End(RequestErrorStatus.NoInternetConnection);
                yield break;
            }
            if (HasElapsed(_firstRequestStartTime, _totalRetriesTimeout))
            {
                TimedOut = true;
                End(RequestErrorStatus.TimeOut);
                yield break;
            }
            TimedOut = HasElapsed(_requestTryStartTime, _timeOutByTry);
            if (!Request.IsNetworkError && !Request.IsHttpError && !TimedOut)
            {
                requestStatus = RequestErrorStatus.None;
                yield break;
            }
            if (!ShouldRetry(this))
            {
                End(Request.IsHttpError ? RequestErrorStatus.HttpError
                    : Request.IsNetworkError ? RequestErrorStatus.NetWorkError
                    : RequestErrorStatus.TimeOut);
                yield break;
            }

            // The pause ends early when the series runs out of time: no try may start after the total time-out.
            var pauseStart = _time.GameTimeAsDouble;
            while (!_explicitStop && !HasElapsed(pauseStart, MinimalWaitTimeBetweenRetries)
                && !HasElapsed(_firstRequestStartTime, _totalRetriesTimeout))
            {
                yield return null;
            }
            if (_explicitStop)
            {
                requestStatus = RequestErrorStatus.Canceled;
                yield break;
            }
            if (HasElapsed(_firstRequestStartTime, _totalRetriesTimeout))
            {
                TimedOut = true;
                requestStatus = RequestErrorStatus.TimeOut;
                yield break;
            }
            ReplaceRequest();
            TimedOut = false;
        }
    }

    /// <summary>
    /// Stops the run: aborts the current request and ends the run as <see cref="RequestErrorStatus.Canceled"/> at the
    /// next frame, during a try or during the pause (no further try is sent).
    /// </summary>
    public void Abort()
    {
        _explicitStop = true;
        Request.Abort();
        requestStatus = RequestErrorStatus.Canceled;
    }

    /// <summary>
    /// The default retry rule: a server error (status 500 and above) is always repeated (the total time-out ends
    /// the series); a try that ran out of time without an error is repeated while fewer than
    /// <see cref="DefaultNumberOfRetry"/> tries have been sent; client errors and network errors never are.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="requestWrapper"/> is null.</exception>
    public static bool DefaultShouldRetry(WebRequestRetryWrapper requestWrapper)
    {
        Precondition.CheckNotNull(requestWrapper);
        var request = requestWrapper.Request;
        if (request.IsDone && request.IsHttpError && request.ResponseCode >= 500)
        {
            return true;
        }
        return requestWrapper.TimedOut && !request.IsHttpError && !request.IsNetworkError
            && requestWrapper.currentNumberOfTry < DefaultNumberOfRetry;
    }

    private bool HasElapsed(double since, int seconds) => _time.GameTimeAsDouble - since >= seconds - TimeTolerance;

    private void End(RequestErrorStatus status)
    {
        requestStatus = status;
        if (!Request.IsDone)
        {
            // Given up on: the transfer must not go on (or later succeed) behind the reported outcome.
            Request.Abort();
            Request.Dispose();
        }
    }

    private void ReplaceRequest()
    {
        Request.Dispose();
        var request = _requestCreator();
        Precondition.CheckNotNull(request, "The request creator returned no request");
        Request = request;
        _requestSent = false;
    }
}
