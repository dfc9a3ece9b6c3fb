/*
 * Sends a web request as a routine and repeats it until it succeeds, the retry rule refuses, the
 * total time runs out, the network is unreachable or Abort is called. The caller runs
 * SendWebRequest to its end, then reads RequestStatus, TimedOut and Request. A retry replaces and
 * disposes the request, so read Request afresh instead of keeping a reference.
 */
using Vorn.Platform;
using Vorn.Platform.Net;

namespace Vorn.Kit.BaseKit.Network;

// Stand-in until the base kit lands.
public enum RequestErrorStatus
{
    None = 0,
    HttpError = 1,
    NetWorkError = 2,
    TimeOut = 3,
    NoInternetConnection = 4,
    Canceled = 5,
}

/// <summary>
/// Called in the constructor and again for each retry, so it must build a new, unsent request every
/// time.
/// </summary>
public delegate WebRequest RequestCreator();

public delegate bool RequestShouldRetry(WebRequestRetryWrapper requestWrapper);

public sealed class WebRequestRetryWrapper
{
    public const int StandardRequestTimeout = 30;
    public const int UnimportantRequestTimeout = 15;
    public const int MinimalWaitTimeBetweenRetries = 1;

    private readonly RequestCreator _requestCreator;
    private readonly int _totalRetriesTimeout;
    private readonly int _timeOutByTry;
    private readonly INetworkReachability _reachability;
    private readonly Time _time;
    private double _firstRequestStartTime;
    private double _requestTryStartTime;
    private bool _explicitStop;

    public WebRequestRetryWrapper(RequestCreator creator, RequestShouldRetry? shouldRetry, int timeOutByTry, int totalRequestTimeout, INetworkReachability? reachability = null)
    {
        _requestCreator = creator;
        _totalRetriesTimeout = totalRequestTimeout;
        Request = creator();
        ShouldRetry = shouldRetry ?? DefaultShouldRetry;
        _timeOutByTry = timeOutByTry;
        _reachability = reachability ?? new ManualNetworkReachability();
        _time = Engine.Current.Time;
    }

    public RequestShouldRetry ShouldRetry { get; }

    public int CurrentNumberOfTry { get; private set; }

    public bool TimedOut { get; private set; }

    public RequestErrorStatus RequestStatus { get; private set; }

    public WebRequest Request { get; private set; }

    public IEnumerator<Wait?> SendWebRequest()
    {
        _explicitStop = false;
        TimedOut = false;
        _firstRequestStartTime = _time.GameTimeAsDouble;
        while (true)
        {
            _requestTryStartTime = _time.GameTimeAsDouble;
            Request.Send();
            CurrentNumberOfTry++;
            // Ends on abort, completion, the per-try limit or the total limit, whichever comes
            // first. With limits of 15 and 30 seconds, a hanging first try ends at 15, the second
            // starts near 16 and is cut at 30.
            yield return Wait.While(() => !_explicitStop && !Request.IsDone
                && _time.GameTimeAsDouble - _requestTryStartTime < _timeOutByTry
                && _time.GameTimeAsDouble - _firstRequestStartTime < _totalRetriesTimeout);
            if (_explicitStop)
            {
                RequestStatus = RequestErrorStatus.Canceled;
                yield break;
            }

            // Tested before the answer is looked at, so an unreachable network ends the series
            // whatever this try returned.
            if (_reachability.Reachability == NetworkReachability.NotReachable)
            {
                RequestStatus = RequestErrorStatus.NoInternetConnection;
                yield break;
            }

            if (_time.GameTimeAsDouble - _firstRequestStartTime >= _totalRetriesTimeout)
            {
                TimedOut = true;
                RequestStatus = RequestErrorStatus.TimeOut;
                yield break;
            }

            // Must be set before ShouldRetry runs, because the default rule reads it.
            TimedOut = _time.GameTimeAsDouble - _requestTryStartTime >= _timeOutByTry;
            if (!Request.IsNetworkError && !Request.IsHttpError && !TimedOut)
            {
                RequestStatus = RequestErrorStatus.None;
                yield break;
            }

            if (!ShouldRetry(this))
            {
                RequestStatus = Request.IsHttpError ? RequestErrorStatus.HttpError : Request.IsNetworkError ? RequestErrorStatus.NetWorkError : RequestErrorStatus.TimeOut;
                yield break;
            }

            yield return Wait.Seconds(MinimalWaitTimeBetweenRetries);
            // Abort can arrive during the pause; checking again keeps a new request from being
            // created.
            if (_explicitStop)
            {
                RequestStatus = RequestErrorStatus.Canceled;
                yield break;
            }

            Request.Dispose();
            Request = _requestCreator();
            TimedOut = false;
        }
    }

    public void Abort()
    {
        // Set first so the waiting routine ends as Canceled rather than judging the aborted
        // request's result.
        _explicitStop = true;
        Request?.Abort();
        RequestStatus = RequestErrorStatus.Canceled;
    }

    /// <summary>
    /// Answers of 500 and above are retried without a count, leaving the total limit to end them.
    /// Plain time-outs are retried after tries 1 to 4 and refused after the fifth. A 404 meets
    /// neither condition.
    /// </summary>
    public static bool DefaultShouldRetry(WebRequestRetryWrapper requestWrapper) =>
        (requestWrapper.Request.IsDone && requestWrapper.Request.IsHttpError && requestWrapper.Request.ResponseCode >= 500)
        || (requestWrapper.TimedOut && !requestWrapper.Request.IsHttpError && !requestWrapper.Request.IsNetworkError && requestWrapper.CurrentNumberOfTry < 5);
}
