namespace Vorn.Platform.Sdk;

/// <summary>The platform's one answer to an advertising-identifier request.</summary>
/// <param name="advertisingId">The identifier, or null when the device gives none.</param>
/// <param name="trackingEnabled">Whether ad tracking is enabled.</param>
/// <param name="error">The platform's error text; empty when there is none.</param>
public delegate void AdvertisingIdCallback(string? advertisingId, bool trackingEnabled, string error);
