namespace Vorn.Kit.EventKit;

/// <summary>Backend keys travel in headers, so endpoints must be https; plain http is allowed to this machine only.</summary>
internal static class EndpointRules
{
    public static void CheckSecure(string? url, string what)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)))
        {
            return;
        }

        throw new ArgumentException($"The {what} must be an absolute https URL (plain http only to a loopback address), not '{url}'");
    }
}
