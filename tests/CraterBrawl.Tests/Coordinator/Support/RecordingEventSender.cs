/*
 * Stands in for a real event sender: it keeps events in Sent and also writes short lines to a
 * journal owned by the caller, so a test can check the order of sends against whatever else writes
 * there.
 */
using Vorn.Kit.BaseKit;
using Vorn.Kit.EventKit;

namespace CraterBrawl.Tests.Coordinator.Support;

/// <summary>An event sender that only records what it is handed, into a shared journal of the test.</summary>
internal sealed class RecordingEventSender(List<string> journal) : IEventSender
{
    public List<(string Type, string Value)> Sent { get; } = [];

    /// <summary>
    /// Null until EnableTrackingTransparency is called, which tells "never set" from false.
    /// </summary>
    public bool? TrackingTransparency { get; private set; }

    public string? EventUrl { get; private set; }

    public void Initialize(InstallationIdProvider installationIdProvider, bool prod, bool wwConfig, string attributionDevKey, string eventUrl, string xAppKey, string iOSAppId)
    {
        EventUrl = eventUrl;
        journal.Add("sender initialised");
    }

    public void EnableTrackingTransparency(bool enabled) => TrackingTransparency = enabled;

    public void SendEvent(string eventType, string value)
    {
        Sent.Add((eventType, value));
        journal.Add("sent " + eventType);
    }
}
