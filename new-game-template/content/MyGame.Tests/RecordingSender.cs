using Vorn.Kit.EventKit;
using Vorn.Kit.BaseKit;

namespace MyGame.Tests;

/// <summary>An event sender that keeps what the coordinator hands it, in order.</summary>
internal sealed class RecordingSender : IEventSender
{
    public List<(string Type, string Value)> Sent { get; } = [];

    public void Initialize(InstallationIdProvider installationIdProvider, bool prod, bool wwConfig, string attributionDevKey, string eventUrl, string xAppKey, string iOSAppId)
    {
    }

    public void EnableTrackingTransparency(bool enabled)
    {
    }

    public void SendEvent(string eventType, string eventValue) => Sent.Add((eventType, eventValue));
}
