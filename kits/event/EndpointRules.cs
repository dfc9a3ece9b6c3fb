namespace Vorn.Kit.EventKit;

/// <summary>
/// Backend keys travel in headers, so endpoints must be https (plain http is allowed to this machine only) and every
/// header value must be one a header can carry; both are checked when a sender or pinger is set up.
/// </summary>
public static class EndpointRules
{
    /// <summary>Refuses a URL that is not absolute https, or plain http to a loopback address.</summary>
    /// <exception cref="ArgumentException">The URL is refused; the message names <paramref name="what"/> and the URL.</exception>
    public static void CheckSecure(string? url, string what)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)))
        {
            return;
        }

        throw new ArgumentException($"The {what} must be an absolute https URL (plain http only to a loopback address), not '{url}'");
    }

    /// <summary>Refuses a header value that a request could not carry, naming the setting but never showing its value.</summary>
    /// <exception cref="ArgumentException">The value is refused; the message names <paramref name="what"/> and the fault.</exception>
    public static void CheckHeaderValue(string? value, string what)
    {
        if (value is not null && Vorn.Platform.Net.WebRequest.HeaderValueFault(value) is { } fault)
        {
            throw new ArgumentException($"The {what} cannot be sent in a request header: it holds {fault}");
        }
    }
}
