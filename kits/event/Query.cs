using System.Text;
using Vorn.Kit.BaseKit.Network;
using Vorn.Platform;
using Vorn.Platform.Net;
using WebRequest = Vorn.Platform.Net.WebRequest;

namespace Vorn.Kit.EventKit;

/// <summary>
/// The event kit's transport: posts a JSON text to the event backend with the kit's headers through the retry
/// wrapper (15 seconds a try, 30 in all, the default retry rule) and reports a <see cref="QueryResult"/>.
/// </summary>
/// <remarks>
/// Headers are set in this order: Content-Type, X-APP-ID, X-Device-Type, X-App-Version, X-App-Key, User-Agent.
/// The HTTP client writes the content header (Content-Type) after the request headers on the wire.
/// </remarks>
public static class Query
{
    private static readonly UTF8Encoding _utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// A routine that posts <paramref name="parameters"/> as UTF-8 to <paramref name="uri"/> and then calls
    /// <paramref name="callback"/> (when given) once. Nothing happens until the caller starts it on a component.
    /// Application facts come from the running engine.
    /// </summary>
    /// <exception cref="ArgumentNullException">The URI, the text or the key is null ("Object is null").</exception>
    public static IEnumerator<Wait?> POST(string uri, string parameters, string xAppKey, Action<QueryResult>? callback)
    {
        CheckArguments(uri, parameters, xAppKey);
        return Post(uri, parameters, xAppKey, callback, null, null, null);
    }

    /// <summary>A retry rule that never repeats a try, for callers that pace their own tries.</summary>
    public static readonly RequestShouldRetry NoRetry = _ => false;

    /// <summary>
    /// As <see cref="POST(string, string, string, Action{QueryResult})"/>, for <paramref name="application"/>, over
    /// <paramref name="reachability"/> and with <paramref name="shouldRetry"/> as the retry rule (the default rule when null).
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument other than the callback, reachability and rule is null ("Object is null").</exception>
    public static IEnumerator<Wait?> POST(
        string uri,
        string parameters,
        string xAppKey,
        Action<QueryResult>? callback,
        Application application,
        INetworkReachability? reachability = null,
        RequestShouldRetry? shouldRetry = null)
    {
        CheckArguments(uri, parameters, xAppKey);
        Precondition.CheckNotNull(application);
        return Post(uri, parameters, xAppKey, callback, application, reachability, shouldRetry);
    }

    /// <summary>Sets the kit's six headers, in order, on <paramref name="request"/> with the running engine's application facts.</summary>
    /// <exception cref="ArgumentNullException">An argument is null ("Object is null").</exception>
    /// <exception cref="InvalidOperationException">No engine is running.</exception>
    public static void AddCustomHeaders(WebRequest request, string xAppKey) =>
        AddCustomHeaders(request, xAppKey, Engine.Current.Application);

    /// <summary>Sets the kit's six headers, in order, on <paramref name="request"/> for <paramref name="application"/>.</summary>
    /// <exception cref="ArgumentNullException">An argument is null ("Object is null").</exception>
    public static void AddCustomHeaders(WebRequest request, string xAppKey, Application application)
    {
        Precondition.CheckNotNull(request);
        Precondition.CheckNotNull(xAppKey);
        Precondition.CheckNotNull(application);
        string deviceType = GetDeviceType();
        request.SetRequestHeader("Content-Type", "application/json");
        request.SetRequestHeader("X-APP-ID", application.Identifier);
        request.SetRequestHeader("X-Device-Type", deviceType);
        request.SetRequestHeader("X-App-Version", application.Version);
        request.SetRequestHeader("X-App-Key", xAppKey);
        request.SetRequestHeader("User-Agent", application.Identifier + "-" + deviceType + "-" + application.Version);
    }

    /// <summary>The device-type text of this build: "android".</summary>
    public static string GetDeviceType() => "android";

    private static void CheckArguments(string uri, string parameters, string xAppKey)
    {
        Precondition.CheckNotNull(uri);
        Precondition.CheckNotNull(parameters);
        Precondition.CheckNotNull(xAppKey);
    }

    private static IEnumerator<Wait?> Post(
        string uri,
        string parameters,
        string xAppKey,
        Action<QueryResult>? callback,
        Application? application,
        INetworkReachability? reachability,
        RequestShouldRetry? shouldRetry)
    {
        Application app = application ?? Engine.Current.Application;
        byte[] body = _utf8NoBom.GetBytes(parameters);
        WebRequest CreateRequest()
        {
            var request = new WebRequest(uri, WebRequest.MethodPost)
            {
                UploadBody = body,
                DownloadBuffer = new DownloadBuffer(),
            };
            AddCustomHeaders(request, xAppKey, app);
            return request;
        }

        var wrapper = new WebRequestRetryWrapper(
            CreateRequest,
            shouldRetry,
            WebRequestRetryWrapper.UnimportantRequestTimeout,
            WebRequestRetryWrapper.StandardRequestTimeout,
            reachability);
        yield return Wait.For(wrapper.SendWebRequest());
        if (callback is null)
        {
            yield break;
        }

        WebRequest last = wrapper.Request;
        if (wrapper.TimedOut || !last.IsDone)
        {
            // The wrapper gave up on the try (it aborts it): that is a time-out, not a network error or a success,
            // reported with the server's last error answer when an earlier try had one.
            last.Abort();
            callback(wrapper.LastHttpErrorCode != 0
                ? new QueryResult(false, wrapper.LastHttpError, wrapper.LastHttpErrorCode, wrapper.requestStatus)
                : new QueryResult(false, WebRequest.TimeoutError, 0, wrapper.requestStatus));
        }
        else if (last.IsNetworkError || last.IsHttpError)
        {
            callback(new QueryResult(false, last.Error, last.ResponseCode, wrapper.requestStatus));
        }
        else
        {
            callback(new QueryResult(true, last.DownloadBuffer?.Text ?? string.Empty, last.ResponseCode, wrapper.requestStatus));
        }
    }
}
