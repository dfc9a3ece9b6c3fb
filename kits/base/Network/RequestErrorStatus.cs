namespace Vorn.Kit.BaseKit.Network;

/// <summary>How a run of a <see cref="WebRequestRetryWrapper"/> ended.</summary>
public enum RequestErrorStatus
{
    /// <summary>The last try completed without error.</summary>
    None = 0,

    /// <summary>The last try received an HTTP error status and was not retried.</summary>
    HttpError = 1,

    /// <summary>The last try failed at network level and was not retried.</summary>
    NetWorkError = 2,

    /// <summary>The total time-out was reached, or the last try timed out and was not retried.</summary>
    TimeOut = 3,

    /// <summary>No network was reachable when a try ended.</summary>
    NoInternetConnection = 4,

    /// <summary>The run was aborted.</summary>
    Canceled = 5,
}
