namespace Vorn.Kit.BaseKit.Network;

/// <summary>Tells whether the failed try of <paramref name="requestWrapper"/> should be repeated.</summary>
public delegate bool RequestShouldRetry(WebRequestRetryWrapper requestWrapper);
