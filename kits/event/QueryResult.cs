using Vorn.Kit.BaseKit.Network;

namespace Vorn.Kit.EventKit;

/// <summary>The outcome of one <see cref="Query.POST(string, string, string, Action{QueryResult})"/>.</summary>
public sealed class QueryResult
{
    /// <summary>A result holding <paramref name="resultString"/> as the response (success) or the error (failure).</summary>
    public QueryResult(bool isSuccess, string? resultString)
    {
        IsSuccess = isSuccess;
        if (isSuccess)
        {
            ResponseString = resultString;
        }
        else
        {
            ErrorString = resultString;
        }
    }

    internal QueryResult(bool isSuccess, string? resultString, int responseCode, RequestErrorStatus status)
        : this(isSuccess, resultString)
    {
        ResponseCode = responseCode;
        Status = status;
    }

    /// <summary>The response body as text on success; null otherwise.</summary>
    public string? ResponseString { get; }

    /// <summary>The HTTP client's description of the failure; null on success.</summary>
    public string? ErrorString { get; }

    /// <summary>Whether the request was answered below 400.</summary>
    public bool IsSuccess { get; }

    /// <summary>The status code of the last answer; 0 when none arrived (network error, time-out).</summary>
    public int ResponseCode { get; }

    /// <summary>How the retry wrapper ended the series.</summary>
    public RequestErrorStatus Status { get; }

    /// <summary>
    /// Whether the failure may pass: no answer (network error, time-out, no connection) or a status of 408, 429
    /// or 500 and above. Any other answer of 400 to 499 will not change by sending the same request again.
    /// </summary>
    public bool IsTransientFailure => !IsSuccess && (ResponseCode is 0 or 408 or 429 || ResponseCode >= 500);
}
