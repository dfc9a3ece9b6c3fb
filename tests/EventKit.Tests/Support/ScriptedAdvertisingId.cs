using Vorn.Platform.Sdk;

namespace EventKit.Tests.Support;

/// <summary>An advertising-id platform that holds every request until the test answers it.</summary>
public sealed class ScriptedAdvertisingId : AdvertisingIdPlatform
{
    public List<AdvertisingIdCallback> Requests { get; } = [];

    public void RequestAdvertisingIdAsync(AdvertisingIdCallback callback) => Requests.Add(callback);
}
