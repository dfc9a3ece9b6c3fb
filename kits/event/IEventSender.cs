using Vorn.Kit.BaseKit;

namespace Vorn.Kit.EventKit;

/// <summary>The event kit's entry point: initialised once, then given events to enrich, queue and send.</summary>
public interface IEventSender
{
    /// <summary>Starts the sender with the backend settings; a second call fails.</summary>
    void Initialize(InstallationIdProvider installationIdProvider, bool prod, bool wwConfig, string attributionDevKey, string eventUrl, string xAppKey, string iOSAppId);

    /// <summary>Asks for the platform's app-tracking consent flow (iOS only).</summary>
    void EnableTrackingTransparency(bool enabled);

    /// <summary>Sends one event of <paramref name="eventType"/> with <paramref name="value"/>.</summary>
    void SendEvent(string eventType, string value);
}
